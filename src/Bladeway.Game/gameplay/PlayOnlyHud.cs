using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Keeps the in-play parts of the HUD (score, aim bar, combo) out of sight until the level has
/// started, so the home screen shown over the waiting level is not crowded by a zero score.
/// </summary>
public class PlayOnlyHud : MonoBehaviour
{
    public GameObject[] parts = [];

    private bool? _shown;

    protected override void LateUpdate()
    {
        var show = Generator.Instance?.Playing == true;
        if (_shown == show)
        {
            return;
        }
        _shown = show;
        foreach (var part in parts)
        {
            if (part.IsAlive())
            {
                part.SetActive(show);
            }
        }
    }
}

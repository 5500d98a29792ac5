using Bladeway.Engine.Core;
using Bladeway.Game.Economy;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The pause button of the HUD: the same stop dialog the back key opens, under the same
/// conditions (a level is being played and nothing has switched the back key off).
/// </summary>
public class PauseButton : MonoBehaviour
{
    protected override void Awake()
    {
        if (GetComponent<UIButton>() is { } button)
        {
            button.OnClick(_ => Pause());
        }
    }

    public void Pause()
    {
        if (Generator.Instance is { Playing: true, EnableBack: true })
        {
            UIMgr.TryOpen<StopDialog>();
        }
    }
}

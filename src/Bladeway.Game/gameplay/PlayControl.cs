using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The play control: starts the level, then wakes the knife and the touch area, which stay
/// still while the home screen shows.
/// </summary>
public class PlayControl : MonoBehaviour
{
    public Player? player;
    public GameObject? touchArea;

    public void Play()
    {
        var generator = Generator.Instance;
        if (generator is null || generator.Playing)
        {
            return;
        }
        generator.StartLevel();
        if (player is not null)
        {
            player.enabled = true;
        }
        touchArea?.SetActive(true);
    }
}

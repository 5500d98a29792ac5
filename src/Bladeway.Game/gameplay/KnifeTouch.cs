namespace Bladeway.Game.Gameplay;

/// <summary>
/// The touch area over the track: holding the pointer (a finger, the left button, or Space,
/// which the window feeds as the left button) chops; letting go stops.
/// </summary>
public class KnifeTouch : MonoBehaviour
{
    public Player? player;

    private bool _held;

    protected override void Update()
    {
        if (player is null)
        {
            return;
        }
        var down = Input.GetMouseButton(0) || Input.touchCount > 0;
        if (down && !_held)
        {
            _held = true;
            player.KnifeDown();
        }
        else if (!down && _held)
        {
            _held = false;
            player.KnifeUp();
        }
    }

    protected override void OnDisable()
    {
        if (_held)
        {
            _held = false;
            player?.KnifeUp();
        }
    }
}

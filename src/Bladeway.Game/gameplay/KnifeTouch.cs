using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.UI.Events;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The touch area over the track: holding the pointer (a finger, the left button, or Space,
/// which the window feeds as the left button) chops; letting go stops. It acts on the presses of
/// the frame, so a tap too quick for the held state to show (a touchpad tap) still chops once.
/// On a gamepad the south button or the right trigger chop, unless the press went to a focused
/// control (a dialog's button) instead. With chopping by toggle (for players who cannot hold a
/// button) each press starts or stops the chopping, and letting go does nothing.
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
        var pressed = Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.GamepadRightTrigger)
            || (Input.GetKeyDown(KeyCode.GamepadSouth) && !EventSystem.current.submittedThisFrame);
        var held = Input.GetMouseButton(0) || Input.GetKey(KeyCode.GamepadSouth) || Input.GetKey(KeyCode.GamepadRightTrigger);
        for (var i = 0; i < Input.touchCount; i++)
        {
            var phase = Input.GetTouch(i).phase;
            pressed |= phase == TouchPhase.Began;
            held |= phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        if (PlayerOptions.ChopByToggle)
        {
            if (pressed)
            {
                _held = !_held;
                if (_held)
                {
                    player.KnifeDown();
                }
                else
                {
                    player.KnifeUp();
                }
            }
            return;
        }
        if (pressed && !_held)
        {
            _held = true;
            player.KnifeDown();
        }
        if (_held && !held)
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

using Bladeway.Engine.InputSystem;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// The gamepads, read through Raylib and handed to the engine as keys of their own: the south
/// button and the right trigger chop (and the south button presses the focused control), east is
/// back, start pauses, and the D-pad or the left stick move the focus. The stick counts as a
/// direction only past <see cref="StickDeadZone"/>, so a worn stick resting off-centre moves
/// nothing; the engine repeats a held direction after its own delay. Every pad plugged in counts.
/// </summary>
internal sealed class GamepadInput
{
    /// <summary>How far the stick must lean (of its full travel) before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>How far the trigger must be pulled; some pads rest it at −1, some at 0.</summary>
    public const float TriggerThreshold = 0.5f;

    private const int MaxPads = 4;

    private static readonly (GamepadButton button, KeyCode key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadSouth),
        (GamepadButton.RightFaceRight, KeyCode.GamepadEast),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadWest),
        (GamepadButton.RightFaceUp, KeyCode.GamepadNorth),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.RightTrigger2, KeyCode.GamepadRightTrigger),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadUp),
        (GamepadButton.LeftFaceDown, KeyCode.GamepadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.GamepadRight),
    ];

    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _wasHeld = new();
    private readonly IPadReader _pads;

    public GamepadInput(IPadReader? pads = null)
    {
        _pads = pads ?? new RaylibPads();
    }

    /// <summary>
    /// Sets the pad keys' held states for the coming frame. A pad that goes away lets go of what
    /// it held; one that comes counts from its first frame.
    /// </summary>
    public void Poll(InputState input)
    {
        _held.Clear();
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!_pads.IsAvailable(pad))
            {
                continue;
            }
            foreach (var (button, key) in Buttons)
            {
                if (_pads.IsButtonDown(pad, button))
                {
                    _held.Add(key);
                }
            }
            if (_pads.Axis(pad, GamepadAxis.RightTrigger) > TriggerThreshold)
            {
                _held.Add(KeyCode.GamepadRightTrigger);
            }
            if (StickDirection(_pads.Axis(pad, GamepadAxis.LeftX), _pads.Axis(pad, GamepadAxis.LeftY)) is { } dir)
            {
                _held.Add(dir);
            }
        }
        foreach (var key in _wasHeld)
        {
            if (!_held.Contains(key))
            {
                input.SetKey(key, false);
            }
        }
        foreach (var key in _held)
        {
            if (!_wasHeld.Contains(key))
            {
                input.SetKey(key, true);
            }
        }
        _wasHeld.Clear();
        _wasHeld.UnionWith(_held);
    }

    /// <summary>
    /// The direction the stick leans (Raylib's y grows downwards), by its larger axis, or null
    /// inside the dead zone.
    /// </summary>
    public static KeyCode? StickDirection(float x, float y, float deadZone = StickDeadZone)
    {
        if (float.IsNaN(x) || float.IsNaN(y) || MathF.Max(MathF.Abs(x), MathF.Abs(y)) < deadZone)
        {
            return null;
        }
        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            return x > 0 ? KeyCode.GamepadRight : KeyCode.GamepadLeft;
        }
        return y > 0 ? KeyCode.GamepadDown : KeyCode.GamepadUp;
    }

    private sealed class RaylibPads : IPadReader
    {
        public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

        public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button) || Raylib.IsGamepadButtonPressed(pad, button);

        public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    }
}

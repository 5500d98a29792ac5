using System.Numerics;

namespace Bladeway.Engine.InputSystem;

/// <summary>
/// Everything the game read of the pointer and keys in one frame, as the engine worked it out at
/// the frame's start: the pointer position, the buttons held and how many presses and releases
/// each had, the keys held, pressed and released (and those presses and releases in order; null
/// in a frame recorded without them), and the touches. A recorded run is a list of
/// these; handing them back one a frame (<see cref="InputState.ReplayFrame"/>) makes the game see
/// exactly the same input again.
/// </summary>
public sealed record InputFrame(
    Vector2 MousePosition,
    int ButtonsHeld,
    int[] ButtonChanges,
    KeyCode[] Keys,
    KeyCode[] KeysDown,
    KeyCode[] KeysUp,
    Touch[] Touches,
    KeyEvent[]? KeyEvents = null)
{
    /// <summary>The pointer position changed under a still pointer (the window moved or was resized).</summary>
    public bool PointerStill { get; init; }

    /// <summary>Nothing held, nothing pressed, the pointer at <paramref name="mouse"/>.</summary>
    internal static InputFrame Idle(Vector2 mouse) => new(mouse, 0, [0, 0, 0], [], [], [], []);
}

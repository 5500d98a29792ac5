namespace Bladeway.Engine.InputSystem;

/// <summary>
/// One press or release of a key, in the order the frame's keys went down and up; a press
/// carries whether Shift or Control was held at that moment, so a chord typed within one frame
/// (Shift+Tab) reads as a chord even when all its keys are up again by the frame's start.
/// </summary>
public readonly record struct KeyEvent(KeyCode key, bool down, bool shift, bool control);

namespace Bladeway.Engine.UI.Events;

/// <summary>A step of keyboard or gamepad navigation between controls.</summary>
internal enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}

namespace Bladeway.Engine.UI.Events;

/// <summary>A step of keyboard or gamepad navigation between controls.</summary>
public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}

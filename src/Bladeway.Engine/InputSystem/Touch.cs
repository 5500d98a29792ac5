using System.Numerics;

namespace Bladeway.Engine.InputSystem;

/// <summary>A finger (or the mouse standing in for one) on the surface this frame.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

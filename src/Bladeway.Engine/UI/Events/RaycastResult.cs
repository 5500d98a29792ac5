using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Events;

/// <summary>The graphic under the pointer: its object, the graphic, and the point in screen pixels (bottom-left origin).</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition, int depth)
{
    internal bool isValid => gameObject is not null;
}

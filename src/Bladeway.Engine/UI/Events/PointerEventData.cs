using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Events;

/// <summary>
/// One pointer (the mouse, id −1, or a finger by its id) as the event system sees it. Screen
/// positions are pixels with the origin at the bottom-left; the <c>reference…</c> values are the
/// same in reference units of the canvas scaler (720 × 1280 matched by width or height).
/// </summary>
public sealed class PointerEventData
{
    internal enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    internal int pointerId { get; set; } = -1;

    internal InputButton button { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    internal Vector2 pressPosition { get; set; }

    internal Vector2 referencePosition { get; set; }

    internal Vector2 referenceDelta { get; set; }

    internal Vector2 referencePressPosition { get; set; }

    /// <summary>Clicks in a row (a double click counts 2).</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    internal float clickTime { get; set; }

    /// <summary>The object that received the press (the handler of pointer down or click), or null.</summary>
    internal GameObject? pointerPress { get; set; }

    /// <summary>The object that was hit when pressed, whether or not it handles the press.</summary>
    internal GameObject? rawPointerPress { get; set; }

    /// <summary>The object that receives the drag events, or null.</summary>
    internal GameObject? pointerDrag { get; set; }

    /// <summary>The object the pointer is over.</summary>
    internal GameObject? pointerEnter { get; set; }

    internal RaycastResult pointerCurrentRaycast { get; set; }

    internal RaycastResult pointerPressRaycast { get; set; }

    internal bool dragging { get; set; }

    /// <summary>Still a click candidate: pressed and not dragged past the threshold.</summary>
    internal bool eligibleForClick { get; set; }

    /// <summary>Kept for code written against cameras; UI here has none.</summary>
    public object? pressEventCamera => null;

    /// <summary>True once a handler has called <see cref="Use"/>.</summary>
    public bool used { get; private set; }

    internal void Use() => used = true;

    internal void Reset() => used = false;
}

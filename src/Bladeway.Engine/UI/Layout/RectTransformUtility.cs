using System.Numerics;

namespace Bladeway.Engine.UI.Layout;

/// <summary>Conversions between screen pixels (bottom-left origin) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (pivot origin, y up); false when the rectangle is squashed to nothing.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? cam, out Vector2 localPoint)
    {
        _ = cam;
        return rect.ScreenToLocal(screenPoint, out localPoint);
    }
}

using System.Numerics;

namespace Bladeway.Engine.UI.Layout;

// Layout internals: the sizes, rectangles and matrices the UI system walks trees with.
public partial class RectTransform
{
    internal Vector2 ResolvedSize()
    {
        RefreshMemo();
        if (_memoSizeValid)
        {
            return _memoSize;
        }
        var size = IsCanvasRoot(out var root) ? root.canvasSize : ParentRect().size * (_anchorMax - _anchorMin) + _sizeDelta;
        _memoSize = size;
        _memoSizeValid = true;
        return size;
    }

    /// <summary>This rectangle's own rect given its parent's (as <see cref="rect"/> has it, for a rectangle that is not a root canvas).</summary>
    internal Rect RectIn(Rect parentRect)
    {
        var size = parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    /// <summary>This rectangle's placement in its parent's space (pivot origin), given the parent's rect.</summary>
    internal Matrix3x2 LocalMatrix(Rect parentRect)
    {
        var anchorRef = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        var pos = parentRect.min + parentRect.size * anchorRef + _anchoredPosition;
        var s = localScale;
        var q = localRotation;
        if (q == Quaternion.Identity)
        {
            // Most rectangles are neither turned nor scaled: no trigonometry for those.
            return s.X == 1f && s.Y == 1f ? Matrix3x2.CreateTranslation(pos) : Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateTranslation(pos);
        }
        // The Z turn of the rotation; X and Y turns would tilt the UI out of the screen plane.
        var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pos);
    }

    /// <summary>The root canvas's rect fills the screen: pivot at pivot × screen size, scaled by the scale factor.</summary>
    internal Matrix3x2 RootMatrix(Canvas root)
    {
        var screen = root.screenSize;
        return Matrix3x2.CreateScale(root.scaleFactor) * Matrix3x2.CreateTranslation(_pivot * screen);
    }

    internal bool IsCanvasRoot(out Canvas root)
    {
        root = null!;
        var c = GetComponent<Canvas>();
        if (c is null || !c.isRootCanvas)
        {
            return false;
        }
        root = c;
        return true;
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private float RootScaleFactor()
    {
        var c = canvas;
        var s = c is null ? 1f : c.rootCanvas.scaleFactor;
        return s <= 0f ? 1f : s;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Touch();
    }
}

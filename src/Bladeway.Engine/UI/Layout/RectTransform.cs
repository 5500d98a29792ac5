using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;

namespace Bladeway.Engine.UI.Layout;

/// <summary>
/// A UI rectangle, placed inside its parent rectangle by anchors, pivot, anchored position and
/// size delta (the usual UI layout model). Units are canvas units: reference pixels of the
/// canvas scaler. A UI rectangle is placed by its layout only: <c>localPosition</c> is not used,
/// while <c>localScale</c> and the Z rotation of <c>localRotation</c> scale and turn it around its pivot.
/// <para>The size is <c>parent size × (anchorMax − anchorMin) + sizeDelta</c>; the pivot sits at
/// <c>anchoredPosition</c> from the anchor reference point (the anchors' box interpolated by the pivot).</para>
/// </summary>
public partial class RectTransform : Transform
{
    /// <summary>Which edge of the parent <see cref="SetInsetAndSizeFromParentEdge"/> measures from.</summary>
    internal enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    /// <summary>The axis <see cref="SetSizeWithCurrentAnchors"/> sets.</summary>
    internal enum Axis
    {
        Horizontal,
        Vertical,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Raycasts, layout and drawing read sizes and screen matrices many times a frame, and each
    // read walks up to the canvas. They are kept until something in this rectangle's tree
    // changes, a canvas or scaler changes, or the screen is resized.
    [NotCopied]
    private RectTransform? _memoTop;
    [NotCopied]
    private int _memoTreeChanges;
    [NotCopied]
    private int _memoGlobal;
    [NotCopied]
    private int _memoWidth;
    [NotCopied]
    private int _memoHeight;
    [NotCopied]
    private bool _memoSizeValid;
    [NotCopied]
    private Vector2 _memoSize;
    [NotCopied]
    private bool _memoScreenValid;
    [NotCopied]
    private Matrix3x2 _memoScreen;

    // Changes anywhere in a rectangle tree are counted on its top (the highest rectangle with
    // rectangles all the way down), so the UI system walks again only the canvases whose tree
    // moved. Settings every tree reads (canvases, scalers) count in s_globalChanges.
    private static int s_globalChanges;
    [NotCopied]
    internal int treeChanges;

    internal override bool IsUiRect => true;

    /// <summary>Creates an object with a UI rectangle under <paramref name="parent"/> (local layout kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent is not null)
        {
            rt.SetParent(parent, false);
        }
        return rt;
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size minus the part given by the anchors (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Touch();
        }
    }

    /// <summary>The resolved rectangle in this object's own space: origin at the pivot, y up.</summary>
    public Rect rect
    {
        get
        {
            var size = ResolvedSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The canvas this rectangle belongs to (the nearest one above it or on it), or null.</summary>
    internal Canvas? canvas => GetComponentInParent<Canvas>();

    internal void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect().size;
        var d = _sizeDelta;
        if (i == 0)
        {
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        sizeDelta = d;
    }

    /// <summary>Pins the rectangle to one parent edge at <paramref name="inset"/> with <paramref name="size"/> along that axis.</summary>
    internal void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var vertical = edge is Edge.Top or Edge.Bottom;
        var end = edge is Edge.Top or Edge.Right;
        var a = end ? 1f : 0f;
        var pv = vertical ? _pivot.Y : _pivot.X;
        var pos = end ? -inset - size * (1f - pv) : inset + size * pv;
        if (vertical)
        {
            _anchorMin.Y = a;
            _anchorMax.Y = a;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = pos;
        }
        else
        {
            _anchorMin.X = a;
            _anchorMax.X = a;
            _sizeDelta.X = size;
            _anchoredPosition.X = pos;
        }
        Touch();
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Touch();
    }

    /// <summary>
    /// Corners in screen pixels (origin bottom-left, y up, like pointer positions), in the order
    /// bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }
        var m = localToScreen;
        var r = rect;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0f);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0f);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0f);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0f);
    }

    /// <summary>Corners in canvas units of the root canvas (origin bottom-left), same order as <see cref="GetWorldCorners"/>.</summary>
    internal void GetCanvasCorners(Vector3[] corners)
    {
        GetWorldCorners(corners);
        var s = RootScaleFactor();
        for (var i = 0; i < 4; i++)
        {
            corners[i] /= s;
        }
    }

    /// <summary>The axis-aligned bounds of this rectangle in canvas units of the root canvas (origin bottom-left).</summary>
    internal Rect GetCanvasRect()
    {
        var c = new Vector3[4];
        GetCanvasCorners(c);
        var x0 = Math.Min(Math.Min(c[0].X, c[1].X), Math.Min(c[2].X, c[3].X));
        var x1 = Math.Max(Math.Max(c[0].X, c[1].X), Math.Max(c[2].X, c[3].X));
        var y0 = Math.Min(Math.Min(c[0].Y, c[1].Y), Math.Min(c[2].Y, c[3].Y));
        var y1 = Math.Max(Math.Max(c[0].Y, c[1].Y), Math.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>From this rectangle's own space (pivot origin, canvas units) to screen pixels (bottom-left origin).</summary>
    internal Matrix3x2 localToScreen
    {
        get
        {
            RefreshMemo();
            if (_memoScreenValid)
            {
                return _memoScreen;
            }
            Matrix3x2 m;
            if (IsCanvasRoot(out var root))
            {
                m = RootMatrix(root);
            }
            else
            {
                var parentRect = parent as RectTransform;
                var local = LocalMatrix(parentRect is null ? default : parentRect.rect);
                m = parentRect is null ? local : local * parentRect.localToScreen;
            }
            _memoScreen = m;
            _memoScreenValid = true;
            return m;
        }
    }

    /// <summary>Forgets every rectangle's kept size and screen matrix (a canvas or scaler changed).</summary>
    internal static void InvalidateLayout()
    {
        s_globalChanges++;
    }

    /// <summary>Counts the changes that move every tree at once (canvases switched, scalers set).</summary>
    internal static int GlobalChanges => s_globalChanges;

    /// <summary>The highest rectangle above this one with rectangles all the way (this one when its parent is not a rectangle).</summary>
    internal RectTransform treeTop
    {
        get
        {
            var t = this;
            while (t.parent is RectTransform p)
            {
                t = p;
            }
            return t;
        }
    }

    /// <summary>Something that the walk of this rectangle's tree reads changed (a setting of a component on it).</summary>
    internal void NoteTreeChange() => treeTop.treeChanges++;

    internal override void NoteUiTreeChange() => NoteTreeChange();

    /// <summary>
    /// A UI setting on <paramref name="c"/> changed: counted on its rectangle tree, or for every
    /// tree when the component sits on a plain object (a group above the canvases).
    /// </summary>
    internal static void NoteSettingChange(Component c)
    {
        if (c.gameObjectRef?.transform is RectTransform rt)
        {
            rt.NoteTreeChange();
        }
        else
        {
            EngineWorld.NoteUiChangeIfRunning();
        }
    }

    private protected override void OnTransformChanged()
    {
        NoteTreeChange();
        base.OnTransformChanged();
    }

    private void RefreshMemo()
    {
        var w = Screen.State.width;
        var h = Screen.State.height;
        var top = treeTop;
        if (ReferenceEquals(top, _memoTop) && top.treeChanges == _memoTreeChanges && s_globalChanges == _memoGlobal && w == _memoWidth && h == _memoHeight)
        {
            return;
        }
        _memoTop = top;
        _memoTreeChanges = top.treeChanges;
        _memoGlobal = s_globalChanges;
        _memoWidth = w;
        _memoHeight = h;
        _memoSizeValid = false;
        _memoScreenValid = false;
    }

    /// <summary>From screen pixels (bottom-left origin) to this rectangle's own space; false when it is squashed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(localToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    // The sizes, rectangles and matrices the UI system walks trees with.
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

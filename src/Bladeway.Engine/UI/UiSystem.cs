namespace Bladeway.Engine.UI;

/// <summary>
/// Keeps the canvases of one engine and, before each frame is drawn, lays them out and builds the
/// flat list of <see cref="UIDrawItem"/>s the renderer draws (<see cref="drawItems"/>, back to
/// front). Order: canvases by <see cref="Canvas.renderOrder"/>, ties by the order they were first
/// enabled; within a canvas depth first, a parent before its children, children in sibling
/// order, so the last sibling is on top. Inactive objects, disabled graphics and disabled
/// canvases are skipped; a <see cref="Mask"/> or <see cref="RectMask2D"/> clips its children to
/// its rectangle's bounds. Installed on first use (the first canvas enabled).
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UIDrawItem> _draw = new();
    private readonly List<UIDrawItem> _hits = new();
    private readonly List<UIDrawItem> _pool = new();
    private readonly List<UIDrawItem> _hitPool = new();
    private readonly List<RaycastResult> _lastResults = new();
    private List<UIDrawItem> _walkPool;
    private int _poolUsed;
    private int _registrations;
    private bool _orderDirty = true;
    private int _hitVersion;
    private int _rebuilt;
    private int _hitWalks;
    private int _hitQueries;

    // What the kept hit-test walk was made from: when none of it moved, the walk still stands.
    private bool _walkValid;
    private int _walkLayout;
    private int _walkUi;
    private int _walkHits;
    private int _walkWidth;
    private int _walkHeight;

    // The last answer of the reusable query, for a pointer that stays put over a UI that stays put.
    private bool _queryValid;
    private Vector2 _queryPoint;

    private UiSystem(GameEngine engine)
    {
        _engine = engine;
        _walkPool = _pool;
    }

    /// <summary>The UI system of <paramref name="engine"/>, installed on the first call (pointer events come with it).</summary>
    public static UiSystem For(GameEngine engine) => EngineSystemCache<UiSystem>.For(engine, static e => new UiSystem(e), static e => EventSystem.For(e));

    public int Order => 100;

    /// <summary>What to draw this frame, back to front (valid after the frame's layout pass).</summary>
    public ReadOnlyListView<UIDrawItem> drawItems => new(_draw);

    /// <summary>Meshes rebuilt by the last layout pass.</summary>
    public int lastRebuildCount => _rebuilt;

    public ReadOnlyListView<Canvas> canvases => new(_canvases);

    /// <summary>
    /// Whether the frame lays out and meshes the canvases for drawing. A run without a window
    /// turns it off: nothing would draw the list. Pointer hit tests work either way.
    /// </summary>
    public bool drawListEnabled { get; set; } = true;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.BeforeRender && drawListEnabled)
        {
            UpdateLayout();
        }
    }

    /// <summary>Lays out every canvas, rebuilds stale meshes and refreshes <see cref="drawItems"/>.</summary>
    public void UpdateLayout()
    {
        _poolUsed = 0;
        _rebuilt = 0;
        Walk(_draw, _pool, buildMeshes: true);
    }

    /// <summary>Hit-test walks of the canvases so far (each one visits every rectangle).</summary>
    public int hitWalkCount => _hitWalks;

    /// <summary>Point queries against the kept walk so far.</summary>
    public int hitQueryCount => _hitQueries;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            c.registrationIndex = _registrations++;
            _canvases.Add(c);
            _orderDirty = true;
        }
        _hitVersion++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _orderDirty = true;
        _hitVersion++;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Graphics that can take the pointer at <paramref name="screenPoint"/>, top-most first, as the tree stands now.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => RaycastAll(screenPoint, results, false);

    /// <summary>
    /// With <paramref name="reuse"/>, the last answer is given again while the point and the UI
    /// stay as they were (the event system's pointer, frame after frame); otherwise the point is
    /// tested afresh. Either way the walk of the canvases is redone only after something in the
    /// UI changed: a rectangle, a canvas, the screen, an object or component switched on or off,
    /// added or removed, or a hit-test setting.
    /// </summary>
    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results, bool reuse)
    {
        results.Clear();
        var walked = EnsureHitWalk();
        if (reuse && !walked && _queryValid && _queryPoint == screenPoint)
        {
            results.AddRange(_lastResults);
            return;
        }
        _hitQueries++;
        Query(screenPoint, results);
        _lastResults.Clear();
        _lastResults.AddRange(results);
        _queryPoint = screenPoint;
        _queryValid = true;
    }

    // True when the walk had to be redone.
    private bool EnsureHitWalk()
    {
        var layout = RectTransform.LayoutChanges;
        var ui = _engine.uiVersion;
        var w = _engine.Screen.width;
        var h = _engine.Screen.height;
        if (_walkValid && layout == _walkLayout && ui == _walkUi && _hitVersion == _walkHits && w == _walkWidth && h == _walkHeight)
        {
            return false;
        }
        _hitWalks++;
        var used = _poolUsed;
        _poolUsed = 0;
        Walk(_hits, _hitPool, buildMeshes: false);
        _poolUsed = used;
        _walkValid = true;
        _walkLayout = layout;
        _walkUi = ui;
        _walkHits = _hitVersion;
        _walkWidth = w;
        _walkHeight = h;
        return true;
    }

    private void Query(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var item = _hits[i];
            var g = item.graphic;
            if (!item.blocksRaycasts || !g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled)
            {
                continue;
            }
            if (item.hasClip && !item.screenClip.Contains(screenPoint))
            {
                continue;
            }
            if (!Matrix3x2.Invert(item.localToScreen, out var inv))
            {
                continue;
            }
            var local = Vector2.Transform(screenPoint, inv);
            if (!item.rect.Contains(local) || !g.Raycast(screenPoint))
            {
                continue;
            }
            results.Add(new RaycastResult(g.gameObject, g, screenPoint, results.Count));
        }
    }

    /// <summary>Forgets this frame's hit-test walk (the tree changed in a handler).</summary>
    internal void InvalidateHits() => _hitVersion++;

    private void SortCanvases()
    {
        if (_orderDirty)
        {
            _canvases.RemoveAll(static c => c.IsDestroyed);
            _orderDirty = false;
        }
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isSortingRoot)
            {
                _sorted.Add(c);
            }
        }
        // Insertion sort: stable, and canvases are few.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var o = a.renderOrder.CompareTo(b.renderOrder);
        return o != 0 ? o : a.registrationIndex.CompareTo(b.registrationIndex);
    }

    private struct Context
    {
        public float alpha;
        public bool blocks;
        public bool hasClip;
        public Rect clip;
    }

    private void Walk(List<UIDrawItem> output, List<UIDrawItem> pool, bool buildMeshes)
    {
        _walkPool = pool;
        output.Clear();
        SortCanvases();
        var screenH = Math.Max(1, _engine.Screen.height);
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenH);
        foreach (var canvas in _sorted)
        {
            if (canvas.transform is not RectTransform rt)
            {
                continue;
            }
            var ctx = new Context { alpha = 1f, blocks = true };
            ApplyAncestorGroups(rt, ref ctx);
            Visit(output, canvas, rt, rt.localToScreen, ctx, true, buildMeshes, flip);
        }
        // Items the walk did not need this time forget what they drew: one stale graphic would
        // keep its whole scene alive after the scene was unloaded.
        for (var i = _poolUsed; i < pool.Count; i++)
        {
            pool[i].Forget();
        }
    }

    private static void ApplyAncestorGroups(RectTransform rt, ref Context ctx)
    {
        for (var t = rt.parent; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled)
            {
                continue;
            }
            ctx.alpha *= g.alpha;
            ctx.blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups)
            {
                break;
            }
        }
    }

    private void Visit(List<UIDrawItem> output, Canvas canvas, RectTransform rt, Matrix3x2 m, Context ctx, bool isLayerRoot, bool buildMeshes,
        Matrix3x2 flip)
    {
        var go = rt.gameObject;
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }
        Graphic? graphic = null;
        var clips = false;
        var showGraphic = true;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Canvas nested when !isLayerRoot && nested.enabled && nested.overrideSorting:
                    // Drawn as a layer of its own.
                    return;
                case Canvas nested when !isLayerRoot && !nested.enabled:
                    return;
                case CanvasGroup g when g.enabled:
                    ctx.alpha = g.ignoreParentGroups ? g.alpha : ctx.alpha * g.alpha;
                    ctx.blocks = g.ignoreParentGroups ? g.blocksRaycasts : ctx.blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when graphic is null && gr.enabled && !gr.IsDestroyed:
                    graphic = gr;
                    break;
                case Mask mask when mask.enabled:
                    clips = true;
                    showGraphic = mask.showMaskGraphic;
                    break;
                case RectMask2D rm when rm.enabled:
                    clips = true;
                    break;
            }
        }
        var rect = rt.rect;
        if (graphic is not null)
        {
            var item = Rent();
            item.graphic = graphic;
            item.canvas = canvas;
            item.rect = rect;
            item.localToScreen = m;
            item.toWindow = m * flip;
            item.blocksRaycasts = ctx.blocks;
            var clipped = ctx.hasClip && (graphic is not MaskableGraphic mg || mg.maskable);
            item.hasClip = clipped;
            item.screenClip = clipped ? ctx.clip : default;
            item.clipRect = clipped ? ToWindow(ctx.clip, flip) : default;
            item.visible = showGraphic;
            if (buildMeshes)
            {
                if (graphic.UpdateMesh(rect))
                {
                    _rebuilt++;
                }
                item.mesh = graphic.GetMeshUnchecked();
                var tint = graphic.tintColor;
                item.colorMultiplier = tint with { a = tint.a * graphic.fadeAlpha * ctx.alpha };
                item.material = graphic.materialForRendering;
                item.texture = graphic.mainTexture;
                item.font = graphic is Text t ? t.font : null;
            }
            else
            {
                item.mesh = null;
            }
            output.Add(item);
        }
        if (clips)
        {
            var bounds = Bounds(rect, m);
            ctx.clip = ctx.hasClip ? Rect.Intersect(ctx.clip, bounds) : bounds;
            ctx.hasClip = true;
        }
        var children = rt.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Visit(output, canvas, child, child.LocalMatrix(rect) * m, ctx, false, buildMeshes, flip);
            }
        }
    }

    private UIDrawItem Rent()
    {
        var pool = _walkPool;
        if (_poolUsed < pool.Count)
        {
            return pool[_poolUsed++];
        }
        var item = new UIDrawItem();
        pool.Add(item);
        _poolUsed++;
        return item;
    }


    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static Rect ToWindow(Rect screen, Matrix3x2 flip)
    {
        var a = Vector2.Transform(screen.min, flip);
        var b = Vector2.Transform(screen.max, flip);
        return Rect.MinMaxRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }
}

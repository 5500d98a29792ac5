using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;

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
public sealed partial class UISystem : IEngineSystem
{
    private readonly EngineWorld _engine;
    private readonly ScreenState _screen;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<UIDrawItem> _items = new(256);
    // Roomy from the start: a press over a win panel under its confetti and coins hits dozens of
    // graphics, and growing to that in a tap's frame would be garbage.
    private readonly List<RaycastResult> _lastResults = new(64);

    private int _registrations;
    private bool _orderDirty = true;
    private int _hitVersion;
    private int _rebuilt;
    private int _walks;
    private int _layerWalks;
    private int _hitQueries;

    // What every layer's kept walk was made from; when any of it moves, the epoch moves and every
    // layer is walked again. Changes inside one rectangle tree only stale the layers in that tree.
    private int _epoch;
    private bool _epochValid;
    private int _seenUi;
    private int _seenHits;
    private int _seenGlobal;
    private int _seenWidth;
    private int _seenHeight;

    // Bumped whenever what the pointer can hit changed (the layers reordered, or a layer walked
    // again with other graphics that take the pointer, or the same ones elsewhere), so a kept
    // answer knows it was made from an older list. A HUD whose labels move every frame over a
    // button that stays put keeps it.
    private int _hitsVersion;
    private int _seenFonts = -1;
    private float _textScale = 1f;
    private float _seenTextScale = 1f;

    // The last answer of the reusable query, for a pointer that stays put over a UI that stays put.
    private bool _queryValid;
    private int _queryList;
    private Vector2 _queryPoint;

    // Frames that place objects or load a scene may allocate: the walks of such a frame also
    // make room for the graphics they pass over switched off (see PrepareHidden). Objects made
    // when a frame last ended: what was made since (in the frame, or between frames) is new.
    private long _objectsPrepared;
    private bool _preparing;
    private int _hidden;

    private UISystem(EngineWorld engine)
    {
        _engine = engine;
        _screen = engine.Service<ScreenState>();
        _objectsPrepared = engine.ObjectsMade;
        engine.SceneLoaded += _ => PrepareScene();
    }

    /// <summary>The UI system of <paramref name="engine"/>, installed on the first call (pointer events come with it).</summary>
    public static UISystem For(EngineWorld engine) => EngineSystemCache<UISystem>.For(engine, static e => new UISystem(e), static e => EventSystem.For(e));

    public int Order => 100;

    /// <summary>What to draw this frame, back to front (valid after the frame's layout pass).</summary>
    public ReadOnlyListView<UIDrawItem> drawItems => new(_items);

    /// <summary>Meshes rebuilt by the last layout pass.</summary>
    public int lastRebuildCount => _rebuilt;

    internal ReadOnlyListView<Canvas> canvases => new(_canvases);

    /// <summary>
    /// Whether the frame meshes the canvases for drawing. A run without a window turns it off:
    /// nothing would draw the list. Pointer hit tests work either way.
    /// </summary>
    public bool drawListEnabled { get; set; } = true;

    /// <summary>
    /// Whether the renderer brings the draw list up to date itself (<see cref="UpdateLayout"/>)
    /// as it starts drawing the canvases. The frame then leaves out its own pass before drawing:
    /// meshing is drawing work, and it is timed with the drawing that needs it.
    /// </summary>
    public bool layoutByRenderer { get; set; }

    /// <summary>
    /// How much larger than authored every label's text is drawn (1 to 2; the players' text
    /// size). A label grows only as far as its text still fits its rectangle, and never below
    /// its authored size, so a layout that fits at 1 fits at any scale.
    /// </summary>
    public float textScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.EndOfFrame && _engine.ObjectsMade != _objectsPrepared)
        {
            // This frame placed objects and may allocate: the canvases they joined are walked now,
            // making their items and mesh room (switched-off graphics included), rather than in the
            // next frame's hit test or drawing, a steady frame.
            EnsureWalked();
            _objectsPrepared = _engine.ObjectsMade;
        }
        else if (phase == FramePhase.BeforeRender && drawListEnabled && !layoutByRenderer)
        {
            UpdateLayout();
        }
    }

    /// <summary>
    /// Right after a scene is built, still in the frame that loads it: the new canvases get
    /// their layers and items, and every graphic under them, shown or not, mesh room for what it
    /// draws, so the scene's first frames (steady ones) find everything already made.
    /// </summary>
    private void PrepareScene()
    {
        _preparing = true;
        try
        {
            EnsureWalked();
            for (var i = 0; i < _sorted.Count; i++)
            {
                var layer = _sorted[i].layer!;
                for (var j = 0; drawListEnabled && j < layer.count; j++)
                {
                    layer.items[j].graphic.PrepareMesh();
                }
            }
        }
        finally
        {
            _preparing = false;
        }
    }

    /// <summary>
    /// Brings <see cref="drawItems"/> up to date: walks again the canvases whose tree changed
    /// (all of them after a change every canvas reads), and for those rebuilds stale meshes and
    /// takes each graphic's colour, material and texture. A canvas whose tree stood still since
    /// the last pass keeps its items as they are.
    /// </summary>
    public void UpdateLayout()
    {
        _rebuilt = 0;
        EnsureWalked();
        var fonts = Font.Changes;
        var all = fonts != _seenFonts || _textScale != _seenTextScale;
        _seenFonts = fonts;
        _seenTextScale = _textScale;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var layer = _sorted[i].layer!;
            if (all || !layer.meshed)
            {
                Mesh(layer);
            }
        }
    }

    private void Mesh(CanvasLayer layer)
    {
        layer.meshed = true;
        for (var i = 0; i < layer.count; i++)
        {
            var item = layer.items[i];
            var graphic = item.graphic;
            if (graphic.UpdateMesh(item.rect))
            {
                _rebuilt++;
            }
            item.mesh = graphic.GetMeshUnchecked();
            var tint = graphic.tintColor;
            item.colorMultiplier = tint with { a = tint.a * graphic.fadeAlpha * item.groupAlpha };
            item.material = graphic.materialForRendering;
            item.texture = graphic.mainTexture;
            item.font = graphic is Text t ? t.font : null;
        }
    }

    /// <summary>Passes that walked at least one canvas again (for hits or for drawing).</summary>
    internal int hitWalkCount => _walks;

    /// <summary>Canvases walked so far, one count per canvas walked.</summary>
    internal int canvasWalkCount => _layerWalks;

    /// <summary>Point queries against the kept walk so far.</summary>
    internal int hitQueryCount => _hitQueries;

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
        if (c.layer is not null)
        {
            // Bounded, for a run that never walks (no pointer, no drawing): those layers just go.
            if (_dropped.Count >= MaxDroppedKept)
            {
                _dropped.Clear();
            }
            _dropped.Add(c);
        }
        _orderDirty = true;
        _hitVersion++;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Graphics that can take the pointer at <paramref name="screenPoint"/>, top-most first, as the tree stands now.</summary>
    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => RaycastAll(screenPoint, results, false);

    /// <summary>
    /// With <paramref name="reuse"/>, the last answer is given again while the point and the UI
    /// stay as they were (the event system's pointer, frame after frame); otherwise the point is
    /// tested afresh. Either way a canvas is walked again only after something it reads
    /// changed: a rectangle of its tree, a canvas, the screen, an object or component switched
    /// on or off, added or removed, or a hit-test setting.
    /// </summary>
    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results, bool reuse)
    {
        results.Clear();
        EnsureWalked();
        if (reuse && _queryValid && _queryList == _hitsVersion && _queryPoint == screenPoint)
        {
            results.AddRange(_lastResults);
            return;
        }
        _hitQueries++;
        Query(screenPoint, results);
        _lastResults.Clear();
        _lastResults.AddRange(results);
        _queryPoint = screenPoint;
        _queryList = _hitsVersion;
        _queryValid = true;
    }

    private void EnsureWalked()
    {
        var ui = _engine.uiVersion;
        var global = RectTransform.GlobalChanges;
        var w = _screen.width;
        var h = _screen.height;
        var reorder = false;
        if (!_epochValid || _orderDirty || ui != _seenUi || _hitVersion != _seenHits || global != _seenGlobal || w != _seenWidth || h != _seenHeight)
        {
            _epoch++;
            _epochValid = true;
            _seenUi = ui;
            _seenHits = _hitVersion;
            _seenGlobal = global;
            _seenWidth = w;
            _seenHeight = h;
            // Before the flat list is made again, so no item handed on is still in it.
            RecycleDropped();
            SortCanvases();
            reorder = true;
        }
        var walked = false;
        var hitsMoved = reorder;
        var prepareHere = !_preparing && _engine.ObjectsMade != _objectsPrepared;
        _preparing |= prepareHere;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            var layer = canvas.layer ??= NewLayer(canvas);
            if (layer.IsStale(_epoch))
            {
                WalkLayer(canvas, layer);
                walked = true;
                hitsMoved |= layer.TakeHitTargets();
            }
        }
        if (prepareHere)
        {
            _preparing = false;
        }
        if (!walked && !reorder)
        {
            return;
        }
        if (walked)
        {
            _walks++;
        }
        if (hitsMoved)
        {
            _hitsVersion++;
        }
        _items.Clear();
        var room = 0;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var layer = _sorted[i].layer!;
            room += layer.items.Count;
            for (var j = 0; j < layer.count; j++)
            {
                _items.Add(layer.items[j]);
            }
        }
        if (prepareHere || _preparing)
        {
            // Room for every item the layers keep, shown or not yet.
            _items.EnsureCapacity(room);
        }
    }

    private void Query(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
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

    /// <summary>Forgets the kept walks (the tree changed in a handler).</summary>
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
}

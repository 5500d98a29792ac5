using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Timing;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Engine.UI.Events;

/// <summary>
/// Turns the pointer into UI events, once per frame before <c>Update</c>. For each pointer (the
/// mouse as id −1, or each finger; with multi-touch off only the first finger) it finds the
/// top-most graphic under it (<see cref="UISystem.RaycastAll(Vector2, List{RaycastResult})"/>) and delivers, to the hit object or
/// its nearest parent with a handler:
/// <list type="bullet">
/// <item>enter / exit as the pointer moves between objects;</item>
/// <item>down on press; the pressed object is the down handler, else the click handler;</item>
/// <item>begin drag once the pointer moved <see cref="pixelDragThreshold"/> pixels from the press,
/// then drag on every move; a drag ends the click candidacy, and a pressed object that is not the
/// dragged one gets its up at once;</item>
/// <item>on release: up to the pressed object, click when it is still a candidate and the
/// pointer is over the same click handler, then end drag.</item>
/// </list>
/// So a click reads down, up, click; a drag reads down, begin drag, drag…, up, end drag. A press
/// and release that both fell between two frames (a quick tap) still read down, up, click, in
/// that one frame.
/// <para>Before the pointer, the keys and the gamepad move the focus (<see cref="currentSelectedGameObject"/>):
/// arrows or the pad's directions go to the nearest reachable control that way (held, they repeat
/// after <see cref="navigationRepeatDelay"/>), Tab and Shift+Tab go through the controls in reading
/// order, Enter or the south button press the focused one as a click would. Moving the pointer hides
/// the focus until the next key.</para>
/// </summary>
public sealed partial class EventSystem : IEngineSystem
{
    private readonly EngineWorld _engine;
    private readonly InputState _input;
    private readonly ScreenState _screen;
    private readonly TimeState _time;
    // Sized ahead for the deepest UI trees and the most fingers: they are filled in frames of
    // play, where growing them the first time would be garbage.
    private const int ChainRoom = 32;
    private readonly Dictionary<int, PointerEventData> _pointers = new(11);
    private readonly List<RaycastResult> _results = new(64);
    private readonly List<GameObject> _chainOld = new(ChainRoom);
    private readonly List<GameObject> _chainNew = new(ChainRoom);
    private readonly List<int> _finished = new(10);

    private readonly FocusNavigation _focus;

    private EventSystem(EngineWorld engine)
    {
        _engine = engine;
        _input = engine.Service<InputState>();
        _screen = engine.Service<ScreenState>();
        _time = engine.Service<TimeState>();
        _focus = new FocusNavigation(engine, this);
    }

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem current => For(EngineWorld.Current);

    /// <summary>The event system of <paramref name="engine"/>, installed on the first call.</summary>
    public static EventSystem For(EngineWorld engine) => EngineSystemCache<EventSystem>.For(engine, static e => new EventSystem(e), static e => UISystem.For(e));

    public int Order => 0;

    /// <summary>Switch off to stop all pointer events.</summary>
    internal bool enabled { get; set; } = true;

    /// <summary>Movement in pixels from the press before a drag begins.</summary>
    internal int pixelDragThreshold { get; set; } = 10;

    /// <summary>Presses of one object closer together than this count as a double click.</summary>
    internal float doubleClickTime { get; set; } = 0.3f;

    /// <summary>The control with the focus (the last one pressed, or the one the keys moved to); null for none.</summary>
    public GameObject? currentSelectedGameObject => _focus.Selected;

    internal void SetSelectedGameObject(GameObject? selected) => _focus.Selected = selected;

    /// <summary>The keys or the pad were used since the pointer last moved: the focus is followed and shown.</summary>
    public bool navigationByKeys
    {
        get => _focus.KeysInUse;
        set => _focus.KeysInUse = value;
    }

    /// <summary>Whether the focus ring should be drawn now: keys in use and a focused control on screen.</summary>
    public bool focusVisible => _focus.KeysInUse && _focus.Selected is { } s && s.IsAlive() && s.activeInHierarchy;

    /// <summary>Enter or the south button pressed the focused control this frame (so it is not also a chop).</summary>
    public bool submittedThisFrame => _focus.SubmittedThisFrame;

    /// <summary>Seconds a direction is held before it repeats.</summary>
    internal float navigationRepeatDelay
    {
        get => _focus.RepeatDelay;
        set => _focus.RepeatDelay = value;
    }

    /// <summary>Seconds between repeats of a held direction.</summary>
    internal float navigationRepeatInterval
    {
        get => _focus.RepeatInterval;
        set => _focus.RepeatInterval = value;
    }

    /// <summary>
    /// A view just opened under <paramref name="root"/> (a dialog): while the keys are in use its
    /// <paramref name="preferred"/> control (its safe choice), or else its first one, takes the
    /// focus once it can be reached, and the control that had the focus gets it back when the
    /// view is gone.
    /// </summary>
    public void FocusFirstIn(GameObject root, GameObject? preferred = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        _focus.FocusFirstIn(root, preferred);
    }

    /// <summary>The controls the keys can reach now (the pointer could hit them), in Tab order.</summary>
    internal IReadOnlyList<Selectable> NavigableControls() => _focus.TabOrder();

    /// <summary>Presses a control as a click on it would (Enter on the focused one).</summary>
    internal void Submit(GameObject go)
    {
        var data = new PointerEventData { pointerId = -1, clickCount = 1, position = _input.mousePosition };
        Execute(go, data, _click, bubble: false);
    }

    /// <summary>The pointers seen so far, by id (−1 the mouse).</summary>
    internal IReadOnlyDictionary<int, PointerEventData> pointers => _pointers;

    /// <summary>Screen pixels per reference unit (720 × 1280, matched by width on screens at least 16:9 tall, else by height).</summary>
    public float referenceScale => CanvasScaler.ReferenceScale(new Vector2(Math.Max(1, _screen.width), Math.Max(1, _screen.height)));

    /// <summary>Whether the mouse (or any finger) is over a graphic that takes the pointer now.</summary>
    internal bool IsPointerOverGameObject()
    {
        var input = _input;
        if (input.touchCount > 0)
        {
            foreach (var t in input.touches)
            {
                if (HitAt(t.position).isValid)
                {
                    return true;
                }
            }
            return false;
        }
        return HitAt(input.mousePosition).isValid;
    }

    /// <summary>Whether the pointer with that id is over a graphic that takes the pointer.</summary>
    internal bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0)
        {
            return HitAt(_input.mousePosition).isValid;
        }
        foreach (var t in _input.touches)
        {
            if (t.fingerId == pointerId)
            {
                return HitAt(t.position).isValid;
            }
        }
        return false;
    }

    /// <summary>Every graphic under the point that takes the pointer, top-most first.</summary>
    public void RaycastAll(Vector2 screenPixels, List<RaycastResult> results) => UISystem.For(_engine).RaycastAll(screenPixels, results);

    private RaycastResult HitAt(Vector2 screen, bool reuse = false)
    {
        UISystem.For(_engine).RaycastAll(screen, _results, reuse);
        return _results.Count > 0 ? _results[0] : default;
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.BeforeUpdate || !enabled)
        {
            return;
        }
        var input = _input;
        _focus.Step();
        if (input.touchCount > 0)
        {
            _focus.KeysInUse = false;
            foreach (var t in input.touches)
            {
                var began = t.phase == TouchPhase.Began;
                var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                var data = Pointer(t.fingerId, t.position, began);
                Process(data, t.position, (began ? 1 : 0) + (ended ? 1 : 0), began);
                if (ended)
                {
                    HandleHover(data, null);
                    _finished.Add(t.fingerId);
                }
            }
            foreach (var id in _finished)
            {
                _pointers.Remove(id);
            }
            _finished.Clear();
            return;
        }
        var pos = input.mousePosition;
        if (input.mouseMoved)
        {
            _focus.KeysInUse = false;
        }
        var mouse = Pointer(-1, pos, false);
        // Every press and release of the frame, in order: a tap between two frames is a click.
        Process(mouse, pos, input.GetMouseButtonChanges(0), input.GetMouseButtonFirstChangeIsPress(0));
    }

    private static void Chain(GameObject? go, List<GameObject> list)
    {
        list.Clear();
        if (go is null || !go.IsAlive())
        {
            return;
        }
        for (var t = go.transform; t is not null; t = t.parent)
        {
            list.Add(t.gameObject);
        }
    }

    /// <summary>The hit object or its nearest ancestor with an enabled handler of type <typeparamref name="T"/>.</summary>
    internal static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return false;
        }
        foreach (var c in go.components)
        {
            if (c is T && IsLive(c))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Runs the handler on every enabled component of the first object (from <paramref name="go"/> up, or only <paramref name="go"/>) that has one.</summary>
    private GameObject? Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call, bool bubble = true)
        where T : class, IEventSystemHandler
    {
        var target = bubble ? FindHandler<T>(go) : go is not null && HasHandler<T>(go) ? go : null;
        if (target is null)
        {
            return null;
        }
        // A snapshot, as a handler may add or remove components; rented, as every press and
        // release of a chop comes through here.
        var count = target.components.Count;
        var snapshot = EngineWorld.ComponentSnapshots.Rent(count);
        target.components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c is T h && IsLive(c))
                {
                    try
                    {
                        call(h, data);
                    }
                    catch (Exception ex)
                    {
                        _engine.ReportException(ex, $"{typeof(T).Name} on '{target.name}'");
                    }
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            EngineWorld.ComponentSnapshots.Return(snapshot);
        }
        UISystem.For(_engine).InvalidateHits();
        return target;
    }
}

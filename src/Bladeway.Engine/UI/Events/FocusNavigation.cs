using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Timing;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Engine.UI.Events;

/// <summary>
/// The keyboard and gamepad side of the event system: which control has the focus, and how the
/// arrow keys, the pad's directions, Tab and Shift+Tab move it and Enter or the pad's south
/// button presses it. Only controls the pointer could reach now count (the top-most graphic at
/// their centre is theirs), so a dialog, or the shop over the home screen, keeps the focus to
/// itself; when the focused control gets covered the cover's first control takes the focus, and
/// the covered one gets it back once it can be reached again.
/// </summary>
internal sealed partial class FocusNavigation
{
    private readonly EngineWorld _engine;
    private readonly InputState _input;
    private readonly TimeState _time;
    private readonly EventSystem _events;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Selectable> _candidates = new();
    private readonly HashSet<Selectable> _seen = new();
    private readonly List<GameObject> _covered = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private const int HistoryLength = 32;
    private readonly List<GameObject> _history = new(HistoryLength + 1);
    private GameObject? _selected;
    private GameObject? _pendingRoot;
    private GameObject? _pendingPreferred;
    private MoveDirection _held;
    private float _heldFor;
    private float _nextRepeat;

    public FocusNavigation(EngineWorld engine, EventSystem events)
    {
        _engine = engine;
        _input = engine.Service<InputState>();
        _time = engine.Service<TimeState>();
        _events = events;
    }

    /// <summary>Keys (or the pad) were used since the pointer last moved: the focus is shown and followed.</summary>
    public bool KeysInUse { get; set; }

    public GameObject? Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            if (value is not null)
            {
                _history.RemoveSame(value);
                _history.Add(value);
                if (_history.Count > HistoryLength)
                {
                    _history.RemoveAt(0);
                }
            }
        }
    }

    /// <summary>Enter or the south button was taken by the focused control this frame.</summary>
    public bool SubmittedThisFrame { get; private set; }

    public float RepeatDelay { get; set; } = 0.4f;

    public float RepeatInterval { get; set; } = 0.12f;

    /// <summary>
    /// <paramref name="preferred"/> (when it is shown), else the first control under
    /// <paramref name="root"/>, takes the focus as soon as it can be reached (a dialog popping in).
    /// </summary>
    public void FocusFirstIn(GameObject root, GameObject? preferred = null)
    {
        _pendingRoot = root;
        _pendingPreferred = preferred;
    }

    /// <summary>Forgets a selection the pointer chose, with the covered ones behind it.</summary>
    public void PointerSelected(GameObject? go)
    {
        KeysInUse = false;
        _covered.Clear();
        _history.Clear();
        Selected = go is null ? null : SelectableOf(go)?.gameObject;
    }

    public void Step()
    {
        SubmittedThisFrame = false;
        var input = _input;
        var move = Repeat(HeldDirection(input));
        var tab = input.GetKeyDown(KeyCode.Tab);
        var submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.GamepadSouth);
        // Back and the pad's other buttons are the keys in use too: the dialog back opens shows
        // its ring, so the next Enter presses what the player sees.
        var ringWasShown = KeysInUse;
        if (move != MoveDirection.None || tab || submit || AnyOtherKey(input))
        {
            KeysInUse = true;
        }
        if (!KeysInUse)
        {
            return;
        }
        var current = Follow();
        if (move == MoveDirection.None && !tab && !submit)
        {
            return;
        }
        if (current is null)
        {
            // Enter alone never picks a control the player cannot see (in play it chops); a
            // move or Tab shows one.
            if (!submit)
            {
                Select(TabOrder().FirstOrDefault());
            }
            return;
        }
        if (!ringWasShown)
        {
            // After the mouse the first key only brings the ring back where it was: the player
            // sees where they are before anything moves or is pressed.
            return;
        }
        if (tab)
        {
            // Every Tab of the frame, each with the Shift held as it went down: a quick Shift+Tab goes back.
            foreach (var e in input.keyEvents)
            {
                if (e.down && e.key == KeyCode.Tab && current is not null)
                {
                    current = NextInTabOrder(current, e.shift ? -1 : 1) ?? current;
                }
            }
            Select(current);
        }
        else if (move != MoveDirection.None)
        {
            if (!current.OnMove(move))
            {
                Select(FindSelectable(current, move) ?? current);
            }
        }
        else
        {
            // A switched-off button gets it too: its own click says why, as a tap on it would.
            SubmittedThisFrame = true;
            _events.Submit(current.gameObject);
        }
    }

    /// <summary>
    /// Keeps the focus on a control that can be reached: a covered one is set aside for the
    /// cover's first control, a gone one gives way to the last one set aside. Null when nothing
    /// has the focus now.
    /// </summary>
    private Selectable? Follow()
    {
        if (_pendingRoot is { } root)
        {
            if (!root.IsAlive() || !root.activeInHierarchy)
            {
                _pendingRoot = null;
            }
            else if (PreferredOrFirstUnder(root) is { } first)
            {
                _pendingRoot = null;
                _pendingPreferred = null;
                if (Selected is { } old && old.IsAlive() && old.activeInHierarchy && !old.transform.IsChildOf(root.transform))
                {
                    SetAside(old);
                }
                Selected = first.gameObject;
                return first;
            }
        }
        var current = Selected is { } go ? SelectableOf(go) : null;
        if (current is not null && IsReachable(current))
        {
            return current;
        }
        if (current is not null && Present(current))
        {
            SetAside(current.gameObject);
            // Covered by a view that was open under it before (the set-aside one is back on top), or by a new one.
            var back = LastReachableSetAside() ?? TabOrder().FirstOrDefault();
            Selected = back?.gameObject;
            return back;
        }
        Selected = null;
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var back = SelectableOf(_covered[i]);
            if (back is null || !Present(back))
            {
                _covered.RemoveAt(i);
                continue;
            }
            if (IsReachable(back))
            {
                _covered.RemoveAt(i);
                Selected = back.gameObject;
                return back;
            }
            // The most recent one set aside is still covered (a dialog on its way out): wait.
            return null;
        }
        // The control that opened a closed view may have gone with it (a card that hid itself):
        // the last one focused before it that is still there takes the focus.
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var back = SelectableOf(_history[i]);
            if (back is null || !back.IsAlive())
            {
                _history.RemoveAt(i);
                continue;
            }
            if (IsReachable(back))
            {
                Selected = back.gameObject;
                return back;
            }
        }
        return null;
    }

    // The preferred control waits until it can be reached; only when it is not shown at all
    // (switched off, hidden) does the first one stand in.
    private Selectable? PreferredOrFirstUnder(GameObject root)
    {
        if (_pendingPreferred is { } go && SelectableOf(go) is { } preferred && preferred.transform.IsChildOf(root.transform) && Present(preferred))
        {
            return IsReachable(preferred) ? preferred : null;
        }
        return FirstUnder(root);
    }

    private static bool AnyOtherKey(InputState input)
    {
        foreach (var key in s_otherKeys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    // Space is left out: it stands in for the mouse button, the chop.
    private static readonly KeyCode[] s_otherKeys =
    [
        KeyCode.Escape, KeyCode.GamepadEast, KeyCode.GamepadWest, KeyCode.GamepadNorth, KeyCode.GamepadStart,
    ];

    private Selectable? LastReachableSetAside()
    {
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            if (SelectableOf(_covered[i]) is { } s && IsReachable(s))
            {
                _covered.RemoveAt(i);
                return s;
            }
        }
        return null;
    }

    private void SetAside(GameObject go)
    {
        _covered.RemoveSame(go);
        _covered.Add(go);
    }

    private void Select(Selectable? s)
    {
        if (s is not null)
        {
            Selected = s.gameObject;
        }
    }

    private MoveDirection Repeat(MoveDirection held)
    {
        if (held == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return MoveDirection.None;
        }
        if (held != _held)
        {
            _held = held;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return held;
        }
        // Unscaled: the pause dialog stops the game's clock, not the player's thumb.
        _heldFor += _time.unscaledDeltaTime;
        if (_heldFor < _nextRepeat)
        {
            return MoveDirection.None;
        }
        _nextRepeat += RepeatInterval;
        return held;
    }

    private static MoveDirection HeldDirection(InputState input)
    {
        // A key pressed this frame wins over one held from before, so a quick change of mind counts.
        foreach (var (key, pad, dir) in s_directions)
        {
            if (input.GetKeyDown(key) || input.GetKeyDown(pad))
            {
                return dir;
            }
        }
        foreach (var (key, pad, dir) in s_directions)
        {
            if (input.GetKey(key) || input.GetKey(pad))
            {
                return dir;
            }
        }
        return MoveDirection.None;
    }

    private static readonly (KeyCode key, KeyCode pad, MoveDirection dir)[] s_directions =
    [
        (KeyCode.UpArrow, KeyCode.GamepadUp, MoveDirection.Up),
        (KeyCode.DownArrow, KeyCode.GamepadDown, MoveDirection.Down),
        (KeyCode.LeftArrow, KeyCode.GamepadLeft, MoveDirection.Left),
        (KeyCode.RightArrow, KeyCode.GamepadRight, MoveDirection.Right),
    ];
}

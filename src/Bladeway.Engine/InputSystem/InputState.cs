using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.InputSystem;

/// <summary>
/// Pointer and keyboard state for the current frame. The platform (or a test) sets the raw
/// state between frames; at the start of each frame the engine works out what was pressed and
/// released since the last one. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
/// <remarks>
/// Presses and releases are events, not only differences between two samples of the held state:
/// a press and release that both fall between two frames (a quick tap on a touchpad) read as
/// pressed and released in the same frame while the held state stays up. Code that acts on a
/// tap must therefore read <see cref="GetMouseButtonDown"/> / <see cref="GetKeyDown"/>, not only
/// the held state.
/// </remarks>
public sealed partial class InputState
{
    private const int Buttons = 3;

    // Since the last frame began: the held state as last set, and how often it changed. Changes
    // alternate (press, release, press...), so their count tells the whole story.
    private readonly bool[] _buttonsRaw = new bool[Buttons];
    private readonly bool[] _rawStart = new bool[Buttons];
    private readonly int[] _changesRaw = new int[Buttons];

    // This frame.
    private readonly bool[] _buttons = new bool[Buttons];
    private readonly bool[] _buttonsPrev = new bool[Buttons];
    private readonly int[] _changes = new int[Buttons];
    private readonly bool[] _firstIsPress = new bool[Buttons];

    private readonly HashSet<KeyCode> _keysRaw = new();
    private readonly HashSet<KeyCode> _keyPressesRaw = new();
    private readonly HashSet<KeyCode> _keyReleasesRaw = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysPrev = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly List<KeyEvent> _keyEventsRaw = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly List<Touch> _touchesRaw = new();
    private readonly List<Touch> _touches = new();
    private Vector2 _mouseRaw;
    private bool _mouseMovedRaw;

    public Vector2 mousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    /// <summary>
    /// The pointer itself moved since the last frame. A window moved or resized under a still
    /// pointer changes <see cref="mousePosition"/> (it is counted from the window's corner) but
    /// is no move of the player's hand.
    /// </summary>
    internal bool mouseMoved { get; private set; }

    /// <summary>When off, only the first finger is tracked.</summary>
    internal bool multiTouchEnabled { get; set; } = true;

    public int touchCount => _touches.Count;

    internal Touch GetTouch(int index) => _touches[index];

    internal ReadOnlyListView<Touch> touches => new(_touches);

    /// <summary>Some key was pressed this frame.</summary>
    internal bool anyKeyDown { get; private set; }

    // ---- What the platform (or a test) sets ----------------------------------------------

    public void SetMousePosition(Vector2 pixels) => SetMousePosition(pixels, pointerMoved: pixels != _mouseRaw);

    /// <summary>
    /// The pointer's position now; <paramref name="pointerMoved"/> false when it changed only
    /// because the window moved or changed size under the pointer.
    /// </summary>
    public void SetMousePosition(Vector2 pixels, bool pointerMoved)
    {
        _mouseRaw = pixels;
        _mouseMovedRaw |= pointerMoved;
    }

    /// <summary>
    /// The button's held state now. Every change since the last frame counts: setting it down
    /// and up again before the frame is a press and a release in that frame.
    /// </summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= Buttons || _buttonsRaw[button] == down)
        {
            return;
        }
        _buttonsRaw[button] = down;
        _changesRaw[button]++;
    }

    /// <summary>
    /// The key's held state now; as for the buttons, a press and release before the frame both
    /// count, and every change is one of the coming frame's <see cref="keyEvents"/>, in the order set.
    /// </summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (_keysRaw.Add(key))
            {
                _keyPressesRaw.Add(key);
                _keyEventsRaw.Add(RawEvent(key, true));
            }
        }
        else if (_keysRaw.Remove(key))
        {
            _keyReleasesRaw.Add(key);
            _keyEventsRaw.Add(RawEvent(key, false));
        }
    }

    /// <summary>
    /// Pressed since the last frame began, before the coming frame reads it: a layer over the
    /// game (a host screen) takes its keys here and then discards them.
    /// </summary>
    public bool GetKeyDownPending(KeyCode key) => _keyPressesRaw.Contains(key);

    /// <summary>Held as the platform last set it, before the coming frame reads it.</summary>
    public bool GetKeyPending(KeyCode key) => _keysRaw.Contains(key);

    /// <summary>A key pressed and released between two frames: pressed and released in the coming frame.</summary>
    internal void TapKey(KeyCode key)
    {
        _keyPressesRaw.Add(key);
        _keyEventsRaw.Add(RawEvent(key, true));
        if (!_keysRaw.Contains(key))
        {
            _keyReleasesRaw.Add(key);
            _keyEventsRaw.Add(RawEvent(key, false));
        }
    }

    private KeyEvent RawEvent(KeyCode key, bool down) => new(key, down,
        _keysRaw.Contains(KeyCode.LeftShift) || _keysRaw.Contains(KeyCode.RightShift),
        _keysRaw.Contains(KeyCode.LeftControl));

    /// <summary>
    /// Forgets the buttons, keys, taps and touches set since the last frame began (the pointer
    /// position stays), so a layer over the game, such as a host screen, can keep them from it.
    /// What the game held reads as released in the coming frame.
    /// </summary>
    public void DiscardPending()
    {
        Array.Clear(_buttonsRaw);
        Array.Clear(_changesRaw);
        // Later changes count from "up".
        Array.Clear(_rawStart);
        _keysRaw.Clear();
        _keyPressesRaw.Clear();
        _keyReleasesRaw.Clear();
        _keyEventsRaw.Clear();
        _touchesRaw.Clear();
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touchesRaw.Clear();
        _touchesRaw.AddRange(touches);
    }

    // ---- What the game reads -------------------------------------------------------------

    /// <summary>Held at the start of this frame.</summary>
    internal bool GetMouseButton(int button) => (uint)button < Buttons && _buttons[button];

    /// <summary>Pressed since the last frame, even if already released again.</summary>
    internal bool GetMouseButtonDown(int button) => (uint)button < Buttons && (_changes[button] >= 2 || (_changes[button] == 1 && _firstIsPress[button]));

    /// <summary>Released since the last frame (even if pressed again). For button 0 this also reports the end of the first touch.</summary>
    internal bool GetMouseButtonUp(int button) => (uint)button < Buttons && (_changes[button] >= 2 || (_changes[button] == 1 && !_firstIsPress[button]));

    /// <summary>
    /// How many presses and releases of the button fell into this frame, in order: they
    /// alternate, starting with a release when the button was held at the last frame
    /// (<see cref="GetMouseButtonFirstChangeIsPress"/>). 0 when nothing changed; 2 for a
    /// press and release between two frames.
    /// </summary>
    internal int GetMouseButtonChanges(int button) => (uint)button < Buttons ? _changes[button] : 0;

    /// <summary>Whether the first of this frame's changes of the button is a press (false: a release).</summary>
    internal bool GetMouseButtonFirstChangeIsPress(int button) => (uint)button < Buttons && _firstIsPress[button];

    /// <summary>Held at the start of this frame (the player's back key reads as Escape too, see <see cref="backKey"/>).</summary>
    internal bool GetKey(KeyCode key) => Reads(_keys, key);

    /// <summary>Pressed since the last frame, even if already released again.</summary>
    internal bool GetKeyDown(KeyCode key) => Reads(_keysDown, key);

    /// <summary>Released since the last frame.</summary>
    internal bool GetKeyUp(KeyCode key) => Reads(_keysUp, key);

    /// <summary>
    /// This frame's key presses and releases in the order they happened (what the platform set
    /// since the last frame). A key tapped twice between two frames is in it twice, and each
    /// press says whether Shift or Control was held then.
    /// </summary>
    internal ReadOnlyListView<KeyEvent> keyEvents => new(_keyEvents);

    /// <summary>How many times the key went down since the last frame (0 when it did not).</summary>
    internal int GetKeyDownCount(KeyCode key)
    {
        var n = 0;
        foreach (var e in _keyEvents)
        {
            if (e.down && e.key == key)
            {
                n++;
            }
        }
        // A press the platform gave only as a held state (a replay of an older recording) counts once.
        return n == 0 && _keysDown.Contains(key) ? 1 : n;
    }

    private InputFrame? _replay;

    /// <summary>What the game reads this frame, as a value that can be stored and replayed.</summary>
    public InputFrame CaptureFrame()
    {
        var held = 0;
        var changes = new int[Buttons];
        for (var i = 0; i < Buttons; i++)
        {
            held |= _buttons[i] ? 1 << i : 0;
            changes[i] = _changes[i];
        }
        return new InputFrame(mousePosition, held, changes, Sorted(_keys), Sorted(_keysDown), Sorted(_keysUp), _touches.ToArray(),
            _keyEvents.Count == 0 ? [] : _keyEvents.ToArray())
        {
            PointerStill = mouseDelta != Vector2.Zero && !mouseMoved,
        };
    }

    /// <summary>
    /// The coming frame reads exactly <paramref name="frame"/>, whatever the platform set since the
    /// last one (a replay); what the platform set is dropped.
    /// </summary>
    public void ReplayFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _replay = frame;
    }

    private static KeyCode[] Sorted(HashSet<KeyCode> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a);
        return a;
    }

    private void BeginReplayedFrame(InputFrame f)
    {
        DiscardPending();
        var prevMouse = mousePosition;
        mousePosition = f.MousePosition;
        mouseDelta = mousePosition - prevMouse;
        mouseMoved = mouseDelta != Vector2.Zero && !f.PointerStill;
        _mouseMovedRaw = false;
        for (var i = 0; i < Buttons; i++)
        {
            var was = _buttons[i];
            _buttonsPrev[i] = was;
            _buttons[i] = (f.ButtonsHeld & (1 << i)) != 0;
            _changes[i] = i < f.ButtonChanges.Length ? Math.Clamp(f.ButtonChanges[i], 0, 3) : 0;
            _firstIsPress[i] = !was;
            // The raw state carries on from here, so live input after a replay starts clean.
            _buttonsRaw[i] = _buttons[i];
            _rawStart[i] = _buttons[i];
        }
        _keysPrev.Clear();
        _keysPrev.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(f.Keys);
        _keysRaw.Clear();
        _keysRaw.UnionWith(f.Keys);
        _keysDown.Clear();
        _keysDown.UnionWith(f.KeysDown);
        _keysUp.Clear();
        _keysUp.UnionWith(f.KeysUp);
        _keyEvents.Clear();
        if (f.KeyEvents is { } events)
        {
            _keyEvents.AddRange(events);
        }
        else
        {
            // Recorded before the order was kept: each press and release once, with the Shift held.
            var shift = _keys.Contains(KeyCode.LeftShift) || _keys.Contains(KeyCode.RightShift);
            foreach (var k in f.KeysDown)
            {
                _keyEvents.Add(new KeyEvent(k, true, shift, _keys.Contains(KeyCode.LeftControl)));
            }
            foreach (var k in f.KeysUp)
            {
                _keyEvents.Add(new KeyEvent(k, false, false, false));
            }
        }
        anyKeyDown = _keysDown.Count > 0;
        _touches.Clear();
        _touches.AddRange(f.Touches);
        TakeCapturedKey();
    }

    internal void BeginFrame()
    {
        if (_replay is { } replayed)
        {
            _replay = null;
            BeginReplayedFrame(replayed);
            return;
        }
        var prevMouse = mousePosition;
        mousePosition = _mouseRaw;
        mouseDelta = mousePosition - prevMouse;
        // Out and back within one frame is no move either.
        mouseMoved = _mouseMovedRaw && mouseDelta != Vector2.Zero;
        _mouseMovedRaw = false;
        for (var i = 0; i < Buttons; i++)
        {
            var was = _buttons[i];
            var changes = _changesRaw[i];
            if (was && !_rawStart[i])
            {
                // A discard dropped the held button: that drop is this frame's first release.
                changes++;
            }
            if (changes > 3)
            {
                // More than a press and a release between two frames: keep the last of them.
                changes = changes % 2 == 0 ? 2 : 3;
            }
            _buttonsPrev[i] = was;
            _buttons[i] = _buttonsRaw[i];
            _changes[i] = changes;
            _firstIsPress[i] = !was;
            _changesRaw[i] = 0;
            _rawStart[i] = _buttonsRaw[i];
        }
        _keysPrev.Clear();
        _keysPrev.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(_keysRaw);
        _keysDown.Clear();
        _keysDown.UnionWith(_keyPressesRaw);
        _keysUp.Clear();
        _keysUp.UnionWith(_keyReleasesRaw);
        foreach (var k in _keys)
        {
            if (!_keysPrev.Contains(k))
            {
                _keysDown.Add(k);
            }
        }
        foreach (var k in _keysPrev)
        {
            if (!_keys.Contains(k))
            {
                _keysUp.Add(k);
            }
        }
        _keyPressesRaw.Clear();
        _keyReleasesRaw.Clear();
        _keyEvents.Clear();
        _keyEvents.AddRange(_keyEventsRaw);
        _keyEventsRaw.Clear();
        anyKeyDown = _keysDown.Count > 0;
        _touches.Clear();
        foreach (var t in _touchesRaw)
        {
            if (!multiTouchEnabled && _touches.Count > 0)
            {
                break;
            }
            _touches.Add(t);
        }
        TakeCapturedKey();
    }
}

using Raylib_cs;

namespace Bladeway.Desktop.Window;

// Input: the pointer, keys, buttons and touches of each frame, handed to the engine.
public sealed partial class GameWindow
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<int> _touchIds = new();
    private readonly HashSet<int> _touchIdsPrev = new();
    private readonly HashSet<KeyboardKey> _queuedKeys = new();
    private readonly GamepadInput _pad = new();
    private readonly HashSet<KeyboardKey> _keysHeld = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly int[] _rawPresses = new int[3];
    private readonly int[] _rawReleases = new int[3];
    private readonly int[] _owedPresses = new int[3];
    private readonly int[] _owedReleases = new int[3];
    private readonly X11ButtonTaps? _rawTaps;

    /// <summary>Hands this frame's window state to the engine: pointer, keys, touches, size, pause and focus.</summary>
    public void PollInput(GameEngine engine)
    {
        if (!ReferenceEquals(_audioEngine, engine))
        {
            _audioEngine = engine;
            AudioSystem.For(engine).backend = _audio;
        }
        _audio.Update();
        var input = engine.Input;
        var h = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, h - mouse.Y), PointerMoved(mouse));
        PollKeys(input);
        _pad.Poll(input);
        PollButtons(input);
        PollTouches(engine, h);
        // F11, or the game setting Screen.fullScreen (a settings switch), turns fullscreen on or off.
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            _placement.SetFullscreen(!WindowPlacementKeeper.IsFullscreen);
        }
        else if (_shownFullscreen is { } shown && engine.Screen.fullScreen != shown)
        {
            _placement.SetFullscreen(engine.Screen.fullScreen);
        }
        _placement.Track();
        _shownFullscreen = WindowPlacementKeeper.IsFullscreen;
        engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.Screen.fullScreen = _shownFullscreen.Value;
        engine.Screen.dpi = 96f * PixelScale;
        var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            engine.SetPaused(minimised);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            engine.SetFocus(focused);
        }
    }

    private Vector2 _lastMouse = new(float.NaN);
    private Vector2 _lastPointerOnDesktop;

    /// <summary>
    /// Whether the player moved the pointer since the last poll. A window that moves or changes
    /// size (fullscreen switched on) under a still pointer changes the pointer's place in the
    /// window, not on the desktop; that is no move, and must not hide the keys' focus ring.
    /// </summary>
    private bool PointerMoved(Vector2 mouse)
    {
        var onDesktop = mouse + Raylib.GetWindowPosition();
        var moved = mouse != _lastMouse && onDesktop != _lastPointerOnDesktop;
        _lastMouse = mouse;
        _lastPointerOnDesktop = onDesktop;
        return moved;
    }

    /// <summary>
    /// Keys: Raylib's pressed query compares two polls, so a key pressed and released between
    /// them is only in its queue of presses; both count.
    /// </summary>
    private void PollKeys(InputState input)
    {
        _queuedKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queuedKeys.Add((KeyboardKey)k);
        }
        Span<bool> steps = stackalloc bool[3];
        foreach (var (key, rl) in KeyMap.Keys)
        {
            bool down = Raylib.IsKeyDown(rl);
            var was = _keysHeld.Contains(rl);
            var n = ButtonReplay.Steps(was, down, Raylib.IsKeyPressed(rl) || _queuedKeys.Contains(rl), Raylib.IsKeyReleased(rl), steps);
            for (var i = 0; i < n; i++)
            {
                input.SetKey(key, steps[i]);
            }
            if (down)
            {
                _keysHeld.Add(rl);
            }
            else
            {
                _keysHeld.Remove(rl);
            }
        }
    }

    /// <summary>
    /// The mouse buttons, Space standing in for the left one. Raylib reports a button only as
    /// held or not when polled, so a press and release between two polls (a touchpad tap) would
    /// vanish; the X server's raw events show it, and it is replayed as a press and a release.
    /// </summary>
    private void PollButtons(InputState input)
    {
        _rawTaps?.Drain();
        // Raw events come from the whole screen: only a tap on this window, with the pointer on it, is ours.
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        Span<bool> steps = stackalloc bool[3];
        LeftPressed = false;
        for (var b = 0; b < 3; b++)
        {
            var rl = b switch
            {
                0 => MouseButton.Left,
                1 => MouseButton.Right,
                _ => MouseButton.Middle,
            };
            bool down = Raylib.IsMouseButtonDown(rl);
            bool pressed = Raylib.IsMouseButtonPressed(rl);
            bool released = Raylib.IsMouseButtonReleased(rl);
            if (MissedTap(b, ours, down, pressed, released))
            {
                pressed = released = true;
            }
            _mouseHeld[b] = down;
            if (b == 0)
            {
                LeftPressed = pressed;
                // The chop key (Space) is the pointer too: the game is played by holding either.
                if (ChopKey.For(input) is var chop and not KeyboardKey.Null)
                {
                    down |= Raylib.IsKeyDown(chop);
                    pressed |= Raylib.IsKeyPressed(chop) || _queuedKeys.Contains(chop);
                    released |= Raylib.IsKeyReleased(chop);
                }
            }
            var n = ButtonReplay.Steps(_pointerHeld[b], down, pressed, released, steps);
            for (var i = 0; i < n; i++)
            {
                input.SetMouseButton(b, steps[i]);
            }
            _pointerHeld[b] = down;
        }
    }

    /// <summary>
    /// Whether the raw events hold a whole press and release of the button that Raylib did not
    /// report. Our connection reads its events just after Raylib's, so it may see a press first;
    /// that press is only owed until Raylib reports the button, and a tap is replayed only once
    /// its release has come too and Raylib has shown nothing of it.
    /// </summary>
    private bool MissedTap(int b, bool ours, bool down, bool pressed, bool released)
    {
        if (_rawTaps is null)
        {
            return false;
        }
        var presses = _rawTaps.Presses(b);
        var releases = _rawTaps.Releases(b);
        _owedPresses[b] += presses - _rawPresses[b];
        _owedReleases[b] += releases - _rawReleases[b];
        _rawPresses[b] = presses;
        _rawReleases[b] = releases;
        if (!ours || down || pressed || released || _mouseHeld[b])
        {
            // Raylib is following this button (or the events were not for us): nothing is owed.
            _owedPresses[b] = _owedReleases[b] = 0;
            return false;
        }
        if (_owedPresses[b] == 0)
        {
            // A release alone is the end of a press made elsewhere.
            _owedReleases[b] = 0;
            return false;
        }
        if (_owedReleases[b] == 0)
        {
            return false;
        }
        _owedPresses[b] = _owedReleases[b] = 0;
        return true;
    }

    /// <summary>The left button was pressed since the last poll, taps too quick to be seen held included.</summary>
    public bool LeftPressed { get; private set; }

    /// <summary>The key was pressed since the last poll, even if already released again.</summary>
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _queuedKeys.Contains(key);

    private void PollTouches(GameEngine engine, int h)
    {
        var count = Raylib.GetTouchPointCount();
        // On a desktop Raylib reports the held mouse as one touch point; that is already button 0.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            count = 0;
        }
        _touches.Clear();
        _touchIds.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            _touchIds.Add(id);
            _touches.Add(new Touch(id, new Vector2(p.X, h - p.Y), _touchIdsPrev.Contains(id) ? TouchPhase.Moved : TouchPhase.Began));
        }
        foreach (var id in _touchIdsPrev)
        {
            if (!_touchIds.Contains(id))
            {
                _touches.Add(new Touch(id, engine.Input.mousePosition, TouchPhase.Ended));
            }
        }
        _touchIdsPrev.Clear();
        _touchIdsPrev.UnionWith(_touchIds);
        if (_touches.Count > 0 || engine.Input.touchCount > 0)
        {
            engine.Input.SetTouches(_touches);
        }
    }
}

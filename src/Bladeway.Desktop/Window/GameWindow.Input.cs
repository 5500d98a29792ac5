using System.Numerics;
using Bladeway.Engine.Audio;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Runtime;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

// Input: the pointer, keys, buttons and touches of each frame, handed to the engine.
public sealed partial class GameWindow
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<int> _touchIds = new();
    private readonly HashSet<int> _touchIdsPrev = new();
    private readonly GamepadInput _pad = new();
    private readonly List<(KeyboardKey Key, bool Down)> _keyChanges = new();
    private readonly HashSet<KeyboardKey> _keysPressed = new();
    private readonly HashSet<KeyboardKey> _keysHeld = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly int[] _rawPresses = new int[3];
    private readonly int[] _rawReleases = new int[3];
    private readonly int[] _owedPresses = new int[3];
    private readonly int[] _owedReleases = new int[3];
    private readonly X11Input? _x11;
    private bool _rawKeys = true;
    private bool _rawKeyArrived;
    private int _windowKeysSeen;

    /// <summary>Hands this frame's window state to the engine: pointer, keys, touches, size, pause and focus.</summary>
    public void PollInput(GameEngine engine)
    {
        if (!ReferenceEquals(_audioEngine, engine))
        {
            _audioEngine = engine;
            AudioSystem.For(engine).backend = _audio;
        }
        _audio.Update();
        _x11?.Drain();
        var input = engine.Input;
        var h = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        PressPosition = mouse;
        input.SetMousePosition(new Vector2(mouse.X, h - mouse.Y), PointerMoved(mouse));
        PollKeys(input);
        _pad.Poll(input);
        PollButtons(input, h);
        PollTouches(engine, h);
        // F11, or the game setting Screen.fullScreen (a settings switch), turns fullscreen on or off;
        // each press counts, however quick.
        var fullscreen = WindowPlacementKeeper.IsFullscreen;
        var wanted = fullscreen;
        foreach (var (key, down) in _keyChanges)
        {
            if (down && key == KeyboardKey.F11)
            {
                wanted = !wanted;
            }
        }
        if (wanted != fullscreen)
        {
            _placement.SetFullscreen(wanted);
        }
        else if (!_keysPressed.Contains(KeyboardKey.F11) && _shownFullscreen is { } shown && engine.Screen.fullScreen != shown)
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
    /// Keys, every press and release in the order it came. From the X server's queue where it can
    /// be had; otherwise from Raylib's queue of presses, whose releases show only as "not held" at
    /// the poll (so they follow the frame's presses).
    /// </summary>
    private void PollKeys(InputState input)
    {
        _keyChanges.Clear();
        _keysPressed.Clear();
        if (_x11 is not null && _rawKeys)
        {
            var focused = Raylib.IsWindowFocused();
            foreach (var (key, down) in _x11.Keys)
            {
                _rawKeyArrived = true;
                // Raw keys come from the whole screen: a press is ours only while the keyboard is;
                // the release of a key it pressed is ours wherever the keyboard went.
                if (down ? focused : _keysHeld.Contains(key))
                {
                    ChangeKey(input, key, down);
                }
            }
            // Raylib's own queue is only counted here: a server that sends the window keys but
            // never their raw events (some nested or remote ones) would leave the game deaf.
            for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                _windowKeysSeen += _rawKeyArrived || KeyMap.CodeOf((KeyboardKey)k) is null ? 0 : 1;
            }
            if (!_rawKeyArrived && _windowKeysSeen >= 3)
            {
                _rawKeys = false;
                _log.Info("The X server sends the window keys but not their raw events; keys are read once a frame from the window.");
            }
            return;
        }
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (KeyMap.CodeOf(key) is null)
            {
                continue;
            }
            if (_keysHeld.Contains(key))
            {
                // Pressed again: it was let go in between.
                ChangeKey(input, key, false);
            }
            ChangeKey(input, key, true);
        }
        foreach (var (_, key) in KeyMap.Keys)
        {
            var down = Raylib.IsKeyDown(key);
            if (down != _keysHeld.Contains(key))
            {
                ChangeKey(input, key, down);
            }
        }
    }

    private void ChangeKey(InputState input, KeyboardKey key, bool down)
    {
        if (down)
        {
            _keysHeld.Add(key);
            _keysPressed.Add(key);
        }
        else
        {
            _keysHeld.Remove(key);
        }
        _keyChanges.Add((key, down));
        if (KeyMap.CodeOf(key) is { } code)
        {
            input.SetKey(code, down);
        }
    }

    /// <summary>
    /// The mouse buttons, Space standing in for the left one. Raylib reports a button only as
    /// held or not when polled, so a press and release between two polls (a touchpad tap) would
    /// vanish; the X server's raw events show it, and it is replayed as a press and a release at
    /// the place the pointer had when it went down.
    /// </summary>
    private void PollButtons(InputState input, int h)
    {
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
            if (MissedTap(b, down, pressed, released))
            {
                pressed = released = true;
                if (_x11 is { FollowsPointer: true })
                {
                    // Raylib may not have seen the pointer get there yet (a tap with a jump).
                    var (x, y, _) = _x11.LastPressAt(b);
                    PressPosition = new Vector2(x / PixelScale, y / PixelScale);
                    input.SetMousePosition(new Vector2(PressPosition.X, h - PressPosition.Y));
                }
            }
            _mouseHeld[b] = down;
            if (b == 0)
            {
                LeftPressed = pressed;
                // The chop key (Space) is the pointer too: the game is played by holding either.
                if (ChopKey.For(input) is var chop and not KeyboardKey.Null)
                {
                    down |= _keysHeld.Contains(chop);
                    foreach (var (key, keyDown) in _keyChanges)
                    {
                        if (key == chop)
                        {
                            pressed |= keyDown;
                            released |= !keyDown;
                        }
                    }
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
    private bool MissedTap(int b, bool down, bool pressed, bool released)
    {
        if (_x11 is null)
        {
            return false;
        }
        // Raw events come from the whole screen: only a tap with the pointer on this window is ours.
        var ours = _x11.FollowsPointer ? _x11.LastPressAt(b).Over : Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var presses = _x11.Presses(b);
        var releases = _x11.Releases(b);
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

    /// <summary>Where the pointer was (window units from the top left) at this poll's left press, or now when there was none.</summary>
    public Vector2 PressPosition { get; private set; }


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

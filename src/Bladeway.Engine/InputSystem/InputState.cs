using System.Numerics;

namespace Bladeway.Engine.InputSystem;

/// <summary>A finger (or the mouse standing in for one) on the surface this frame.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// Pointer and keyboard state for the current frame. The platform (or a test) sets the raw
/// state between frames; at the start of each frame the engine works out what was pressed and
/// released since the last one. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _buttonsRaw = new bool[3];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPrev = new bool[3];
    private readonly HashSet<KeyCode> _keysRaw = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysPrev = new();
    private readonly HashSet<KeyCode> _tapsRaw = new();
    private readonly List<Touch> _touchesRaw = new();
    private readonly List<Touch> _touches = new();
    private readonly bool[] _clicksRaw = new bool[3];
    private Vector2 _mouseRaw;

    public Vector2 mousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    /// <summary>When off, only the first finger is tracked.</summary>
    public bool multiTouchEnabled { get; set; } = true;

    public int touchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> touches => _touches;

    public bool anyKeyDown { get; private set; }

    // ---- What the platform (or a test) sets ----------------------------------------------

    public void SetMousePosition(Vector2 pixels) => _mouseRaw = pixels;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= _buttonsRaw.Length)
        {
            return;
        }
        if (down && !_buttonsRaw[button])
        {
            _clicksRaw[button] = true;
        }
        _buttonsRaw[button] = down;
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            _keysRaw.Add(key);
            _tapsRaw.Add(key);
        }
        else
        {
            _keysRaw.Remove(key);
        }
    }

    /// <summary>A key pressed and released between two frames still counts as pressed this frame.</summary>
    public void TapKey(KeyCode key) => _tapsRaw.Add(key);

    /// <summary>
    /// Forgets the buttons, keys, taps and touches set since the last frame began (the pointer
    /// position stays), so a layer over the game, such as a host screen, can keep them from it.
    /// </summary>
    public void DiscardPending()
    {
        Array.Clear(_buttonsRaw);
        Array.Clear(_clicksRaw);
        _keysRaw.Clear();
        _tapsRaw.Clear();
        _touchesRaw.Clear();
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touchesRaw.Clear();
        _touchesRaw.AddRange(touches);
    }

    // ---- What the game reads -------------------------------------------------------------

    public bool GetMouseButton(int button) => (uint)button < 3 && _buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttons[button] && !_buttonsPrev[button];

    /// <summary>Released this frame. For button 0 this also reports the end of the first touch.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_buttons[button] && _buttonsPrev[button];

    public bool GetKey(KeyCode key) => _keys.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keys.Contains(key) && !_keysPrev.Contains(key);

    public bool GetKeyUp(KeyCode key) => !_keys.Contains(key) && _keysPrev.Contains(key);

    internal void BeginFrame()
    {
        var prevMouse = mousePosition;
        mousePosition = _mouseRaw;
        mouseDelta = mousePosition - prevMouse;
        for (var i = 0; i < 3; i++)
        {
            _buttonsPrev[i] = _buttons[i];
            // A click shorter than a frame is seen as pressed for one frame.
            _buttons[i] = _buttonsRaw[i] || (_clicksRaw[i] && !_buttonsPrev[i]);
            _clicksRaw[i] = false;
        }
        _keysPrev.Clear();
        _keysPrev.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(_keysRaw);
        foreach (var k in _tapsRaw)
        {
            if (!_keysPrev.Contains(k))
            {
                _keys.Add(k);
            }
        }
        _tapsRaw.Clear();
        anyKeyDown = false;
        foreach (var k in _keys)
        {
            if (!_keysPrev.Contains(k))
            {
                anyKeyDown = true;
                break;
            }
        }
        _touches.Clear();
        foreach (var t in _touchesRaw)
        {
            if (!multiTouchEnabled && _touches.Count > 0)
            {
                break;
            }
            _touches.Add(t);
        }
    }
}

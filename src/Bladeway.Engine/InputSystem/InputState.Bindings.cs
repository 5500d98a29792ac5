namespace Bladeway.Engine.InputSystem;

// The players' own keys: the chop key the window reads as the pointer, a second back key, and
// the capture of the next key pressed (a "press a key" prompt).
public sealed partial class InputState
{
    private KeyCode _backKey = KeyCode.Escape;
    private KeyCode _chopKey = KeyCode.Space;
    private bool _capturing;
    private KeyCode _captured;
    private KeyCode _swallowed;
    private bool _swallowEnds;

    /// <summary>
    /// The key that stands in for the left button, so holding it chops (Space unless the player
    /// chose another). The window reads it when it polls; the game only sets it.
    /// </summary>
    public KeyCode chopKey
    {
        get => _chopKey;
        set => _chopKey = value == KeyCode.None ? KeyCode.Space : value;
    }

    /// <summary>
    /// A key that reads as Escape too, wherever the game asks for Escape (the back key). Escape
    /// itself always goes back, so a player can never be left without a way back.
    /// </summary>
    public KeyCode backKey
    {
        get => _backKey;
        set => _backKey = value == KeyCode.None ? KeyCode.Escape : value;
    }

    /// <summary>Whether a capture is waiting for a key (<see cref="CaptureNextKey"/>).</summary>
    public bool capturingKey => _capturing;

    /// <summary>
    /// Waits for the next key pressed: from the coming frame on, the first keyboard key pressed
    /// (or the pad's back button) is taken by the capture and read by no one else, neither
    /// pressed, held nor released, until it is let go. Read it with <see cref="TakeCaptured"/>.
    /// </summary>
    internal void CaptureNextKey()
    {
        _capturing = true;
        _captured = KeyCode.None;
    }

    internal void CancelKeyCapture()
    {
        _capturing = false;
        _captured = KeyCode.None;
    }

    /// <summary>The key the capture took, once; <see cref="KeyCode.None"/> while it still waits (or none waits).</summary>
    internal KeyCode TakeCaptured()
    {
        var key = _captured;
        _captured = KeyCode.None;
        return key;
    }

    private bool Reads(HashSet<KeyCode> set, KeyCode key)
    {
        if (key == _swallowed && key != KeyCode.None)
        {
            return false;
        }
        if (set.Contains(key))
        {
            return true;
        }
        return key == KeyCode.Escape && _backKey != KeyCode.Escape && _backKey != _swallowed && set.Contains(_backKey);
    }

    // Runs once the frame's keys are known, replayed or live: the recording keeps what was
    // pressed, and the replay takes the same key at the same frame.
    private void TakeCapturedKey()
    {
        // The taken key stays taken up to the frame it is let go in, that frame included.
        if (_swallowEnds)
        {
            _swallowed = KeyCode.None;
            _swallowEnds = false;
        }
        else if (_swallowed != KeyCode.None && !_keys.Contains(_swallowed))
        {
            _swallowEnds = true;
        }
        if (!_capturing)
        {
            return;
        }
        var taken = KeyCode.None;
        foreach (var k in _keysDown)
        {
            var counts = k < KeyCode.Mouse0 || k == KeyCode.GamepadEast;
            if (counts && k != KeyCode.None && (taken == KeyCode.None || k < taken))
            {
                taken = k;
            }
        }
        if (taken == KeyCode.None)
        {
            return;
        }
        _capturing = false;
        _captured = taken;
        _swallowed = taken;
        _swallowEnds = !_keys.Contains(taken);
    }
}

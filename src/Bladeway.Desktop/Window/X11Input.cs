using System.Runtime.InteropServices;
using Bladeway.Engine.Core;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// The mouse buttons and keys as the X server reports them, in the order they happened, through
/// a connection of our own listening to XInput2's raw events. The window's toolkit reports a
/// button or key only as "held" or "not held" when it is polled, once a frame, so a press and
/// release that both come between two polls (a touchpad tap, a quick key tap, Shift+Tab typed
/// at once) lose their order or vanish; this queue keeps every one. Raw events name neither a
/// window nor a place, so the connection also follows the pointer over the game's window (its
/// motion, enter and leave events come in the same order as the raw ones): each press carries
/// where the pointer was when it went down, and whether that was over the window — a tap that
/// comes with a pointer jump (a touch screen, a tablet, a remote desktop) acts where it landed.
/// Anything missing (no X11, no XInput2, a Wayland session) leaves the reader off.
/// </summary>
internal sealed unsafe class X11Input : IDisposable
{
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const long PointerEvents = (1 << 4) | (1 << 5) | (1 << 6); // enter, leave, motion

    // XGenericEventCookie, XIRawEvent and the pointer events as laid out on 64-bit Linux.
    private const int EventWindow = 32;
    private const int EventX = 64;
    private const int EventY = 68;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    // Every X event, cookies included, fits the 24 longs of the XEvent union.
    private const int EventSize = 24 * sizeof(long);

    private readonly IntPtr _x11;
    private readonly IntPtr _xi;
    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly nuint _window;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, byte, int, int, nuint> _keysym;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;
    private readonly int[] _presses = new int[4];
    private readonly int[] _releases = new int[4];
    private readonly (float X, float Y, bool Over)[] _pressedAt = new (float, float, bool)[4];
    private readonly List<(KeyboardKey Key, bool Down)> _keys = new();
    private readonly KeyboardKey[] _keyOf = new KeyboardKey[256];
    private readonly bool[] _keyKnown = new bool[256];
    private float _x;
    private float _y;
    private bool _over;
    private bool _disposed;

    private X11Input(IntPtr x11, IntPtr xi, IntPtr display, int opcode, nuint window)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _window = window;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _keysym = (delegate* unmanaged<IntPtr, byte, int, int, nuint>)NativeLibrary.GetExport(x11, "XkbKeycodeToKeysym");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>
    /// The reader, or null (with the reason) where raw events cannot be had. The game's window is
    /// the one this process made (its _NET_WM_PID); without it presses carry no place.
    /// </summary>
    public static X11Input? TryOpen(out string reason, string? displayName = null, int? windowOfProcess = null)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 platform";
            return null;
        }
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName))
        {
            reason = "no X display";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11 not found";
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            reason = "libXi not found";
            NativeLibrary.Free(x11);
            return null;
        }
        var display = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var name = System.Text.Encoding.UTF8.GetBytes(displayName + "\0");
            fixed (byte* n = name)
            {
                display = open(n);
            }
            if (display == IntPtr.Zero)
            {
                reason = "the X display could not be opened";
                return Fail(x11, xi, display);
            }
            var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            fixed (byte* n = "XInputExtension\0"u8)
            {
                if (query(display, n, &opcode, &firstEvent, &firstError) == 0)
                {
                    reason = "no XInput extension";
                    return Fail(x11, xi, display);
                }
            }
            // Raw events reach a client that is not grabbing only from XInput 2.1 on.
            var version = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            int major = 2, minor = 2;
            if (version(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                reason = "XInput 2.1 or later is needed";
                return Fail(x11, xi, display);
            }
            var rootOf = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var root = rootOf(display);
            var select = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            foreach (var type in (ReadOnlySpan<int>)[XIRawKeyPress, XIRawKeyRelease, XIRawButtonPress, XIRawButtonRelease])
            {
                bits[type >> 3] |= (byte)(1 << (type & 7));
            }
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            select(display, root, &mask, 1);
            // Pointer events can be had by any number of clients, so asking for them takes
            // nothing from the toolkit's own connection (button presses could: only one may ask).
            var window = WindowOf(x11, display, root, windowOfProcess ?? Environment.ProcessId);
            if (window != 0)
            {
                var selectInput = (delegate* unmanaged<IntPtr, nuint, long, int>)NativeLibrary.GetExport(x11, "XSelectInput");
                selectInput(display, window, PointerEvents);
            }
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            flush(display);
            return new X11Input(x11, xi, display, opcode, window);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            reason = ex.Message;
            return Fail(x11, xi, display);
        }
    }

    /// <summary>Presses carry the place of the pointer over the game's window (it was found).</summary>
    public bool FollowsPointer => _window != 0;

    /// <summary>Presses of the button seen so far.</summary>
    /// <param name="button">0 left, 1 right, 2 middle (the engine's numbering).</param>
    public int Presses(int button) => (uint)button < 3 ? _presses[XButton(button)] : 0;

    /// <summary>Releases of the button seen so far.</summary>
    public int Releases(int button) => (uint)button < 3 ? _releases[XButton(button)] : 0;

    /// <summary>
    /// Where the pointer was over the game's window (its pixels from the top left) when the
    /// button last went down, and whether it was over the window at all.
    /// </summary>
    public (float X, float Y, bool Over) LastPressAt(int button) => (uint)button < 3 ? _pressedAt[XButton(button)] : default;

    /// <summary>The keys pressed and released since the last <see cref="Drain"/>, in order (keys the game has no name for are left out).</summary>
    public ReadOnlyListView<(KeyboardKey Key, bool Down)> Keys => new(_keys);

    // X numbers the left button 1, the middle 2 and the right 3.
    private static int XButton(int button) => button switch
    {
        0 => 1,
        1 => 3,
        _ => 2,
    };

    /// <summary>Takes every event waiting on our connection; never blocks. The key list starts anew.</summary>
    public void Drain()
    {
        _keys.Clear();
        if (_disposed)
        {
            return;
        }
        var ev = stackalloc byte[EventSize];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            var kind = *(int*)ev;
            if (kind is MotionNotify or EnterNotify or LeaveNotify)
            {
                if (*(nuint*)(ev + EventWindow) == _window)
                {
                    _x = *(int*)(ev + EventX);
                    _y = *(int*)(ev + EventY);
                    _over = kind != LeaveNotify;
                }
                continue;
            }
            if (kind != GenericEvent || *(int*)(ev + CookieExtension) != _opcode)
            {
                continue;
            }
            var type = *(int*)(ev + CookieEvType);
            if (type is < XIRawKeyPress or > XIRawButtonRelease || _getEventData(_display, ev) == 0)
            {
                continue;
            }
            var data = *(byte**)(ev + CookieData);
            var detail = data is null ? 0 : *(int*)(data + RawDetail);
            _freeEventData(_display, ev);
            switch (type)
            {
                case XIRawButtonPress when detail is >= 1 and <= 3:
                    _presses[detail]++;
                    _pressedAt[detail] = (_x, _y, _over);
                    break;
                case XIRawButtonRelease when detail is >= 1 and <= 3:
                    _releases[detail]++;
                    break;
                case XIRawKeyPress or XIRawKeyRelease when detail is > 0 and < 256:
                    if (KeyOf(detail) is { } key)
                    {
                        _keys.Add((key, type == XIRawKeyPress));
                    }
                    break;
            }
        }
    }

    private KeyboardKey? KeyOf(int keycode)
    {
        if (!_keyKnown[keycode])
        {
            _keyKnown[keycode] = true;
            // The key's first symbol, as printed on it: Tab is Tab with Shift held too.
            _keyOf[keycode] = X11Keys.Of(_keysym(_display, (byte)keycode, 0, 0));
        }
        return _keyOf[keycode] == KeyboardKey.Null ? null : _keyOf[keycode];
    }

    // The window this process made: the toolkit hands out its own handle, not the X window's.
    private static nuint WindowOf(IntPtr x11, IntPtr display, nuint root, int pid)
    {
        var intern = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        nuint atom;
        fixed (byte* n = "_NET_WM_PID\0"u8)
        {
            atom = intern(display, n, 1);
        }
        return atom == 0 ? 0 : Search(x11, display, root, atom, pid, depth: 0);
    }

    private static nuint Search(IntPtr x11, IntPtr display, nuint parent, nuint atom, int pid, int depth)
    {
        var tree = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var property = (delegate* unmanaged<IntPtr, nuint, nuint, long, long, int, nuint, nuint*, int*, ulong*, ulong*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        nuint rootBack, parentBack;
        nuint* children = null;
        uint count = 0;
        if (tree(display, parent, &rootBack, &parentBack, &children, &count) == 0)
        {
            return 0;
        }
        try
        {
            // Top-level windows first; a window manager puts them one or two frames down.
            for (var i = (int)count - 1; i >= 0; i--)
            {
                nuint type;
                int format;
                ulong items, after;
                byte* value = null;
                if (property(display, children[i], atom, 0, 1, 0, 6 /* CARDINAL */, &type, &format, &items, &after, &value) == 0 && value is not null)
                {
                    var found = items == 1 && format == 32 && *(long*)value == pid;
                    free(value);
                    if (found)
                    {
                        return children[i];
                    }
                }
            }
            if (depth < 2)
            {
                for (var i = (int)count - 1; i >= 0; i--)
                {
                    if (Search(x11, display, children[i], atom, pid, depth + 1) is var w and not 0)
                    {
                        return w;
                    }
                }
            }
            return 0;
        }
        finally
        {
            if (children is not null)
            {
                free(children);
            }
        }
    }

    private static X11Input? Fail(IntPtr x11, IntPtr xi, IntPtr display)
    {
        if (display != IntPtr.Zero && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            ((delegate* unmanaged<IntPtr, int>)close)(display);
        }
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }
}

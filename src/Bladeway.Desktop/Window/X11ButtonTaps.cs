using System.Runtime.InteropServices;

namespace Bladeway.Desktop.Window;

/// <summary>
/// Counts mouse-button presses and releases as the X server reports them, through a connection
/// of our own listening to XInput2's raw button events. The window's toolkit reports a button
/// only as "held" or "not held" when it is polled, once a frame, so a press and release that
/// both come between two polls (a touchpad tap: the two are sent back to back) never show;
/// these counts let the window see such taps. Raw events name no window, so the window decides
/// whether a press was meant for it. Anything missing (no X11, no XInput2, a Wayland session)
/// leaves the counter off and every count at zero.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    // XGenericEventCookie and XIRawEvent as laid out on 64-bit Linux.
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
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;
    private readonly int[] _presses = new int[4];
    private readonly int[] _releases = new int[4];
    private bool _disposed;

    private X11ButtonTaps(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>The counter, or null (with the reason) where raw button events cannot be had.</summary>
    public static X11ButtonTaps? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 platform";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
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
            display = open(null);
            if (display == IntPtr.Zero)
            {
                reason = "the X display could not be opened";
                return Fail(x11, xi, display);
            }
            var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name)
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
            var select = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            select(display, rootOf(display), &mask, 1);
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            flush(display);
            return new X11ButtonTaps(x11, xi, display, opcode);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            reason = ex.Message;
            return Fail(x11, xi, display);
        }
    }

    private static X11ButtonTaps? Fail(IntPtr x11, IntPtr xi, IntPtr display)
    {
        if (display != IntPtr.Zero && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            ((delegate* unmanaged<IntPtr, int>)close)(display);
        }
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Presses of the button seen so far (after the last <see cref="Drain"/>).</summary>
    /// <param name="button">0 left, 1 right, 2 middle (the engine's numbering).</param>
    public int Presses(int button) => (uint)button < 3 ? _presses[XButton(button)] : 0;

    /// <summary>Releases of the button seen so far.</summary>
    public int Releases(int button) => (uint)button < 3 ? _releases[XButton(button)] : 0;

    // X numbers the left button 1, the middle 2 and the right 3.
    private static int XButton(int button) => button switch
    {
        0 => 1,
        1 => 3,
        _ => 2,
    };

    /// <summary>Takes every event waiting on our connection into the counts; never blocks.</summary>
    public void Drain()
    {
        if (_disposed)
        {
            return;
        }
        var ev = stackalloc byte[EventSize];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode)
            {
                continue;
            }
            var type = *(int*)(ev + CookieEvType);
            if ((type != XIRawButtonPress && type != XIRawButtonRelease) || _getEventData(_display, ev) == 0)
            {
                continue;
            }
            var data = *(byte**)(ev + CookieData);
            var detail = data is null ? 0 : *(int*)(data + RawDetail);
            _freeEventData(_display, ev);
            if (detail is >= 1 and <= 3)
            {
                if (type == XIRawButtonPress)
                {
                    _presses[detail]++;
                }
                else
                {
                    _releases[detail]++;
                }
            }
        }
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

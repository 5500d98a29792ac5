/*
 * Starts an Xvfb server for each test, sends it key, button and motion events through XTest, and
 * reads them back through an X11Input opened on the same display. A test queues its whole burst,
 * calls Flush so that the server has handled it, and then polls with Until, which drains the
 * reader until a condition holds or time runs out. The screen lives as long as the test object,
 * while the reader is a local of the test, so the reader closes before its server is killed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Bladeway.Desktop.Window;
using Raylib_cs;

namespace Bladeway.Tests.Desktop.Window;

/// <summary>
/// The X reader against an X server of its own, fed synthetic events (XTest) back to back, faster
/// than any frame: what a quick tap, a burst of F11, a chord or a tap with a pointer jump sends.
/// </summary>
public sealed class X11InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so no key or pointer state passes
    /// from one test to the next.
    /// </summary>
    private readonly VirtualScreen? _screen = VirtualScreen.TryStart();

    public void Dispose() => _screen?.Dispose();

    [X11Fact]
    public void Keys_typed_within_one_frame_come_once_each_in_order()
    {
        using var reader = Open(windowPid: null);
        var sent = _screen!.Sender;

        // Eight press and release pairs make 16 events; the six sent after them bring the total to
        // the 22 that Collect waits for.
        for (var i = 0; i < 8; i++)
        {
            sent.Key("F11", true);
            sent.Key("F11", false);
        }
        sent.Key("Shift_L", true);
        sent.Key("Tab", true);
        sent.Key("Tab", false);
        sent.Key("Shift_L", false);
        sent.Key("Escape", true);
        sent.Key("Escape", false);
        sent.Flush();

        var keys = Collect(reader, 22);
        // Even positions are presses and odd ones releases: i = 0 gives (F11, true), i = 1 gives
        // (F11, false). Merged repeats or a reordered chord would break the comparison.
        var expected = Enumerable.Range(0, 16).Select(i => (KeyboardKey.F11, i % 2 == 0)).Concat(
        [
            (KeyboardKey.LeftShift, true), (KeyboardKey.Tab, true), (KeyboardKey.Tab, false), (KeyboardKey.LeftShift, false),
            (KeyboardKey.Escape, true), (KeyboardKey.Escape, false),
        ]);
        Assert.Equal(expected, keys);
    }

    [X11Fact]
    public void A_tap_that_comes_with_a_pointer_jump_carries_the_place_it_landed()
    {
        // A window of "ours" at (100, 50), 300 × 400, as the game's would be.
        var sent = _screen!.Sender;
        // The window is mapped and the pointer moved off it before the reader opens, because
        // FollowsPointer is checked straight after opening, with no drain in between.
        sent.Window(100, 50, 300, 400, pid: 4242);
        sent.Move(10, 10);
        sent.Flush();
        using var reader = Open(windowPid: 4242);
        Assert.True(reader.FollowsPointer);

        // Off the window, then a jump onto it with the press and release right behind.
        sent.Move(250, 350);
        sent.Button(true);
        sent.Button(false);
        // The pointer has left the window again before anything is read, so the place can't come
        // from asking where the pointer is now; it has to come with the press.
        sent.Move(20, 20);
        sent.Flush();
        // The release is sent after the press, so once it is counted the press must have been read
        // too.
        Until(reader, () => reader.Releases(0) == 1);
        Assert.Equal(1, reader.Presses(0));
        // The place is the screen position less the window's corner: 250 - 100 = 150 and 350 - 50
        // = 300.
        Assert.Equal((150f, 300f, true), reader.LastPressAt(0));

        // A tap elsewhere on the screen is not the window's.
        sent.Move(5, 5);
        sent.Button(true);
        sent.Button(false);
        sent.Flush();
        // The count runs on from the first tap, so the second release makes it 2.
        Until(reader, () => reader.Releases(0) == 2);
        Assert.False(reader.LastPressAt(0).Over);
    }

    /// <summary>
    /// A null windowPid is passed on as -1, which is the pid of no window made here. A failed open
    /// fails the test with the reader's own reason; the caller disposes of the reader.
    /// </summary>
    private X11Input Open(int? windowPid)
    {
        var reader = X11Input.TryOpen(out var why, _screen!.Display, windowPid ?? -1);
        Assert.True(reader is not null, why);
        return reader!;
    }

    /// <summary>
    /// Adds up the keys of as many drains as the burst is spread over. The count is a minimum:
    /// extra keys in the last drain stay in the list, and after a timeout the list is short, so the
    /// caller's comparison shows both.
    /// </summary>
    private static List<(KeyboardKey, bool)> Collect(X11Input reader, int count)
    {
        var keys = new List<(KeyboardKey, bool)>();
        Until(reader, () =>
        {
            keys.AddRange(reader.Keys);
            return keys.Count >= count;
        });
        return keys;
    }

    // The events are on their way at once; only a very loaded machine takes more than a moment.
    private static void Until(X11Input reader, Func<bool> done)
    {
        // Running out of time does not fail here; the caller's next assertion does.
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The drain comes first because the condition looks at what it has just read.
            reader.Drain();
            if (done() || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                return;
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>A fact that needs Xvfb and the X test extension's library.</summary>
    private sealed class X11FactAttribute : FactAttribute
    {
        /// <summary>
        /// A Skip that is set makes xUnit report the test as skipped. The order of the checks means
        /// the library is loaded only on Linux with an Xvfb present.
        /// </summary>
        public X11FactAttribute()
        {
            if (!OperatingSystem.IsLinux() || VirtualScreen.Xvfb is null || !NativeLibrary.TryLoad("libXtst.so.6", out _))
            {
                Skip = "needs Linux, Xvfb and libXtst";
            }
        }
    }

    /// <summary>An Xvfb of the test's own, and a connection that sends it events.</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private readonly Process _server;

        /// <summary>
        /// The server must already accept connections, since the sender connects here and asserts
        /// that it could.
        /// </summary>
        private VirtualScreen(Process server, string display)
        {
            _server = server;
            Display = display;
            Sender = new EventSender(display);
        }

        public static string? Xvfb => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

        public string Display { get; }

        public EventSender Sender { get; }

        /// <summary>
        /// Tries up to 20 random display numbers and returns the first on which a server comes up,
        /// or null. A server that exits or stays silent is cleaned up before the next try.
        /// </summary>
        public static VirtualScreen? TryStart()
        {
            if (!OperatingSystem.IsLinux() || Xvfb is null)
            {
                return null;
            }
            // A display number no other test run is likely to hold; -displayfd would need a pipe.
            for (var attempt = 0; attempt < 20; attempt++)
            {
                var n = System.Random.Shared.Next(400, 4000);
                // Either trace of a server, its socket or its lock file, rules the number out.
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
                {
                    continue;
                }
                // The screen is 800 by 600, so the places and windows used in the tests have to
                // fit inside that.
                var server = Process.Start(new ProcessStartInfo(Xvfb, $":{n} -screen 0 800x600x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
                // Both redirected streams are read and dropped; left unread, a full pipe would
                // block the server in the middle of a test.
                server.ErrorDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var clock = Stopwatch.StartNew();
                while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.Elapsed < TimeSpan.FromSeconds(30))
                {
                    Thread.Sleep(20);
                }
                // Checked again because the wait also ends when the server exits or the 30 seconds
                // are up.
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    Thread.Sleep(100);
                    return new VirtualScreen(server, $":{n}");
                }
                if (!server.HasExited)
                {
                    server.Kill();
                }
                server.Dispose();
            }
            return null;
        }

        public void Dispose()
        {
            // The connection closes while the server still runs: Xlib's default answer to a lost
            // connection is to end the whole process.
            Sender.Dispose();
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }
            _server.Dispose();
        }
    }

    /// <summary>Synthetic input through XTest, as xdotool sends it.</summary>
    private sealed class EventSender : IDisposable
    {
        private readonly IntPtr _display;

        public EventSender(string display)
        {
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                _display = XOpenDisplay(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
            // XOpenDisplay gives a null pointer when it can't connect, and Xlib calls made with it
            // would crash the test process instead of failing one test.
            Assert.NotEqual(IntPtr.Zero, _display);
        }

        /// <summary>
        /// Goes from the key's name to a keysym and from there to the keycode this server's layout
        /// has for it. Keycode 0 means no key carries that keysym. The event may stay queued on the
        /// connection until Flush.
        /// </summary>
        public void Key(string keysym, bool down)
        {
            var name = Marshal.StringToHGlobalAnsi(keysym);
            try
            {
                var code = XKeysymToKeycode(_display, XStringToKeysym(name));
                Assert.NotEqual(0, code);
                XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }

        /// <summary>
        /// X counts buttons from 1, the left one; the reader reports the same button as 0.
        /// </summary>
        public void Button(bool down) => XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);

        /// <summary>
        /// The position is absolute on screen 0, not relative to a window.
        /// </summary>
        public void Move(int x, int y) => XTestFakeMotionEvent(_display, 0, x, y, 0);

        /// <summary>A plain mapped window that says it belongs to <paramref name="pid"/>.</summary>
        public void Window(int x, int y, int width, int height, int pid)
        {
            var root = XDefaultRootWindow(_display);
            var w = XCreateSimpleWindow(_display, root, x, y, (uint)width, (uint)height, 0, 0, 0);
            var atomName = Marshal.StringToHGlobalAnsi("_NET_WM_PID");
            // Xlib takes property data of format 32 as an array of C longs, eight bytes each on
            // 64-bit Linux, so the pid is written as 64 bits.
            var value = Marshal.AllocHGlobal(sizeof(long));
            try
            {
                Marshal.WriteInt64(value, pid);
                XChangeProperty(_display, w, XInternAtom(_display, atomName, 0), 6 /* CARDINAL */, 32, 0, value, 1);
            }
            finally
            {
                Marshal.FreeHGlobal(atomName);
                Marshal.FreeHGlobal(value);
            }
            // Mapped only after the pid is set, so whoever sees the window on screen can already
            // read its owner.
            XMapWindow(_display, w);
            XSync(_display, 0);
        }

        /// <summary>
        /// XSync waits until the server has handled the requests, where XFlush would only send
        /// them; discard 0 keeps events already queued.
        /// </summary>
        public void Flush() => XSync(_display, 0);

        public void Dispose() => XCloseDisplay(_display);

        /// <summary>
        /// Windows, atoms and keysyms are C unsigned longs in Xlib, as wide as a pointer on Linux,
        /// hence nuint in these signatures.
        /// </summary>
        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XSync(IntPtr display, int discard);

        [DllImport("libX11.so.6")]
        private static extern nuint XStringToKeysym(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

        [DllImport("libX11.so.6")]
        private static extern nuint XDefaultRootWindow(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

        [DllImport("libX11.so.6")]
        private static extern nuint XInternAtom(IntPtr display, IntPtr name, int onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, IntPtr data, int count);

        [DllImport("libX11.so.6")]
        private static extern int XMapWindow(IntPtr display, nuint window);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int down, nuint delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int down, nuint delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    }
}

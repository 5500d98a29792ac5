using System.Diagnostics;
using System.Globalization;

namespace Bladeway.Tests.Support;

/// <summary>
/// The program in a window on a virtual display of its own (Xvfb), played with real X input
/// (xdotool: the pointer moves, buttons go down and up) and looked at through screenshots of
/// its window (ImageMagick's import). Every process it starts it stops again, by its own id.
/// </summary>
internal sealed class XSession : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "xdotool", "import", "kill"];

    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly string _display;
    private readonly string _window;
    private readonly string _shotPath;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private XSession(Process xvfb, string display, Process game, string window, string shotPath)
    {
        _xvfb = xvfb;
        _display = display;
        _game = game;
        _window = window;
        _shotPath = shotPath;
        _stdout = game.StandardOutput.ReadToEndAsync();
        _stderr = game.StandardError.ReadToEndAsync();
    }

    /// <summary>The first tool this machine lacks for a session, or null when it has them all.</summary>
    public static string? MissingTool => Tools.FirstOrDefault(t => ProgramRunner.FindOnPath(t) is null);

    /// <summary>Starts a display, then the program on it with <paramref name="args"/>, and waits for its window.</summary>
    public static XSession Start(IEnumerable<string> args, string scratch)
    {
        var (xvfb, display) = StartDisplay();
        Process? game = null;
        try
        {
            var psi = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = display;
            psi.ArgumentList.Add(ProgramRunner.ProgramDll);
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            game = Process.Start(psi)!;
            var window = "";
            var deadline = Stopwatch.StartNew();
            while (window.Length == 0 && deadline.Elapsed < TimeSpan.FromSeconds(120) && !game.HasExited)
            {
                Thread.Sleep(250);
                window = Run(display, "xdotool", "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).stdout
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            }
            if (window.Length == 0)
            {
                throw new InvalidOperationException($"the program's window did not open (exited: {game.HasExited})");
            }
            return new XSession(xvfb, display, game, window.Trim(), Path.Combine(scratch, "shot.png"));
        }
        catch
        {
            Stop(game);
            Stop(xvfb);
            throw;
        }
    }

    public bool Exited => _game.HasExited;

    /// <summary>A click as a hand makes it: the pointer moves there, the button goes down, and up a moment later.</summary>
    public void Click(int x, int y)
    {
        Press(x, y);
        Thread.Sleep(80);
        Release();
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window and holds the button down.</summary>
    public void Press(int x, int y)
    {
        Xdotool("mousemove", "--window", _window, X(x), X(y));
        Xdotool("mousedown", "1");
    }

    public void Release() => Xdotool("mouseup", "1");

    /// <summary>What the window shows now.</summary>
    public PngImage Shot()
    {
        var (code, _, err) = Run(_display, "import", "-window", _window, "-depth", "8", "PNG24:" + _shotPath);
        if (code != 0)
        {
            throw new InvalidOperationException("import failed: " + err);
        }
        return PngImage.Read(File.ReadAllBytes(_shotPath));
    }

    /// <summary>Looks at the window every half second until <paramref name="seen"/> holds; fails naming <paramref name="what"/>.</summary>
    public PngImage Until(Func<PngImage, bool> seen, string what, TimeSpan limit, Action? between = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(_game.HasExited, $"the program ended while waiting for {what}; stderr: {StderrSoFar()}");
            var shot = Shot();
            if (seen(shot))
            {
                return shot;
            }
            if (clock.Elapsed >= limit)
            {
                // The last look is kept beside the run, for whoever reads the failure.
                File.Copy(_shotPath, Path.Combine(Path.GetDirectoryName(_shotPath)!, "last-look.png"), overwrite: true);
                Assert.Fail($"not seen within {limit.TotalSeconds:0} s: {what}");
            }
            between?.Invoke();
            Thread.Sleep(500);
        }
    }

    /// <summary>Asks the program to end as a terminal's kill would (it saves and writes its report), and waits for it.</summary>
    public (int exitCode, string stdout, string stderr) End(int timeoutSeconds = 60)
    {
        Run(_display, "kill", "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture));
        if (!_game.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            Stop(_game);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s of being asked to");
        }
        return (_game.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        Stop(_game);
        Stop(_xvfb);
    }

    private string StderrSoFar() => _stderr.IsCompleted ? _stderr.Result : "(still running)";

    private void Xdotool(params string[] args)
    {
        var (code, _, err) = Run(_display, "xdotool", args);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {err}");
        }
    }

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    // A display number nobody holds; the server is ready once xdotool can ask it its size.
    private static (Process xvfb, string display) StartDisplay()
    {
        var rng = new System.Random();
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var n = rng.Next(300, 900);
            if (File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }
            var display = ":" + n.ToString(CultureInfo.InvariantCulture);
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }
            var xvfb = Process.Start(psi)!;
            _ = xvfb.StandardOutput.ReadToEndAsync();
            _ = xvfb.StandardError.ReadToEndAsync();
            for (var i = 0; i < 100 && !xvfb.HasExited; i++)
            {
                if (Run(display, "xdotool", "getdisplaygeometry").code == 0)
                {
                    return (xvfb, display);
                }
                Thread.Sleep(100);
            }
            Stop(xvfb);
        }
        throw new InvalidOperationException("could not start a virtual display");
    }

    private static (int code, string stdout, string stderr) Run(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            Stop(p);
            return (-1, "", $"{tool} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static void Stop(Process? p)
    {
        if (p is null)
        {
            return;
        }
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }
}

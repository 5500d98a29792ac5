using System.Diagnostics;

namespace Bladeway.Tests.Support;

/// <summary>Runs the built program (Bladeway.dll beside the tests) as its own process.</summary>
public static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Bladeway.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>The floor program (bench/Bladeway.Floor), built beside the tests too.</summary>
    public static string FloorDll => Path.Combine(AppContext.BaseDirectory, "Bladeway.Floor.dll");

    /// <param name="args">The program's command line.</param>
    /// <param name="underXvfb">Run it on a display of its own (xvfb-run).</param>
    /// <param name="timeoutSeconds">How long it may run before it is killed and the test fails.</param>
    /// <param name="environment">Variables set (or, with a null value, removed) for the program only.</param>
    /// <param name="dll">The program to run; the game's unless given.</param>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string?>? environment = null, string? dll = null)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        if (underXvfb)
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = dotnet;
        }
        psi.ArgumentList.Add(dll ?? ProgramDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program ran past {timeoutSeconds} s; stderr: {stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

/*
 * Runs the built program as a process of its own and judges it from outside, by its exit code,
 * error output, report and screenshot. Each test works in its own temporary folder, because xUnit
 * makes a new instance of the class per test and disposes it afterwards. Two tests run headless;
 * the window test needs a display or a virtual one.
 */
using System.Text.Json.Nodes;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop;

public sealed class ProgramProcessTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_headless_run_exits_0_and_writes_a_full_report()
    {
        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--frames", "300", "--report", _dir.File("r.json"), "--data-dir", _dir.File("data"), "--seed", "1"]);

        Assert.True(code == 0, stderr);
        var r = JsonNode.Parse(File.ReadAllText(_dir.File("r.json")))!.AsObject();
        Assert.Equal(300, (int)r["frames"]!);
        // Only the presence of these fields is checked, since their values vary with the machine;
        // a renamed field fails here, before it breaks whoever reads the report.
        foreach (var field in new[] { "simulatedSeconds", "wallSeconds", "errors", "exceptions", "allocatedBytesPerFrame", "gen2Collections", "peakWorkingSetMb", "liveObjects", "managedHeapMb", "startupMs" })
        {
            Assert.True(r.ContainsKey(field), field);
        }
        foreach (var stat in new[] { "median", "p95", "max" })
        {
            Assert.NotNull(r["frameMs"]![stat]);
        }
        // GetFiles throws if the folder does not exist, so this also proves that --data-dir was
        // used.
        Assert.Empty(Directory.GetFiles(_dir.File("data"), "*.tmp"));
    }

    [Fact]
    public void A_bad_option_exits_2_with_a_message_and_no_stack_trace()
    {
        // The same refusal as in the parser's tests, but through the real entry point, where an
        // unhandled exception would print its trace.
        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--frames", "-1", "--data-dir", _dir.File("data")]);

        Assert.Equal(2, code);
        Assert.Contains("--frames", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_window_run_writes_a_screenshot_with_content()
    {
        var shot = _dir.File("smoke.png");

        // Without a display the program is started under Xvfb, a virtual X server, so the window
        // path can run on a build machine too.
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--frames", "120", "--screenshot", shot, "--data-dir", _dir.File("data"), "--report", _dir.File("r.json")],
            underXvfb: !ProgramRunner.HasDisplay);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), stderr);
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.True(png.Width > 0 && png.Height > 0);
        Assert.True(png.DistinctColours() >= 8, $"the frame is nearly one flat colour ({png.DistinctColours()} colours)");
        // Drawing times are expected in the report of a window run.
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(_dir.File("r.json")))!["renderMs"]);
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Diagnostics;

public sealed partial class FrameDumpProcessTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // The game draws its frame batched; the floor draws the dumped frame mesh by mesh. The two
    // pictures agreeing (to a few edge pixels of rounding) says both that the dump holds the
    // whole frame and that batching changed nothing on screen, see-through tint included.
    [DisplayTheory]
    [InlineData("level")]
    [InlineData("rage")]
    public void A_dumped_frame_replays_in_the_floor_program_to_the_picture_the_game_drew(string kind)
    {
        var frame = _dir.File("frame.json");
        var shot = _dir.File("game.png");
        string[] args = ["--autoplay", "--seed", "3", "--frames", "3000", "--dump-frame", frame, "--dump-kind", kind, "--screenshot", shot, "--data-dir", _dir.File("data")];
        var (code, stdout, stderr) = ProgramRunner.Run(kind == "rage" ? [.. args, "--rage"] : args, underXvfb: !ProgramRunner.HasDisplay);
        Assert.True(code == 0 && File.Exists(frame), $"exit {code}\n{stdout}\n{stderr}");

        (code, stdout, stderr) = ProgramRunner.Run([frame, "--frames", "5", "--warmup", "2", "--screenshot", _dir.File("floor")], underXvfb: !ProgramRunner.HasDisplay, dll: ProgramRunner.FloorDll);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var game = PngImage.Read(File.ReadAllBytes(shot));
        // The batched floor moves every vertex into world space first, so its edges round a
        // little more often than ours (a rage frame, with more edges, differs in up to about
        // 1,100 pixels: 0.2 % of the picture). Which frame is dumped depends on the window's
        // pace, so a busy machine dumps a busier frame: the naive floor's edges then differ in
        // up to about 280 pixels where a quiet run gives 130-170, the batched floor's in up to
        // 1,330; a dump that lost a draw would differ in thousands.
        foreach (var (mode, share) in new[] { ("naive", 1000), ("batched", 300) })
        {
            var floor = PngImage.Read(File.ReadAllBytes(_dir.File($"floor-{mode}.png")));
            Assert.True(Differing(game, floor) < game.Width * game.Height / share, $"{mode}: {Differing(game, floor)} pixels differ");
        }
        Assert.True(DrawCalls(stdout, "batched") < DrawCalls(stdout, "naive"), stdout);
    }

    [DisplayFact]
    public void The_render_bench_pairs_level_frames_with_the_naive_floor_and_draws_fewer_calls()
    {
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--bench-render", "--autoplay", "--seed", "5", "--frames", "900", "--report", _dir.File("r.json"), "--data-dir", _dir.File("data")],
            underXvfb: !ProgramRunner.HasDisplay);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("bench-render, level frames:", stdout, StringComparison.Ordinal);
        var r = JsonNode.Parse(File.ReadAllText(_dir.File("r.json")))!;
        var bench = r["benchRender"]!;
        Assert.True((int)bench["level"]!["frames"]! > 0);
        Assert.True((int)bench["notLevelFrames"]! > 0, "the loading and home frames are left out");
        Assert.True((double)bench["drawCalls"]!["game"]!["median"]! < (double)bench["drawCalls"]!["naiveFloor"]!["median"]!);
        Assert.True((double)bench["level"]!["bareDrawMs"]!["median"]! > 0);
        Assert.True(r["pacer"]!["waitCpuMsPerFrame"] is not null || !OperatingSystem.IsLinux());
        Assert.True((double)r["processCpuMsPerFrame"]! > 0);
    }

    private static int Differing(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                n += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }
        return n;
    }

    private static int DrawCalls(string stdout, string mode) =>
        int.Parse(DrawCallsLine().Matches(stdout).First(m => m.Groups[1].Value == mode).Groups[2].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"floor (naive|batched):.*; (\d+) draw calls")]
    private static partial Regex DrawCallsLine();
}

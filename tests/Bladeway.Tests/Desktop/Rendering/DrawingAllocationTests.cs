using System.Text.Json.Nodes;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Rendering;

/// <summary>
/// The window's drawing makes no garbage in steady frames, through a first level played to its
/// win: the track and its batches coming into view, popups, the count-up, confetti, coins in flight.
/// </summary>
public sealed class DrawingAllocationTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void A_window_run_through_a_won_level_draws_its_steady_frames_without_allocating()
    {
        // Played headless and recorded, then replayed in the window: the same frames every time.
        var replay = _dir.File("run.rep");
        var report = _dir.File("r.json");
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--headless", "--autoplay", "--seed", "7", "--frames", "1560", "--data-dir", _dir.File("played"), "--record", replay]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        (code, stdout, stderr) = ProgramRunner.Run(
            ["--replay", replay, "--data-dir", _dir.File("replayed"), "--report", report],
            underXvfb: !ProgramRunner.HasDisplay, timeoutSeconds: 240);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)json["levelsWon"]! >= 1, "the run should have reached a won level's panel");
        var steady = json["steadyFrames"]!;
        Assert.True((long)steady["frames"]! > 1000, steady.ToJsonString());
        Assert.Equal(0, (long)steady["drawingAllocatingFrames"]!);
    }
}

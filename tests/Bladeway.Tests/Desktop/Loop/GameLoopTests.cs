/*
 * Runs the game loop from start to exit code and checks the report, log, preferences and
 * screenshots it leaves. Each test builds options over a temporary folder, creates a GameLoop,
 * calls Execute, then reads the results from disk or from the fake window. Small engine systems
 * and throwing delegates are plugged in to quit, write preferences or fail at a chosen point. The
 * game keeps static state, so it is reset before and after each test.
 */
using System.Text.Json.Nodes;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Loop;

public sealed class GameLoopTests : IDisposable
{
    private readonly TempFolder _dir = new();

    // Whole games run in this process: the game's singletons must not still point at the objects
    // of a game an earlier test played, or this one's would refuse to register and play on with those.
    public GameLoopTests() => Statics.ResetAll();

    /// <summary>
    /// xUnit creates a new instance for each test, so the constructor and this method enclose every
    /// run. Resetting here as well keeps other test classes from meeting this game's objects.
    /// </summary>
    public void Dispose()
    {
        Statics.ResetAll();
        _dir.Dispose();
    }

    /// <summary>
    /// Defaults to a short headless run with a fixed seed. With frames null there is no limit, and
    /// the run has to end for some other reason.
    /// </summary>
    private ProgramOptions Options(bool headless = true, int? frames = 120) => new()
    {
        DataDir = _dir.File("data"),
        Headless = headless,
        Frames = frames,
        ReportPath = _dir.File("report.json"),
        Seed = 5,
    };

    private JsonObject ReadReport() => JsonNode.Parse(File.ReadAllText(_dir.File("report.json")))!.AsObject();

    private sealed class QuitAt(GameEngine engine, int frame) : IEngineSystem
    {
        public int Order => 0;

        public void Run(FramePhase phase)
        {
            // Quitting at the end of the frame lets that frame complete, so it is included in the
            // count.
            if (phase == FramePhase.EndOfFrame && engine.Time.frameCount == frame)
            {
                engine.Application.Quit();
            }
        }
    }

    private sealed class PrefWriter(GameEngine engine) : IEngineSystem
    {
        public int Order => 0;

        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.BeforeUpdate)
            {
                // Only sets the value and never saves it, so finding it on disk later proves that
                // the loop did the saving.
                engine.Preferences.SetInt("frames", engine.Time.frameCount);
            }
        }
    }

    [Fact]
    public void A_headless_run_steps_fixed_frames_saves_preferences_and_reports()
    {
        using var loop = new GameLoop(Options(frames: 300), null);
        loop.Engine.AddSystem(new PrefWriter(loop.Engine));

        Assert.Equal(0, loop.Execute());

        var r = ReadReport();
        Assert.Equal(300, (int)r["frames"]!);
        // 300 frames of 1/60 second make 5 seconds of game time, however long the run really took.
        Assert.Equal(5.0, (double)r["simulatedSeconds"]!, 3);
        foreach (var field in new[] { "wallSeconds", "errors", "exceptions", "allocatedBytesPerFrame", "gen2Collections", "peakWorkingSetMb", "liveObjects", "managedHeapMb", "startupMs" })
        {
            Assert.True(r.ContainsKey(field), field);
        }
        Assert.True((double)r["frameMs"]!["max"]! >= (double)r["frameMs"]!["median"]!);
        Assert.False(r.ContainsKey("renderMs"));
        // A new store reads the folder afresh, so the last frame's value must have been written
        // and not merely held in memory.
        Assert.Equal(300, new FilePreferenceStore(_dir.File("data"), new LogService()).GetInt("frames"));
        var files = Directory.GetFiles(_dir.File("data")).Select(Path.GetFileName).ToArray();
        Assert.Contains("bladeway.log", files);
        // A leftover .tmp file would mean that a save was not carried through to its final name.
        Assert.DoesNotContain(files, f => f!.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_quitting_ends_the_run_and_quit_hooks_see_it()
    {
        using var loop = new GameLoop(Options(frames: null), null);
        loop.Engine.AddSystem(new QuitAt(loop.Engine, 42));

        Assert.Equal(0, loop.Execute());

        Assert.Equal(42, loop.FramesRun);
        Assert.Equal(42, (int)ReadReport()["frames"]!);
    }

    [Fact]
    public void A_window_run_takes_the_screenshot_at_the_asked_frame_and_reports_render_times()
    {
        var window = new FakeWindow();
        var options = Options(headless: false, frames: 30) with { ScreenshotPath = _dir.File("shots/a.png"), AtFrame = 12 };
        // The loop is disposed at the end of this block, before the checks, because one of them is
        // that the window was disposed too.
        using (var loop = new GameLoop(options, _ => window))
        {
            Assert.Equal(0, loop.Execute());
        }

        // The first frame only hands the start scene over to the loading screen and is not drawn:
        // the player's first picture is that screen, so frame 12 is the 11th picture.
        Assert.Equal([(_dir.File("shots/a.png"), 11)], window.Screenshots);
        Assert.True(Directory.Exists(_dir.File("shots")));
        // 30 frames minus the undrawn first one.
        Assert.Equal(29, window.Renders);
        Assert.True((double)ReadReport()["startupMs"]! > 0);
        Assert.True(window.Disposed);
        Assert.True(ReadReport().ContainsKey("renderMs"));
    }

    [Fact]
    public void Closing_the_window_ends_the_run_and_a_screenshot_without_a_frame_shows_the_last_one()
    {
        var window = new FakeWindow { CloseAfterRenders = 17 };
        var options = Options(headless: false, frames: null) with { ScreenshotPath = _dir.File("last.png") };
        using (var loop = new GameLoop(options, _ => window))
        {
            loop.Execute();
            // 17 pictures take 18 frames, because the first frame is not drawn. With no frame
            // asked for, the screenshot is taken at the end and shows picture 17.
            Assert.Equal(18, loop.FramesRun);
        }
        Assert.Equal([(_dir.File("last.png"), 17)], window.Screenshots);
    }

    [Fact]
    public void Failures_outside_the_engine_are_logged_and_counted_and_the_loop_goes_on()
    {
        // Every third poll throws, and a pass whose poll failed runs no frame. 30 frames thus need
        // 44 polls, of which 14 fail (3, 6, up to 42), which is the exception count expected
        // below.
        var window = new FakeWindow { ThrowOnPoll = n => n % 3 == 0 };
        using var loop = new GameLoop(Options(headless: false, frames: 30), _ => window);

        Assert.Equal(0, loop.Execute());

        Assert.Equal(30, loop.FramesRun);
        var r = ReadReport();
        Assert.Equal(14, (int)r["exceptions"]!);
        Assert.True((int)r["errors"]! >= 14);
        Assert.Contains("input device went away", File.ReadAllText(_dir.File("data/bladeway.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_that_cannot_open_ends_the_program_with_code_1_and_still_reports()
    {
        // The factory fails before any frame, but the report must still be written so that whoever
        // started the run can see it did nothing.
        using var loop = new GameLoop(Options(headless: false), _ => throw new InvalidOperationException("no display"));

        Assert.Equal(1, loop.Execute());

        Assert.Equal(0, (int)ReadReport()["frames"]!);
    }

    [Fact]
    public void A_screenshot_in_headless_mode_is_ignored_with_a_warning()
    {
        using var loop = new GameLoop(Options() with { ScreenshotPath = _dir.File("x.png"), AtFrame = 3 }, null);
        var lines = new MemoryLogSink();
        // The sink is added after the loop is built, so only messages logged from here on are
        // seen; the warning has to come from Execute.
        loop.Engine.Log.AddSink(lines);

        loop.Execute();

        Assert.False(File.Exists(_dir.File("x.png")));
        Assert.Contains(lines.Lines, l => l.level == LogLevel.Warning && l.message.Contains("--screenshot", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_links_are_logged_not_opened()
    {
        using var loop = new GameLoop(Options(frames: 1), null);
        var lines = new MemoryLogSink();
        loop.Engine.Log.AddSink(lines);
        loop.Execute();

        // Called after the run has ended but before the loop is disposed, so the headless link
        // handler is still in place.
        loop.Engine.Application.OpenURL("https://example.com/privacy");

        Assert.Contains(lines.Lines, l => l.message.Contains("https://example.com/privacy", StringComparison.Ordinal));
    }

    // Progress that could never be saved is said before the player plays, not found out after.
    [Theory]
    [InlineData("blocker", "is a file, not a folder")]
    [InlineData("blocker/data", "cannot be created")]
    public void An_unusable_data_folder_ends_the_run_at_once_with_code_1_and_a_report(string dataDir, string why)
    {
        // An empty file takes the place of the folder: the first case names the file itself, the
        // second a folder beneath it. The report path lies outside it, so the report can still be
        // written.
        File.WriteAllText(_dir.File("blocker"), "");
        using var loop = new GameLoop(Options() with { DataDir = _dir.File(dataDir) }, null);
        var lines = new MemoryLogSink();
        loop.Engine.Log.AddSink(lines);

        Assert.Equal(GameLoop.FailedExitCode, loop.Execute());

        Assert.Equal(0, loop.FramesRun);
        var r = ReadReport();
        Assert.Equal(0, (int)r["frames"]!);
        Assert.Equal(1, (int)r["faults"]!);
        Assert.Contains(lines.Lines, l => l.level == LogLevel.Error && l.message.Contains(why, StringComparison.Ordinal));
    }

    // Such a start used to idle for ever (and, with a report, grow without end): now it says why and stops.
    [Theory]
    [InlineData("boot", "booting the game failed")]
    [InlineData("scene", "the first scene Broken failed to build")]
    public void A_start_that_throws_ends_the_run_at_once_with_code_1(string where, string why)
    {
        // Stands in for the normal start and returns the name of the first scene. The boot case
        // throws straight away; the scene case registers a builder that throws only when the scene
        // is built, so both stages are covered.
        Func<GameEngine, ProgramOptions, RunReport, string> boot = (engine, _, _) =>
        {
            if (where == "boot")
            {
                throw new InvalidOperationException("no content");
            }
            engine.RegisterScene("Broken", () => throw new InvalidOperationException("no template"));
            return "Broken";
        };
        // Without a frame limit, a swallowed failure would leave this test running on instead of
        // failing an assertion.
        using var loop = new GameLoop(Options(frames: null), null, boot);

        Assert.Equal(GameLoop.FailedExitCode, loop.Execute());

        Assert.Equal(0, loop.FramesRun);
        Assert.True((int)ReadReport()["faults"]! >= 1);
        var log = File.ReadAllText(_dir.File("data/bladeway.log"));
        Assert.Contains(why, log, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_autoplay_run_that_gets_nowhere_ends_itself_with_the_stalled_code()
    {
        // A host that never answers the credit request holds the loading screen for ever.
        File.WriteAllText(_dir.File("host.json"), """{ "faults": [{ "method": "GetCredits", "mode": "noanswer" }] }""");
        // Neither a frame limit nor a finished level can end this run, which leaves the watchdog
        // to stop it.
        using var loop = new GameLoop(Options(frames: null) with { Autoplay = true, Levels = 2, HostSettingsPath = _dir.File("host.json") }, null);
        var lines = new MemoryLogSink();
        loop.Engine.Log.AddSink(lines);

        var code = loop.Execute();

        // On a wrong exit code the message shows the first ten log lines above info level, since
        // the code alone does not say what went wrong.
        Assert.True(code == GameLoop.StalledExitCode, $"exit {code}: " + string.Join("\n", lines.Lines.Where(l => l.level != LogLevel.Info).Select(l => l.message).Take(10)));

        var seconds = AutoplayWatchdog.DefaultLimitSeconds;
        // The limit counts from the watchdog's first look, which a loaded machine may reach a
        // second or so of game time into the run (301.2 s was seen); the point is that it ends
        // near the limit rather than running on.
        Assert.InRange(loop.Engine.Time.realtimeSinceStartup, seconds, seconds + 5);
        // Still being on the loading screen confirms that the run stalled at the unanswered credit
        // request and not later in play.
        Assert.Equal("Loading", loop.Engine.activeScene.name);
        Assert.True((int)ReadReport()["faults"]! >= 1);
    }
}

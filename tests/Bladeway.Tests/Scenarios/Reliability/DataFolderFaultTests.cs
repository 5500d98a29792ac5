using System.Text.Json.Nodes;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;
using Bladeway.Game.Bridge;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>A data folder that turns read-only or fills up under the game: saves fail loudly, nothing already saved is touched.</summary>
public sealed class DataFolderFaultTests : IDisposable
{
    // Whole games run in this process: the game's singletons start fresh for each.
    public DataFolderFaultTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    private static void Break(ScratchMount mount, string how)
    {
        if (how == "read-only")
        {
            mount.MakeReadOnly();
        }
        else
        {
            mount.FillUp();
        }
    }

    /// <summary>
    /// Leftovers of a save that did not finish; a failed save must leave none.
    /// </summary>
    private static string[] Temporaries(string folder) => Directory.GetFiles(folder, "*.tmp");

    [MountTheory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void A_failed_save_is_logged_and_leaves_the_saved_file_byte_for_byte(string how)
    {
        using var mount = new ScratchMount(sizeKb: 96);
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var store = new FilePreferenceStore(mount.Path, log);
        store.SetInt("level", 4);
        store.SetInt("money", 120);
        store.Save();
        // A second save, so that the main file and the backup both exist before the mount breaks.
        store.SetInt("level", 5);
        store.Save();
        var main = File.ReadAllBytes(store.FilePath);
        var backup = File.ReadAllBytes(store.BackupPath);

        Break(mount, how);
        store.SetInt("level", 6);
        // Bigger than any room left, so the full disk bites on the data and not only on metadata.
        store.SetString("padding", new string('x', 200_000));
        store.Save();

        Assert.False(store.LastSaveSucceeded);
        Assert.Contains(lines.Lines, l => l.level == LogLevel.Error && l.message.Contains("Preferences not saved", StringComparison.Ordinal));
        Assert.Equal(main, File.ReadAllBytes(store.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        Assert.Empty(Temporaries(mount.Path));
        // A fresh store reads the main file and not the backup, and finds level 5: the 6 never
        // reached the disk.
        var reread = new FilePreferenceStore(mount.Path, new LogService());
        Assert.Equal("file", reread.LoadedFrom);
        Assert.Equal(5, reread.GetInt("level"));
    }

    // Progress that could never be saved is said at the start, before anything is played.
    [MountTheory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void A_data_folder_that_cannot_be_written_ends_the_start_with_one_clear_line(string how)
    {
        using var mount = new ScratchMount(sizeKb: 256);
        var store = new FilePreferenceStore(mount.Path, new LogService());
        store.SetInt("level", 3);
        store.SetInt("money", 50);
        store.Save();
        var saved = File.ReadAllBytes(store.FilePath);
        Break(mount, how);
        // Kept off the mount, which can no longer take a report.
        var report = Path.Combine(Path.GetTempPath(), $"bladeway-fault-{Guid.NewGuid():N}.json");
        try
        {
            var (code, _, stderr) = ProgramRunner.Run(["--headless", "--autoplay", "--levels", "3", "--frames", "20000", "--seed", "5",
                "--data-dir", mount.Path, "--report", report]);

            Assert.Equal(GameLoop.FailedExitCode, code);
            // Cut at the first opening bracket, so the reason given after it may differ between
            // the two faults.
            Assert.Equal($"bladeway: cannot start: the data folder {mount.Path} cannot be written", stderr.Trim().Split(" (")[0]);
            var r = JsonNode.Parse(File.ReadAllText(report))!;
            // No frame was played, yet the report was written and counts the failed start as one
            // fault.
            Assert.Equal(0, (int)r["frames"]!);
            Assert.Equal(1, (int)r["faults"]!);
            Assert.Equal(saved, File.ReadAllBytes(store.FilePath));
            Assert.Empty(Temporaries(mount.Path));
        }
        finally
        {
            // Deleting a file that is not there does not throw, so a run that wrote no report
            // still shows its own failure.
            File.Delete(report);
        }
    }

    /// <summary>Fills the disk once the player is on one level, frees it on another, and notes every toast shown.</summary>
    private sealed class DiskDuringPlay(GameEngine engine, ScratchMount mount, int fillAt, int? freeAt) : IEngineSystem
    {
        private Action<string>? _wrapped;

        public int Order => 0;

        public List<string> Toasts { get; } = new();

        public int FilledAtLevel { get; private set; }

        public void Run(FramePhase phase)
        {
            if (phase != FramePhase.EndOfFrame)
            {
                return;
            }
            if (ToastSeam.Handler is { } handler && !ReferenceEquals(handler, _wrapped))
            {
                _wrapped = message =>
                {
                    Toasts.Add(message);
                    handler(message);
                };
                ToastSeam.Handler = _wrapped;
            }
            var level = engine.Preferences.GetInt("level", 1);
            if (FilledAtLevel == 0 && level >= fillAt)
            {
                mount.FillUp();
                FilledAtLevel = level;
            }
            else if (FilledAtLevel > 0 && level >= freeAt && File.Exists(mount.File("filler")))
            {
                File.Delete(mount.File("filler"));
            }
        }
    }

    // The store kept an early level while the run went on and said it had won: the next start
    // lost every level since. Now the player is told once, the log says it once with a count,
    // and a run that ends unsaved ends with its own code; space coming back saves everything.
    [MountTheory]
    [InlineData(null, GameLoop.NotSavedExitCode)]
    [InlineData(5, 0)]
    public void A_disk_that_fills_during_play_is_said_once_and_the_run_ends_unsaved_unless_space_comes_back(int? freeAt, int exitCode)
    {
        using var mount = new ScratchMount(sizeKb: 2048);
        var report = Path.Combine(Path.GetTempPath(), $"bladeway-diskfull-{Guid.NewGuid():N}.json");
        try
        {
            using var loop = new GameLoop(new ProgramOptions
            {
                DataDir = mount.Path,
                Headless = true,
                Autoplay = true,
                Levels = 7,
                Seed = 5,
                ReportPath = report,
            }, null);
            var lines = new MemoryLogSink();
            loop.Engine.Log.AddSink(lines);
            var disk = new DiskDuringPlay(loop.Engine, mount, fillAt: 3, freeAt);
            loop.Engine.AddSystem(disk);

            var code = loop.Execute();

            Assert.True(code == exitCode, $"exit {code}: " + string.Join("\n", lines.Lines.Where(l => l.level != LogLevel.Info).Select(l => l.message).Take(10)));
            Assert.Equal(3, disk.FilledAtLevel);
            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(7, (int)r["levelsWon"]! + (int)r["levelsLost"]!);
            Assert.True((int)r["savesFailed"]! > 1, r.ToJsonString());
            Assert.Equal(freeAt is null, (bool)r["lastSaveFailed"]!);
            Assert.Equal([ConfigMgr.Instance.GetMessage(GameLoop.SaveFailedMessage)], disk.Toasts);
            Assert.NotEqual("", disk.Toasts[0]);
            // One line with the reason, then only its counts, which add up to every failed save.
            var saveLines = lines.Lines.Where(l => l.message.StartsWith("Preferences not saved", StringComparison.Ordinal)).Select(l => l.message).ToList();
            var said = Assert.Single(saveLines, l => !l.Contains("(repeated", StringComparison.Ordinal));
            Assert.Equal($"Preferences not saved to {Path.Combine(mount.Path, FilePreferenceStore.FileName)}: ", said[..(said.IndexOf(": ", StringComparison.Ordinal) + 2)]);
            Assert.DoesNotContain(".tmp", said);
            var counted = saveLines.Where(l => l != said).Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"\(repeated (\d+) times?\)$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal((int)r["savesFailed"]!, 1 + counted);
            Assert.Equal(freeAt is not null, lines.Contains("Preferences saved again"));
            Assert.Empty(Temporaries(mount.Path));

            var stored = new FilePreferenceStore(mount.Path, new LogService()).GetInt("level");
            if (freeAt is null)
            {
                Assert.Equal(3, stored);
            }
            else
            {
                // The whole current state, not only what changed after the space came back.
                Assert.Equal((int)r["storedLevel"]!, stored);
                Assert.True(stored > 5, $"stored level {stored}");
            }
        }
        finally
        {
            File.Delete(report);
        }
    }
}

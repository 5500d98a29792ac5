/*
 * Saves preferences on a small scratch mount, makes the mount read-only or full, and checks that
 * the next write fails without harming what was saved. One test calls FilePreferenceStore
 * directly, the other starts the whole program on the broken folder. In both, a good save comes
 * before Break, and the bytes read in between are what the files are compared with afterwards.
 */
using System.Text.Json.Nodes;
using Bladeway.Desktop.Loop;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>A data folder that turns read-only or fills up under the game: saves fail loudly, nothing already saved is touched.</summary>
public sealed class DataFolderFaultTests
{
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
}

/*
 * Checks how FilePreferenceStore treats its folder across saves and loads: which leftover
 * temporary files a save removes, what a bad string inside the main file costs, and when the
 * backup is used instead. Each test prepares the files by hand or by saving, then opens a new
 * store on the same folder to see what a later start would read.
 */
using System.Diagnostics;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

public sealed class SaveProtocolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has a folder of its own.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Starts the command "true", which exits at once, and returns its id after waiting for the
    /// end, so the id belongs to a process that has finished. The command must be on the path.
    /// </summary>
    private static int DeadProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void A_save_sweeps_temporaries_of_killed_runs_but_not_those_of_live_ones()
    {
        // The name carries the id of the process that wrote it, which is how a leftover is told
        // from a file still being written. The three files differ in that part: a finished
        // process, this running one, and no id at all.
        var dead = _dir.File($"prefs.json.{DeadProcessId()}.{Guid.NewGuid():N}.tmp");
        var mine = _dir.File($"prefs.json.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var other = _dir.File("prefs.json.notes.tmp");
        foreach (var f in new[] { dead, mine, other })
        {
            File.WriteAllText(f, "{\"format\":1,\"en");
        }

        var store = new FilePreferenceStore(_dir.Path, new LogService());
        store.SetInt("level", 2);
        store.Save();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(mine));
        Assert.True(File.Exists(other));
        Assert.Equal(2, new FilePreferenceStore(_dir.Path, new LogService()).GetInt("level"));
    }

    // Like any other bad member: the text that is not text is lost, the newest file is kept.
    [Fact]
    public void Bad_utf8_inside_a_stored_text_costs_only_that_entry()
    {
        var store = new FilePreferenceStore(_dir.Path, new LogService());
        store.SetInt("level", 9);
        store.Save();
        // Saved twice so that the backup holds level 9 as well. The main file is then replaced
        // with level 10, and reading 10 below proves that it was used and not the backup.
        store.Save();
        // Valid JSON around a string holding a stray continuation byte.
        var bytes = "{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":10},\"skin\":{\"type\":\"string\",\"value\":\"k?\"}}}"u8.ToArray();
        // The one "?" in the text is inside the skin value, so the byte lands in the string and
        // the JSON around it stays valid.
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0x80;
        File.WriteAllBytes(store.FilePath, bytes);
        var log = new LogService();

        var again = new FilePreferenceStore(_dir.Path, log);

        Assert.Equal("file", again.LoadedFrom);
        Assert.Equal(10, again.GetInt("level"));
        Assert.False(again.HasKey("skin"));
        Assert.Equal(1, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void The_backup_is_a_whole_earlier_save_and_a_torn_main_file_falls_back_to_it()
    {
        var store = new FilePreferenceStore(_dir.Path, new LogService());
        // Each save leaves the one before it as the backup: after the fifth, the main file holds 5
        // and 50, the backup 4 and 40.
        for (var level = 1; level <= 5; level++)
        {
            store.SetInt("level", level);
            store.SetInt("money", level * 10);
            store.Save();
        }
        var full = File.ReadAllBytes(store.FilePath);
        // What a crash in the middle of a plain overwrite would leave: the front half.
        File.WriteAllBytes(store.FilePath, full[..(full.Length / 2)]);

        var again = new FilePreferenceStore(_dir.Path, new LogService());

        Assert.Equal("backup", again.LoadedFrom);
        // Both values come from the same save; 4 with 50 would mean a mixture of two.
        Assert.Equal(4, again.GetInt("level"));
        Assert.Equal(40, again.GetInt("money"));
    }
}

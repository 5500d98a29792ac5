/*
 * Exercises the preference store against real files in a temporary folder: round trips of typed
 * values, the backup kept on each save, and recovery from damaged, missing or unreadable files.
 * The tests write through one store instance and read through a newly built one, because the file
 * is loaded at construction, so values seen by the second instance must have come from disk.
 * LoadedFrom tells which source was used: "file", "backup" or "defaults". Failures are expected as
 * log lines and as LastSaveSucceeded being false, not as exceptions. The test framework builds a
 * new instance per test, so folder and log lines are not shared between tests.
 */
using System.Text;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogService _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink is attached before any store is opened, so lines logged while loading are captured
    /// too.
    /// </summary>
    public FilePreferenceStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call builds a new store on the same folder and so reads the disk again; nothing in
    /// memory carries over from an earlier store.
    /// </summary>
    private FilePreferenceStore Open() => new(_dir.Path, _log);

    private string MainFile => _dir.File(FilePreferenceStore.FileName);

    [Fact]
    public void Every_type_survives_a_save_and_reload_and_types_stay_apart()
    {
        var store = Open();
        store.SetInt("level", 42);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // The floats are compared exactly after the reload, so the written text must keep full
        // precision. NaN and the infinities have no JSON number literal, so the store must write
        // them in some other form that still reads back as a float.
        store.SetFloat("third", 1f / 3f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("neg-inf", float.NegativeInfinity);
        store.SetString("name", "刀锋 🔪 ▁ \"quoted\"\\ \n\t end");
        store.SetString("empty", "");
        store.SetString("ключ with spaces", "значение");
        store.Save();

        var again = Open();
        Assert.Equal("file", again.LoadedFrom);
        Assert.Equal(42, again.GetInt("level"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("big"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("neg-inf"));
        Assert.Equal("刀锋 🔪 ▁ \"quoted\"\\ \n\t end", again.GetString("name"));
        // HasKey together with a non-empty default separates a stored empty string from a missing
        // key: a lost entry would return "default" here.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("значение", again.GetString("ключ with spaces"));
        // Typed: an integer read of a float or text entry gives the default.
        Assert.Equal(-7, again.GetInt("third", -7));
        // The same rule in the other directions: a text entry does not read as an int, nor the int
        // 42 as text. The mismatch returns the caller's default and, as the last assertion shows,
        // logs nothing.
        Assert.Equal(-7, again.GetInt("name", -7));
        Assert.Equal("d", again.GetString("level", "d"));
        // A clean save and reload must be silent, which lets the other tests treat a log line as a
        // sign of trouble.
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Saving_twice_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_files()
    {
        // Three saves write level 1, then level 2, then no level at all. The backup trails by one
        // save, so at the end it must hold 2, not 1.
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        var first = File.ReadAllBytes(MainFile);
        store.SetInt("level", 2);
        store.Save();
        store.DeleteKey("level");
        store.Save();

        // The exact list of names proves that no temporary file stays behind. It has to run before
        // CopyOf, which adds a folder to the same directory.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _dir.Names());
        Assert.NotEqual(first, File.ReadAllBytes(MainFile));
        // A store reads the main file name first, so the backup is copied under that name into a
        // folder of its own to be read as a normal file.
        Assert.Equal(2, new FilePreferenceStore(CopyOf(MainFile + ".bak"), _log).GetInt("level"));
    }

    /// <summary>
    /// Each row pairs a label with the raw bytes of a main file that must be rejected as a whole.
    /// They range from bytes that are not JSON, through valid JSON of the wrong shape, to single
    /// bad entries: 99999999999 is above the int maximum of 2147483647, and the key "a" appears
    /// twice. One bad entry is enough to refuse the file, rather than being skipped.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"va") },
        { "garbage", [0x00, 0xff, 0x13, 0x37, 0xfe, 0x80, 0x01] },
        { "empty", [] },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "entries not an object", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":[]}") },
        { "no format", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
        { "text where an int belongs", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":\"3\"}}}") },
        { "a fraction as an int", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":3.5}}}") },
        { "an int beyond range", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":99999999999}}}") },
        { "an unknown type", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"level\":{\"type\":\"bool\",\"value\":true}}}") },
        { "a key twice", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1},\"a\":{\"type\":\"int\",\"value\":2}}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_store_starts_from_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        // Opening does the work: the constructor finds the damage, renames the file and logs, all
        // before the first read.
        var store = Open();

        Assert.Equal("defaults", store.LoadedFrom);
        // The default 5 appears in none of the damaged contents, so a partly accepted value such
        // as 3 would show up.
        Assert.Equal(5, store.GetInt("level", 5));
        Assert.False(File.Exists(MainFile), what);
        // The suffix after "damaged-" varies, so the file is found by pattern. Exactly one match
        // is required, and its bytes must equal the input: the file is moved, not rewritten.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_lines.Lines, l => l.level == LogLevel.Error && l.message.Contains("damaged", StringComparison.Ordinal));

        // The next save writes a fresh file and leaves the damaged one for a human to look at.
        store.SetInt("level", 6);
        store.Save();
        Assert.Equal(6, Open().GetInt("level"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void The_backup_is_used_when_the_main_file_is_damaged()
    {
        // The first save holds level 7 and the skin, the second level 8. Cutting the main file
        // short then leaves the backup one save behind, so the restored level is 7 and the latest
        // change is lost.
        var store = Open();
        store.SetInt("level", 7);
        store.SetString("skin", "knife_3");
        store.Save();
        store.SetInt("level", 8);
        store.Save();
        File.WriteAllText(MainFile, "{\"format\":1,\"entr");

        var restored = Open();

        Assert.Equal("backup", restored.LoadedFrom);
        Assert.Equal(7, restored.GetInt("level"));
        Assert.Equal("knife_3", restored.GetString("skin"));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_missing_main_file_starts_from_defaults_even_with_a_backup_so_deleting_it_resets_progress()
    {
        // The second save has no changes and is there to push the first file into the backup
        // place. Only a damaged main file falls back to the backup; an absent one counts as a
        // deliberate reset, so level reads 0 and not 3.
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        store.Save();
        File.Delete(MainFile);

        Assert.Equal(0, Open().GetInt("level"));
    }

    [Fact]
    public void A_damaged_backup_after_a_damaged_main_file_gives_defaults()
    {
        // The main file is not JSON at all, while the backup is valid JSON without a format
        // number. Both must be refused, and the log must mention the backup as well as the main
        // file.
        File.WriteAllText(MainFile, "not json");
        File.WriteAllText(MainFile + ".bak", "{}");

        var store = Open();

        Assert.Equal("defaults", store.LoadedFrom);
        Assert.Contains(_lines.Lines, l => l.message.Contains("backup", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_fails_the_save_with_a_log_line_and_no_throw()
    {
        // A regular file where the data folder's parent should be: no user, root included, can write there.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // Constructing a store on a path that cannot exist must not throw either; the failure
        // shows only when saving.
        var store = new FilePreferenceStore(Path.Combine(blocker, "bladeway"), _log);
        store.SetInt("level", 2);

        store.Save();

        Assert.False(store.LastSaveSucceeded);
        // The value stays readable in memory after the failed save, so a running game keeps its
        // state even when the disk refuses it.
        Assert.Equal(2, store.GetInt("level"));
        Assert.Contains(_lines.Lines, l => l.level == LogLevel.Error && l.message.Contains("not saved", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Skipped for root, since root ignores the permission bits and the save would succeed.
    /// </summary>
    [NotRootFact]
    public void A_read_only_folder_fails_the_save_and_keeps_the_existing_file_byte_identical()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.Save();
        var before = File.ReadAllBytes(MainFile);
        // Read and execute without write still lets the test list the folder and read the file,
        // but blocks creating, renaming or deleting entries in it.
        TempFolder.Chmod(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            store.SetInt("level", 5);
            store.Save();

            Assert.False(store.LastSaveSucceeded);
            Assert.Equal(before, File.ReadAllBytes(MainFile));
            Assert.Equal(["prefs.json"], _dir.Names());
        }
        finally
        {
            // Write access must come back even when an assertion fails, or the temporary folder
            // could not be cleaned up in Dispose.
            TempFolder.Chmod(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // No value is set again before this save. Level 5 reaching the disk shows that a failed
        // save does not drop the pending change.
        store.Save();
        Assert.True(store.LastSaveSucceeded);
        Assert.Equal(5, Open().GetInt("level"));
    }

    [NotRootFact]
    public void An_unreadable_file_is_moved_aside_not_overwritten()
    {
        File.WriteAllText(MainFile, "{\"format\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":9}}}");
        // With no permission bits the content cannot be read, yet the file can still be renamed,
        // because a rename needs write access to the folder and not to the file.
        TempFolder.Chmod(MainFile, UnixFileMode.None);

        var store = Open();
        store.SetInt("level", 1);
        store.Save();

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        // The moved file keeps its empty permissions, so they are opened up before the test can
        // check that the old value 9 is still there.
        TempFolder.Chmod(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("\"value\":9", File.ReadAllText(aside), StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies a file into a new, uniquely named folder as its main preference file and returns that
    /// folder, ready to be passed to a store. The folder lies inside the temporary one, so it is
    /// removed along with it.
    /// </summary>
    private string CopyOf(string file)
    {
        var folder = Path.Combine(_dir.Path, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(file, Path.Combine(folder, FilePreferenceStore.FileName));
        return folder;
    }
}

/*
 * Checks how ContentFiles maps a name without extension to a text asset under its root, and that
 * whatever it cannot or must not serve comes back as null or an empty list. Each test writes the
 * files it needs into a temporary Resources folder through Write, then builds a reader on Root. A
 * file placed one level above that folder is the target for paths that try to climb out.
 */
using Bladeway.Content;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public ContentFilesTests()
    {
        Directory.CreateDirectory(_dir.File("Resources/Data"));
        // A file beside the folder, never to be served: a path that climbs out of the folder would reach it.
        File.WriteAllText(_dir.File("secret.json"), "{}");
    }

    /// <summary>
    /// The folder handed to the reader; secret.json lies beside it, not in it.
    /// </summary>
    private string Root => _dir.File("Resources");

    public void Dispose() => _dir.Dispose();

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    [Fact]
    public void The_default_root_is_the_Resources_folder_beside_the_program_and_serves_the_shipped_tables()
    {
        var files = new ContentFiles();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), ContentFiles.DefaultRoot);
        Assert.Equal(Path.GetFullPath(ContentFiles.DefaultRoot), files.Root);
        Assert.IsType<TextAsset>(files.Load("Data/AudioCfg", typeof(TextAsset)));
        Assert.Contains("Data/AudioCfg", files.List("Data", typeof(TextAsset)));
    }

    [Fact]
    public void A_missing_root_serves_nothing_and_throws_nothing()
    {
        var files = new ContentFiles(_dir.File("no-such-folder"));

        Assert.Null(files.Load("Data/AudioCfg", typeof(TextAsset)));
        // An empty name asks for the whole root, a path of its own in the listing.
        Assert.Empty(files.List("", typeof(TextAsset)));
        Assert.Empty(files.List("Data", typeof(TextAsset)));
    }

    [Fact]
    public void A_partial_folder_serves_what_it_has_and_nothing_for_the_rest()
    {
        Write("Data/AudioCfg.json", "[]");
        var files = new ContentFiles(Root);

        Assert.NotNull(files.Load("Data/AudioCfg", typeof(TextAsset)));
        Assert.Null(files.Load("Data/LotteryCfg", typeof(TextAsset)));
        Assert.Empty(files.List("Food", typeof(TextAsset)));
    }

    [Fact]
    public void A_scrambled_table_wins_over_its_source_and_each_table_is_listed_once_without_extension()
    {
        // Both files answer to Data/AudioCfg. Their different texts show which one was read.
        Write("Data/AudioCfg.json", "plain");
        Write("Data/AudioCfg.bytes", "scrambled");
        Write("Data/Notes.md", "not content");
        Directory.CreateDirectory(Path.Combine(Root, "Data/Sub"));
        Write("Data/Sub/Inner.txt", "inner");
        var files = new ContentFiles(Root);

        var asset = (TextAsset)files.Load("Data/AudioCfg", typeof(object))!;
        Assert.Equal("scrambled", asset.text);
        // The listing goes into subfolders and leaves out the .md file; the two AudioCfg files
        // give one entry.
        Assert.Equal(["Data/AudioCfg", "Data/Sub/Inner"], files.List("Data", typeof(TextAsset)));
        // The requested type matters: Load accepts object, a base of TextAsset, but not string,
        // while List gives nothing for object.
        Assert.Null(files.Load("Data/AudioCfg", typeof(string)));
        Assert.Empty(files.List("Data", typeof(object)));
    }

    /// <summary>
    /// The first two resolve to the real secret.json above the root, so null means refused, not
    /// merely absent. The NUL character must not surface as an exception from the path calls.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("Data/\0secret")]
    public void A_path_that_leaves_the_folder_serves_nothing(string path)
    {
        var files = new ContentFiles(Root);

        Assert.Null(files.Load(path, typeof(TextAsset)));
        Assert.Empty(files.List(path, typeof(TextAsset)));
    }

    [Fact]
    public void A_rooted_path_serves_nothing_even_when_it_names_a_file_inside()
    {
        Write("Data/AudioCfg.json", "[]");
        var files = new ContentFiles(Root);

        // Path.Combine drops its first part when the second is rooted, so a plain join would reach
        // this existing file.
        Assert.Null(files.Load(Path.Combine(Root, "Data", "AudioCfg"), typeof(TextAsset)));
    }

    [NotRootFact]
    public void An_unreadable_file_is_logged_and_served_as_nothing()
    {
        Write("Data/AudioCfg.json", "[]");
        // With no permission bits an ordinary user cannot read the file. Root could, hence the
        // attribute on this test.
        TempFolder.Chmod(Path.Combine(Root, "Data/AudioCfg.json"), UnixFileMode.None);
        var engine = new GameEngine(1);
        var log = new MemoryLogSink();
        // The sink must be attached before Load, or the error line would be missed.
        engine.Log.AddSink(log);

        Assert.Null(new ContentFiles(Root).Load("Data/AudioCfg", typeof(TextAsset)));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.message.Contains("AudioCfg.json", StringComparison.Ordinal));
    }
}

/*
 * Checks which names AudioFiles turns into clips, and that bad names, missing folders and damaged
 * files give nothing instead of an exception. The constructor lays out a temporary resources
 * folder with one clip in Audio and a copy outside it; most tests read it through Files, the first
 * reads the shipped folder. xUnit builds a new instance per test, so files one test adds do not
 * reach the next.
 */
using Bladeway.Content;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content;

public sealed class AudioFilesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// AudioFiles is not handed an engine, yet its log lines must reach _log, so this one has to
    /// exist before a test loads anything.
    /// </summary>
    private readonly GameEngine _engine = new(1);
    private readonly MemoryLogSink _log = new();

    public AudioFilesTests()
    {
        _engine.Log.AddSink(_log);
        Directory.CreateDirectory(_dir.File("Resources/Audio"));
        File.Copy(Path.Combine(ContentFiles.DefaultRoot, "Audio", "click.wav"), Audio("click.wav"));
        // Beside the audio folder, never to be served as a clip.
        File.Copy(Path.Combine(ContentFiles.DefaultRoot, "Audio", "click.wav"), _dir.File("Resources/outside.wav"));
    }

    private string Audio(string name) => _dir.File("Resources/Audio/" + name);

    private AudioFiles Files() => new(_dir.File("Resources"));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_shipped_folder_beside_the_program_serves_its_clips_by_name()
    {
        var files = new AudioFiles();

        var clip = Assert.IsType<AudioClip>(files.Load("Audio/click", typeof(AudioClip)));
        Assert.Equal("click", clip.name);
        Assert.Contains("Audio/bgm", files.List("Audio", typeof(AudioClip)));
    }

    /// <summary>
    /// The cases lack the folder, lack the name, climb out with either slash, go a folder deeper,
    /// carry an extension or hold a NUL character.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("Audio/")]
    [InlineData("Audio/../outside")]
    [InlineData("Audio/..\\outside")]
    [InlineData("Audio/sub/click")]
    [InlineData("Audio/click.wav")]
    [InlineData("Audio/cl\0ick")]
    public void A_name_that_is_not_a_plain_clip_name_in_the_folder_serves_nothing(string path)
    {
        Assert.Null(Files().Load(path, typeof(AudioClip)));
    }

    [Fact]
    public void Only_clips_are_served_and_each_name_is_listed_once_whatever_its_formats()
    {
        // The same clip under a second extension: two files, one name to list.
        File.Copy(Audio("click.wav"), Audio("click.ogg"));
        File.WriteAllText(Audio("readme.txt"), "not a clip");
        var files = Files();

        Assert.Null(files.Load("Audio/click", typeof(TextAsset)));
        // A clip is also an object, so the wider type finds it where TextAsset does not.
        Assert.NotNull(files.Load("Audio/click", typeof(object)));
        Assert.Equal(["Audio/click"], files.List("Audio/", typeof(AudioClip)));
        Assert.Empty(files.List("Data", typeof(AudioClip)));
    }

    [Fact]
    public void A_missing_audio_folder_serves_and_lists_nothing()
    {
        var files = new AudioFiles(_dir.File("no-such-folder"));

        Assert.Null(files.Load("Audio/click", typeof(AudioClip)));
        Assert.Empty(files.List("Audio", typeof(AudioClip)));
    }

    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("not a wave", new byte[] { (byte)'h', (byte)'e', (byte)'l', (byte)'l', (byte)'o' })]
    [InlineData("a cut-off header", new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 40, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void A_damaged_clip_is_logged_and_served_as_nothing(string what, byte[] content)
    {
        // The label in what only tells the cases apart when the log check fails.
        File.WriteAllBytes(Audio("broken.wav"), content);

        Assert.Null(Files().Load("Audio/broken", typeof(AudioClip)));
        Assert.True(_log.Contains("broken.wav"), what);
    }
}

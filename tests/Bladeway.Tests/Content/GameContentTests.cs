/*
 * Checks that registering the game's content makes its scenes and tables available, and that the
 * game still reaches its main scene when the Resources folder is missing, empty or partial. The
 * second test runs the whole start-up by hand: reset the statics, build an engine, attach a log,
 * register the content, install the host, load the first scene and step frames.
 */
using Bladeway.Content;
using Bladeway.Content.Scenes;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content;

public sealed class GameContentTests
{
    [Fact]
    public void Registering_offers_the_first_scene_and_the_scenes_it_leads_to_and_serves_the_folder_beside_the_program()
    {
        // Static state outlives a test, so it is cleared before the new engine is built.
        GameHarness.ResetStatics();
        var engine = new GameEngine(1);

        GameContent.Register(engine);

        Assert.Equal(StartScene.Name, GameContent.FirstScene);
        Assert.All(new[] { GameContent.FirstScene, LoadingScene.Name, MainScene.Name }, s => Assert.True(engine.HasScene(s), s));
        Assert.NotNull(engine.Resources.Load<TextAsset>("Data/AudioCfg"));
    }

    // The program plays on without its tables: each missing one is named in the log, none throws.
    [Theory]
    [InlineData("missing", "Data/AudioCfg")]
    [InlineData("empty", "Data/AudioCfg")]
    [InlineData("partial", "Data/LotteryCfg")]
    public void A_game_whose_Resources_folder_is_missing_or_partial_boots_to_the_level_and_names_what_is_missing(string what, string missing)
    {
        using var dir = new TempFolder();
        // For "missing" the path is never created; "empty" gets a bare folder and "partial" just
        // the AudioCfg table.
        var root = what == "missing" ? dir.File("no-such-folder") : dir.File("Resources");
        if (what == "partial")
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            File.Copy(Path.Combine(ContentFiles.DefaultRoot, "Data", "AudioCfg.bytes"), Path.Combine(root, "Data", "AudioCfg.bytes"));
        }
        else if (what == "empty")
        {
            Directory.CreateDirectory(root);
        }
        GameHarness.ResetStatics();
        var engine = new GameEngine(1);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        // Saved data goes to the temporary folder, so a run neither reads nor leaves any
        // elsewhere.
        engine.Application.persistentDataPath = dir.File("data");
        GameContent.Register(engine, root);
        HostApp.Install(engine, GameHarness.Fast(), dir.File("data"));

        engine.LoadSceneNow(GameContent.FirstScene);
        // At most 600 frames, ten seconds of game time. Running out is not an error here; the
        // scene check below catches it.
        for (var i = 0; i < 60 * 10 && engine.activeScene.name != MainScene.Name; i++)
        {
            engine.RunFrame(1 / 60.0);
        }
        // One more frame with the level active, so an exception it throws then is counted too.
        engine.RunFrame(1 / 60.0);

        var lines = string.Join("\n", log.Lines.Select(l => l.message));
        Assert.True(engine.ExceptionCount == 0, lines);
        Assert.Equal(MainScene.Name, engine.activeScene.name);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.message.Contains(missing, StringComparison.Ordinal));
        // The table that is present must not be reported, which shows that the log names only real
        // gaps.
        if (what == "partial")
        {
            Assert.DoesNotContain(log.Lines, l => l.message.Contains("Data/AudioCfg", StringComparison.Ordinal));
        }
    }
}

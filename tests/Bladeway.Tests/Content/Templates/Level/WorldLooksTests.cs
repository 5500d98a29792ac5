/*
 * Checks the list of worlds for variety and for music that can play. The first test compares the
 * worlds with each other; the second follows each musicId to its audio row and its .wav file.
 */
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Level;

public class WorldLooksTests
{
    [Fact]
    public void Every_world_looks_and_sounds_its_own()
    {
        var worlds = WorldLooks.All();
        Assert.True(worlds.Length >= 5);
        // The distinct count equals the length only when no two worlds share a value.
        Assert.Equal(worlds.Length, worlds.Select(w => w.musicId).Distinct().Count());
        Assert.Equal(worlds.Length, worlds.Select(w => w.gradients[0].Evaluate(0f)).Distinct().Count());
        Assert.Equal(worlds.Length, worlds.Select(w => w.name).Distinct().Count());
        Assert.All(worlds, w => Assert.True(w.gradients.Length > 0 && w.moteRate > 0f, w.name));
    }

    [Fact]
    public void Every_worlds_loop_is_in_the_audio_table_and_on_disk()
    {
        // Built for its side effects alone: the lookups below go through the static ConfigMgr.
        _ = new ViewsFixture();
        foreach (var w in WorldLooks.All())
        {
            var row = ConfigMgr.Instance.GetConfig<AudioCfg>(w.musicId);
            Assert.NotNull(row);
            Assert.True(row.Loop, row.name);
            Assert.True(File.Exists(Path.Combine(Bladeway.Content.ContentFiles.DefaultRoot, "Audio", row.name + ".wav")), row.name);
        }
    }
}

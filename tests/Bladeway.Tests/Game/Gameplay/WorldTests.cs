/*
 * Checks how a level number picks a world, and what the theme does with that world in the loaded
 * main scene. The scene tests store the level first, load the scene, then let the autoplayer start
 * play, because the banner is judged only once the generator is playing.
 */
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class WorldTests
{
    /// <summary>
    /// With five worlds, level 41 opens index 4, level 50 still belongs to it, and level 51 wraps
    /// to index 0. Level 0 also gives index 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(41, 4)]
    [InlineData(50, 4)]
    [InlineData(51, 0)]   // after the last world the first comes round
    [InlineData(0, 0)]
    public void Ten_levels_a_world(int level, int world) => Assert.Equal(world, LevelTheme.WorldOf(level, 5));

    [Fact]
    public void The_first_level_of_a_world_names_it_as_play_begins_and_lays_its_look()
    {
        var f = new LevelFixture();
        // Level 21 opens the third world, (21 - 1) / 10 = 2, which is why All()[2] is expected
        // below.
        PlayerPrefs.SetInt("level", 21);
        f.LoadMain();
        var theme = LevelFixture.UnityLike.Find<LevelTheme>();
        var seaside = WorldLooks.All()[2];
        Assert.Equal(seaside.name, theme.World!.name);
        Assert.Equal(seaside.musicId, theme.MusicId);
        Assert.Equal(seaside.boardTint, theme.boardMaterial!.color);
        Assert.Contains(seaside.gradients, g => g.Evaluate(0f) == RenderSettings.fogColor);
        Assert.Equal(seaside.name, theme.worldName!.text);
        Assert.False(theme.worldBanner!.activeSelf);
        Autoplayer.Create(0);
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        f.Frame();
        Assert.True(theme.worldBanner.activeSelf);
    }

    [Fact]
    public void The_levels_inside_a_world_say_nothing()
    {
        var f = new LevelFixture();
        PlayerPrefs.SetInt("level", 22);
        f.LoadMain();
        var theme = LevelFixture.UnityLike.Find<LevelTheme>();
        Autoplayer.Create(0);
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        // Several frames pass so that a banner raised late would also be caught.
        f.Frame(5);
        Assert.False(theme.worldBanner!.activeSelf);
    }
}

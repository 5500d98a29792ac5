/*
 * Lets the autoplayer win one whole level and follows it into the next, checking the order of
 * events, the stored level and money, and that the engine met no exception. Everything is driven
 * by stepping frames with a limit, so a level that hangs fails the test instead of blocking it.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelScenarioTests
{
    [Fact]
    public void One_level_from_scene_start_to_the_next_levels_start()
    {
        var f = new LevelFixture();
        f.LoadMain();
        // Kept to notice the change of level: the next level is a different scene object.
        var firstScene = SceneManager.GetActiveScene();
        var auto = Autoplayer.Create(0);

        // The track is laid before play; the knife waits.
        Assert.True(f.Until(() => GameObject.Find("Objects")!.transform.childCount > 3, 120));
        Assert.False(f.Player.enabled);

        Assert.True(f.Until(() => Generator.Instance!.Playing, 60));
        // Reads as "at least two uploads", not exactly one.
        Assert.Equal(1, f.Host.CountOf("Upload103Bridge") >= 2 ? 1 : 0);

        // Play until the level ends and the next one has begun.
        Assert.True(f.Until(() => !ReferenceEquals(SceneManager.GetActiveScene(), firstScene), 60 * 90));
        f.Frame();
        Assert.Equal(1, auto.levelsWon);
        Assert.Equal(2, PlayerPrefs.GetInt("level", 0));
        Assert.Equal(30, PlayerPrefs.GetInt("money", 0));
        Assert.True(f.Until(() => Generator.Instance!.Playing, 120));
        Assert.Equal(2, ScoreManager.Instance!.Level);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }
}

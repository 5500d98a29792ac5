/*
 * Plays whole levels through the loaded scene, with an Autoplayer in place of the player. Each
 * test builds a fixture, loads the scene, creates the Autoplayer and then waits with Until, whose
 * second argument bounds the wait in frames. Results are read from PlayerPrefs, the scene's
 * singletons and the engine's exception count. The bonus test and the ordinary one look at the
 * same banner and board colour from opposite sides.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelScenarioTests
{
    [Fact]
    public void One_level_from_scene_start_to_the_next_levels_start()
    {
        var f = new LevelFixture();
        f.LoadMain();
        // Kept so that the change of level can be seen: the wait below ends when the active scene
        // is a different object.
        var firstScene = SceneManager.GetActiveScene();
        var auto = Autoplayer.Create(0);

        // The track is laid before play; the knife waits.
        Assert.True(f.Until(() => GameObject.Find("Objects")!.transform.childCount > 3, 120));
        Assert.False(f.Player.enabled);

        Assert.True(f.Until(() => Generator.Instance!.Playing, 60));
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

    [Fact]
    public void A_bonus_level_is_food_to_the_gate_on_a_golden_track_and_says_so()
    {
        // The rates are written 0.0 because ReadRates does not take an integer as a rate and would
        // keep the defaults.
        var f = new LevelFixture("{\"freq_wood\":0.0,\"freq_iron\":0.0,\"target_food\":14,\"freq_slt\":8,\"bonus\":true}");
        f.LoadMain();
        var auto = Autoplayer.Create(0);
        var banner = LevelFixture.UnityLike.Find<BonusBanner>().banner;
        Assert.False(banner!.activeInHierarchy, "the home screen covers the track until play");
        Assert.True(Generator.Instance!.Bonus);
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        f.Frame();
        Assert.True(banner.activeInHierarchy, "the banner shows as play begins");
        Assert.NotEqual(Color.white, LevelFixture.UnityLike.Find<LevelTheme>().boardMaterial!.color);

        // Sampled inside the wait, once per check, since an obstacle could come and go before the
        // end. It counts checks that saw an obstacle, not obstacles.
        var obstacles = 0;
        Assert.True(f.Until(() =>
        {
            obstacles += GameObject.FindWithTag("Desk") is null && GameObject.FindWithTag("Metal") is null ? 0 : 1;
            // The pattern is also false while there is no Instance, so the wait simply goes on.
            return Generator.Instance is { StopSpawning: true };
        }, 60 * 90));
        Assert.Equal(0, obstacles);
        Assert.False(banner.activeInHierarchy, "the banner is gone once the player is chopping");
        Assert.True(f.Until(() => auto.levelsWon == 1, 60 * 30));
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void An_ordinary_level_lies_on_plain_boards_with_no_banner()
    {
        var f = new LevelFixture();
        f.LoadMain();
        Autoplayer.Create(0);
        Assert.False(Generator.Instance!.Bonus);
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        f.Frame();
        Assert.False(LevelFixture.UnityLike.Find<BonusBanner>().banner!.activeInHierarchy);
        Assert.Equal(Color.white, LevelFixture.UnityLike.Find<LevelTheme>().boardMaterial!.color);
    }
}

/*
 * Checks when the two lessons, the hand for holding and the warning before metal, appear and when
 * they stay away. An Autoplayer plays while the tests watch the hint objects, the time scale and
 * the PlayerPrefs flags that record a lesson as taught. The stored level number must be written
 * before LoadMain, because it decides which lesson may show.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class OnboardingTests
{
    /// <summary>
    /// Metal without wood, so the metal lesson has something to announce and no wood obstacle
    /// interferes.
    /// </summary>
    private const string MetalLevel = "{\"freq_wood\":0.0,\"freq_iron\":0.4,\"target_food\":12,\"freq_slt\":8}";

    [Fact]
    public void The_first_level_shows_the_hand_until_the_first_chop_and_never_again()
    {
        var f = new LevelFixture();
        f.LoadMain();
        var lessons = LevelFixture.UnityLike.Find<Onboarding>();
        Autoplayer.Create(0);
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        f.Frame();
        Assert.True(lessons.holdHint!.activeSelf, "the hand shows once the level is in play");
        Assert.True(f.Until(() => LevelNewAim.Instance!.m_count > 0, 60 * 20));
        f.Frame();
        Assert.False(lessons.holdHint.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(Onboarding.HoldTaughtKey, 0));

        // The level was left after its first chop, so it is still the first level and the stored
        // flag is what keeps the hand away.
        f.LoadMain();
        Assert.True(f.Until(() => Generator.Instance!.Playing, 60 * 10));
        f.Frame(3);
        // Onboarding is looked up again because the earlier reference belongs to the previous
        // scene.
        Assert.False(LevelFixture.UnityLike.Find<Onboarding>().holdHint!.activeSelf, "taught once is enough");
    }

    [Fact]
    public void The_first_metal_slows_the_world_says_let_go_and_then_hands_the_clock_back()
    {
        var f = new LevelFixture(MetalLevel);
        PlayerPrefs.SetInt("level", 2);
        f.LoadMain();
        var lessons = LevelFixture.UnityLike.Find<Onboarding>();
        Autoplayer.Create(0);
        Assert.False(lessons.holdHint!.activeSelf, "the hand belongs to the first level");
        Assert.True(f.Until(() => lessons.metalHint!.activeSelf, 60 * 30), "the metal is announced");
        Assert.Equal(lessons.slowScale, Time.timeScale);
        // The lesson counts as taught while its hint is still showing, not only once it is
        // dismissed.
        Assert.Equal(1, PlayerPrefs.GetInt(Onboarding.MetalTaughtKey, 0));
        Assert.True(f.Until(() => !lessons.metalHint!.activeSelf, 60 * 10));
        Assert.Equal(1f, Time.timeScale);

        // The next metal comes unannounced.
        var announced = 0;
        Assert.True(f.Until(() =>
        {
            // Either sign of a lesson counts, the hint or the slowed clock, and it is checked
            // throughout the wait so that a brief one is not missed.
            announced += lessons.metalHint!.activeSelf || Time.timeScale == lessons.slowScale ? 1 : 0;
            return Generator.Instance is { StopSpawning: true };
        }, 60 * 60));
        Assert.Equal(0, announced);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_later_level_never_teaches_even_from_a_store_that_never_learned()
    {
        var f = new LevelFixture(MetalLevel);
        PlayerPrefs.SetInt("level", 9);
        f.LoadMain();
        var lessons = LevelFixture.UnityLike.Find<Onboarding>();
        Autoplayer.Create(0);
        var shown = 0;
        Assert.True(f.Until(() =>
        {
            shown += lessons.metalHint!.activeSelf || lessons.holdHint!.activeSelf ? 1 : 0;
            return Generator.Instance is { StopSpawning: true };
        }, 60 * 60));
        Assert.Equal(0, shown);
        // The flag must stay unset too: passing the level without a lesson does not mark it as
        // taught.
        Assert.Equal(0, PlayerPrefs.GetInt(Onboarding.MetalTaughtKey, 0));
    }
}

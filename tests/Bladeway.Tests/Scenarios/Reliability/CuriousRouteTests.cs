using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>The curious autoplayer reaches the host calls the plain round of play never makes, through the player's buttons.</summary>
public sealed class CuriousRouteTests
{
    private static readonly string[] Paths = ["coin +", "btn_CashOut", "btn_LuckyDog", "rewards page", "CLAIM x2", "REVIVE", "quit"];

    private static (GameHarness Game, Autoplayer Auto, List<string> CashTexts) Play(HostMode mode)
    {
        var g = new GameHarness(GameHarness.Fast(mode, LevelData.Default) with { AnswerDelayMs = 150 }, seed: 7);
        var auto = Autoplayer.Create(2, AutoplayStyle.Curious);
        auto.gameObject.AddComponent<DialogDismisser>();
        var cashTexts = new List<string>();
        for (var frame = 0; frame < 60 * 60 * 5 && !g.Engine.Application.QuitRequested; frame++)
        {
            g.Frame();
            // A scene just built shows what its first frame then sets up (the home screen hides its cash buttons).
            if (frame % 20 == 0 && EngineObject.FindObjectOfType<Bladeway.Game.Shell.MainMgr>() is null or { IsStarted: true })
            {
                cashTexts.AddRange(EngineObject.FindObjectsOfType<Text>()
                    .Where(t => t.gameObject.activeInHierarchy && t.enabled)
                    .Where(t => t.text.Contains("cash", StringComparison.OrdinalIgnoreCase) || t.text.Contains("gift", StringComparison.OrdinalIgnoreCase))
                    .Select(t => $"{t.text} at {t.transform.parent?.name}/{t.name}, frame {frame}, scene {g.SceneName}"));
            }
        }
        return (g, auto, cashTexts);
    }

    [Fact]
    public void In_cash_mode_it_reaches_every_host_screen_video_and_the_quit_through_the_buttons()
    {
        var (g, auto, _) = Play(HostMode.Cash);
        using (g)
        {
            Assert.True(g.Host.QuitRequested, "the host closed the game after Yes");
            Assert.Equal(2, auto.LevelsFinished);
            Assert.Equal(Paths, auto.Route!.Taken.Distinct());
            foreach (var method in new[] { "LuckyDogIsReady", "OpenCashOut", "OpenLuckyDog", "OpenGiftCard", "OpenSlotScene", "SlotIsReady", "QuitGameBridge" })
            {
                Assert.True(g.Host.CallCount(method) >= 1, method);
            }
            // The coin "+", CLAIM x2 and REVIVE each watch one video.
            Assert.Equal(3, g.Host.CallCount("WatchVideoBridge"));
            Assert.True(g.Logged("Autoplay: path CLAIM x2: paid"));
            Assert.True(g.Logged("Autoplay: path REVIVE: revived"));
            Assert.Equal(0, g.Engine.ExceptionCount);
        }
    }

    [Fact]
    public void In_plain_mode_it_finds_no_cash_and_no_text_that_speaks_of_it()
    {
        var (g, auto, cashTexts) = Play(HostMode.Plain);
        using (g)
        {
            Assert.True(g.Host.QuitRequested);
            Assert.Equal(2, auto.LevelsFinished);
            Assert.True(g.Logged("Autoplay: path btn_CashOut: not shown"));
            Assert.True(g.Logged("Autoplay: path rewards page: not offered"));
            Assert.Equal(0, g.Host.CallCount("OpenCashOut") + g.Host.CallCount("OpenLuckyDog") + g.Host.CallCount("OpenGiftCard"));
            Assert.Empty(cashTexts.Distinct());
        }
    }
}

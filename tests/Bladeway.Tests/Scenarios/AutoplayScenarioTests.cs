/*
 * Lets Autoplayer finish three levels in each host mode, with a DialogDismisser on the same object
 * closing dialogs, until the application asks to quit, and then checks the counters both kept.
 */
using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class AutoplayScenarioTests
{
    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void Autoplay_runs_the_whole_loop_answering_every_screen(HostMode mode)
    {
        using var g = new GameHarness(GameHarness.Fast(mode, LevelData.Default) with { AnswerDelayMs = 150 });
        var auto = Autoplayer.Create(3);
        var dismisser = auto.gameObject.AddComponent<DialogDismisser>();

        g.Until(() => g.Engine.Application.QuitRequested, "three levels played", 60 * 60 * 5);

        Assert.Equal(3, auto.LevelsFinished);
        Assert.True(g.MainLoads >= 3);
        // Cash mode opens the help view on the first day; both modes meet the rate prompt after level 1.
        Assert.Equal(mode == HostMode.Cash, g.Logged("Autoplay: pressing btn_OK on HelpView"));
        // A run without a win may meet no dialog, so a dismissal is required only after at least
        // one win.
        Assert.True(dismisser.dismissed >= (auto.levelsWon > 0 ? 1 : 0));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}

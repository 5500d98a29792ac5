/*
 * Checks when the win picture may be taken: only after the win panel has popped in and its score
 * has finished counting. The helper loads the Main scene and hands back its HUD; the test then
 * opens a win or lose panel and steps frames past each stage.
 */
using Bladeway.Desktop.Diagnostics;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Diagnostics;

public sealed class WinMomentTests
{
    private static (DialogsFixture Fixture, UIGameplay Hud) Level()
    {
        var f = new DialogsFixture();
        // The scene has to be loaded first, because the HUD is reached through the GameManager it
        // brings up.
        f.Load("Main");
        return (f, GameManager.Instance!.UIGameplay!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_settled_win_panel_counts_as_the_win_moment(bool won)
    {
        var (f, hud) = Level();
        Assert.False(MomentShots.IsShowing(MomentShots.Win));

        if (won)
        {
            hud.Win(30, 600, 600);
        }
        else
        {
            hud.Lost();
        }
        f.Frame(5);
        Assert.False(MomentShots.IsShowing(MomentShots.Win), "still popping in");
        f.Frame(30);
        Assert.False(MomentShots.IsShowing(MomentShots.Win), "the score is still counting");
        if (won)
        {
            // After 35 frames the shown number must lie strictly between 0 and 600, which proves
            // that the count is what holds the moment back.
            Assert.InRange(int.Parse(hud.currentScore!.text, System.Globalization.CultureInfo.InvariantCulture), 1, 599);
        }
        f.Frame(60);

        // By frame 95 both panels have settled, but a lost level must still not count as a win.
        Assert.Equal(won, MomentShots.IsShowing(MomentShots.Win));
        Assert.False(MomentShots.IsShowing(MomentShots.Level), "a panel is up");
        if (won)
        {
            Assert.Equal("600", hud.currentScore!.text);
        }
    }
}

using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class ComboReachScenarioTests
{
    // The combo timings of the level are tuned so that a new player who chops steadily sees rage
    // in the first or the second level of the host's default curve.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_newcomer_reaches_rage_within_two_levels(int seed)
    {
        using var g = new GameHarness(GameHarness.Fast() with { LevelData = null }, seed);
        var auto = Autoplayer.Create(2, AutoplayStyle.Newcomer);
        auto.gameObject.AddComponent<DialogDismisser>();

        g.Until(() => g.Engine.Application.QuitRequested, "two levels played", 60 * 60 * 4);

        var record = Bladeway.Game.Gameplay.PlayRecord.Instance;
        Assert.Equal(5, record.MaxCombo);
        Assert.True(record.RageSeconds > 1, $"rage lasted {record.RageSeconds:0.00} s");
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}

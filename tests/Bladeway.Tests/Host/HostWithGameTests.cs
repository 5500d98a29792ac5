/*
 * Runs a real HostApp inside a GameEngine and calls it through the game's static GameToPlatform,
 * so a mismatch between the two sides fails here. Boot comes first in each test: it clears the
 * static bridge state, creates the receiver and installs the host in a temporary folder. Callback
 * answers are collected in locals while Await steps the engine. Dispose clears the statics again,
 * so the next test does not inherit them, and deletes the folder.
 */
using System.Text.Json;
using Bladeway.Game.Bridge;
using Bladeway.Host;

namespace Bladeway.Tests.Host;

/// <summary>The game's own bridge talking to the real host: names, argument types and answer forms must meet.</summary>
public sealed class HostWithGameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
    private readonly GameEngine _engine = new(5);
    private HostApp? _host;

    public void Dispose()
    {
        GameToPlatform.ResetForTests();
        PlatformToGame.ResetForTests();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HostApp Boot(HostMode mode = HostMode.Cash)
    {
        GameToPlatform.ResetForTests();
        PlatformToGame.ResetForTests();
        PlatformToGame.CreateReceiver();
        _host = HostApp.Install(_engine, HostSettings.Default with { Mode = mode, Seed = 1 }, _dir);
        return _host;
    }

    /// <summary>
    /// Steps at most 60 frames, one second of engine time, and stops as soon as the answer is
    /// non-null. Running out of frames does not fail here: null comes back and the caller has to
    /// assert on it.
    /// </summary>
    private string? Await(Func<string?> answer, int frames = 60)
    {
        for (var i = 0; i < frames && answer() is null; i++)
        {
            _engine.RunFrame(1 / 60.0);
        }
        return answer();
    }

    [Theory]
    [InlineData(HostMode.Cash, true)]
    [InlineData(HostMode.Plain, false)]
    public void The_facade_switch_follows_the_host_mode(HostMode mode, bool cash)
    {
        var host = Boot(mode);
        Assert.Equal(cash, GameToPlatform.GetFacadeData());
        GameToPlatform.OpenCashOut();
        Assert.Equal(cash ? 1 : 0, host.OpenedScreens.Count);
    }

    [Fact]
    public void Credits_lottery_rate_and_video_answers_reach_the_game_callbacks()
    {
        Boot();
        string? credits = null, lottery = null, rate = null, video = null;
        GameToPlatform.GetCredits(s => credits = s);
        GameToPlatform.StartLottery(25, s => lottery = s);
        GameToPlatform.GetCurrencyRate(s => rate = s);
        Assert.True(GameToPlatform.WatchVideo(s => video = s));

        // Only the video is waited for. The other three answers are read straight after, so they
        // must arrive no later than it does.
        Assert.NotNull(Await(() => video));
        using (var doc = JsonDocument.Parse(credits!))
        {
            Assert.True(doc.RootElement.GetProperty("timestamp").TryGetInt64(out var ms) && ms > 0);
        }
        using (var doc = JsonDocument.Parse(lottery!))
        {
            // The amount travels as a JSON string; GetString would throw on a number.
            Assert.Equal("0.06", doc.RootElement.GetProperty("content").GetString());
        }
        Assert.Equal("1", rate);
        Assert.Equal("1", video);
    }

    [Fact]
    public void Direct_calls_return_the_host_values()
    {
        var host = Boot();
        Assert.Equal(host.Settings.VersionCode, GameToPlatform.GetVersionCode());
        Assert.True(GameToPlatform.LuckyDogIsReady());
        Assert.True(GameToPlatform.SlotIsReady(1));
        Assert.Contains("\"target_food\":20", GameToPlatform.GetLevelAbData());
        GameToPlatform.ShowBanner(true);
        Assert.True(host.BannerVisible);
        GameToPlatform.Upload103("qx_level_play", "", "level_1", "day 0", "");
        Assert.Equal(1, host.Analytics.Count);
    }
}

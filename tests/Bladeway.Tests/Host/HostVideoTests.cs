/*
 * Drives the host's adverts, videos and screens through the bridge methods the game calls, then
 * checks the answers sent back and the overlays left open. With Interactive left alone a video is
 * settled by the Video setting without an overlay; with it set to true, an overlay opens and waits
 * for Press or Dismiss. Time moves only as the fixture steps frames, so a test must step past a
 * video's end or a countdown before the matching button works.
 */
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostVideoTests
{
    /// <summary>
    /// The frame counts in the tests depend on these lengths: 62 frames get just past the
    /// one-second video and 31 just past the half-second countdown.
    /// </summary>
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0, VideoSeconds = 1, InterstitialCloseSeconds = 0.5 };

    /// <summary>
    /// Null means that no answer arrives while NextAnswer waits, which is what NeverAnswer asks
    /// for.
    /// </summary>
    [Theory]
    [InlineData(VideoBehaviour.Watch, "103:1")]
    [InlineData(VideoBehaviour.Skip, "103:0")]
    [InlineData(VideoBehaviour.NeverAnswer, null)]
    public void Headless_videos_answer_by_the_settings(VideoBehaviour behaviour, string? expected)
    {
        using var f = new HostFixture(Quick with { Video = behaviour });
        f.Handler.Call("WatchVideoBridge");
        Assert.Equal(expected, f.NextAnswer(120));
        Assert.False(f.Host.IsOverlayOpen);
    }

    [Fact]
    public void A_video_without_a_loaded_ad_answers_zero()
    {
        // The host is interactive here, so an overlay could open; the missing ad alone must
        // prevent it and still produce an answer.
        using var f = new HostFixture(Quick with { VideosReady = false });
        f.Host.Interactive = true;
        f.Handler.Call("WatchVideoBridge");
        Assert.Equal("103:0", f.NextAnswer());
        Assert.False(f.Host.IsOverlayOpen);
    }

    [Fact]
    public void A_video_closed_early_answers_zero()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("WatchVideoBridge");
        // Ten frames are well inside the one-second video, so the overlay is up, nothing has been
        // answered and only Skip is accepted.
        f.Frames(10);
        Assert.True(f.Host.IsOverlayOpen);
        Assert.Empty(f.Answers);
        Assert.False(f.Host.Press(HostOverlay.Claim)); // not before the end
        Assert.True(f.Host.Press(HostOverlay.Skip));
        Assert.Equal("103:0", f.NextAnswer());
        Assert.False(f.Host.IsOverlayOpen);
    }

    [Fact]
    public void A_video_watched_to_the_end_answers_one()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("WatchVideoBridge");
        f.Frames(62);
        var video = f.Host.TopOverlay!;
        Assert.Equal(HostOverlayKind.RewardedVideo, video.Kind);
        Assert.Equal(1f, video.Progress);
        // At the end Claim is the single button left, so a finished video can no longer be skipped
        // into a zero.
        Assert.Equal(HostOverlay.Claim, Assert.Single(video.Buttons).Id);
        Assert.True(f.Host.Press(HostOverlay.Claim));
        Assert.Equal("103:1", f.NextAnswer());
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("PlayAdsBridge", 3, "begin");
        Assert.Equal(new[] { "begin" }, f.Host.Adverts);
        Assert.False(f.Host.Press(HostOverlay.Close));
        // The half second left is shown as 1, so the label rounds up. The button is already listed
        // during the countdown, but pressing it returns false.
        Assert.Equal("Close in 1", f.Host.TopOverlay!.Buttons[0].Label);
        f.Frames(31);
        Assert.True(f.Host.Dismiss());
        Assert.False(f.Host.IsOverlayOpen);
    }

    [Fact]
    public void Host_screens_stack_and_close_top_first()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("OpenCashOut");
        f.Handler.Call("OpenLuckyDog");
        Assert.Equal(HostOverlayKind.LuckyDog, f.Host.TopOverlay!.Kind);
        Assert.True(f.Host.Press(HostOverlay.Close));
        Assert.Equal(HostOverlayKind.CashOut, f.Host.TopOverlay!.Kind);
        Assert.Contains("$0.00", f.Host.TopOverlay!.Body);
        Assert.True(f.Host.Press(HostOverlay.Close));
        // With the stack empty there is nothing to close, and Press reports that by returning
        // false.
        Assert.False(f.Host.Press(HostOverlay.Close));
    }

    [Theory]
    [InlineData("PlayAdsBridge")]
    [InlineData("WatchVideoBridge")]
    [InlineData("OpenCashOut")]
    [InlineData("OpenGiftCard")]
    [InlineData("OpenSlotScene")]
    [InlineData("OpenLuckyDog")]
    public void The_game_is_in_the_background_while_a_host_screen_is_up(string method)
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        // The arguments must match each bridge method: a level and a place for the advert, one
        // number for the slot scene and none for the others.
        object?[] args = method switch { "PlayAdsBridge" => [5, "levels claim"], "OpenSlotScene" => [1], _ => [] };
        f.Handler.Call(method, args);
        f.Frames(1);
        Assert.True(f.Engine.Application.isPaused);

        // A second screen over the first keeps the game paused until the last one closes.
        f.Handler.Call("OpenCashOut");
        // The wait outlasts both the video and the countdown, so the screen underneath can be
        // dismissed as soon as the cash-out screen above it is gone.
        f.Frames(120);
        Assert.True(f.Host.Dismiss());
        f.Frames(1);
        Assert.True(f.Engine.Application.isPaused);
        Assert.True(f.Host.Dismiss());
        // Closing the last screen doesn't resume the game by itself; the pause is lifted on the
        // next frame.
        Assert.True(f.Engine.Application.isPaused);
        f.Frames(1);
        Assert.False(f.Engine.Application.isPaused);
        Assert.False(f.Host.PausingGame);
    }

    [Fact]
    public void The_end_of_a_video_is_said_once_in_the_log()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("WatchVideoBridge");
        // Far more frames than the video needs, so a line logged on each frame after the end would
        // be counted here.
        f.Frames(200);
        Assert.Equal(1, f.LogLines.Lines.Count(l => l.message.Contains("[host] rewarded video done", StringComparison.Ordinal)));
    }
}

/*
 * Checks when the host shows an advert and when it holds one back. Adverts are requested through
 * PlayAdsBridge with a level and a label; shown ones are counted in Adverts and refused ones in
 * AdvertsCapped. Time moves by frames, 60 to the second, so the gaps are tested without real
 * waiting.
 */
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostAdvertCapTests
{
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0 };

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(12, true)]
    public void No_advert_before_the_second_level(int level, bool shown)
    {
        using var f = new HostFixture(Quick);
        // Lets the host open a real overlay, so that IsOverlayOpen can follow the outcome.
        f.Host.Interactive = true;
        f.Handler.Call("PlayAdsBridge", level, "begin");
        Assert.Equal(shown, f.Host.IsOverlayOpen);
        Assert.Equal(shown ? 1 : 0, f.Host.Adverts.Count);
        Assert.Equal(shown ? 0 : 1, f.Host.AdvertsCapped.Count);
    }

    [Theory]
    [InlineData(59.5, false)]
    [InlineData(60.5, true)]
    public void Adverts_are_a_minute_apart(double seconds, bool second)
    {
        using var f = new HostFixture(Quick);
        f.Handler.Call("PlayAdsBridge", 3, "no thanks");
        // 59.5 s are 3570 frames and 60.5 s are 3630, just either side of the one-minute gap.
        f.Frames((int)(seconds * 60));
        f.Handler.Call("PlayAdsBridge", 4, "levels claim");
        Assert.Equal(second ? 2 : 1, f.Host.Adverts.Count);
    }

    [Theory]
    [InlineData(VideoBehaviour.Watch)]
    [InlineData(VideoBehaviour.Skip)]
    public void No_advert_straight_after_a_rewarded_video(VideoBehaviour video)
    {
        using var f = new HostFixture(Quick with { Video = video });
        f.Handler.Call("WatchVideoBridge");
        f.Frames(10 * 60);
        f.Handler.Call("PlayAdsBridge", 5, "levels claim");
        Assert.Empty(f.Host.Adverts);
        Assert.Contains("rewarded video", f.Host.AdvertsCapped.Single());
        // Ten seconds plus these 51 make 61 since the video, past the gap. A skipped video counts
        // like a watched one.
        f.Frames(51 * 60);
        f.Handler.Call("PlayAdsBridge", 6, "levels claim");
        Assert.Single(f.Host.Adverts);
    }

    [Fact]
    public void The_cap_is_a_setting()
    {
        using var f = new HostFixture(Quick with { AdsFromLevel = 0, AdGapSeconds = 0, AdGapAfterVideoSeconds = 0 });
        f.Handler.Call("PlayAdsBridge", 1, "begin");
        // With the gaps at 0, a video right before the second request holds nothing back.
        f.Handler.Call("WatchVideoBridge");
        f.Handler.Call("PlayAdsBridge", 1, "no thanks");
        Assert.Equal(2, f.Host.Adverts.Count);
    }
}

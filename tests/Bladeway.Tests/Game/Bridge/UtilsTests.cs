/*
 * Checks the helpers in Utils that sit on top of the host calls: rewarded videos with their yes or
 * no result, analytics records, level timing and the store link. The video tests ask through
 * Utils, reply as the host with code 103 and run a frame, then look at the result and the
 * Upload103Bridge call that may follow. Tests of dated records set the game's clock through
 * TimeMgr first, since the day text is worked out from it.
 */
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Bridge;

public class UtilsTests
{
    /// <summary>
    /// A fixed moment, so the day texts do not depend on when the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 3, 10, 12, 0, 0);

    [Theory]
    [InlineData("1", true, "1")]
    [InlineData("3", true, "1")]
    [InlineData("0", false, "2")]
    [InlineData("-1", false, "2")]
    public void The_video_answer_becomes_a_yes_or_no_and_one_analytics_record(string answer, bool watched, string remark)
    {
        var f = new EdgeFixture();
        TimeMgr.Instance.SyncTime(Noon);
        var results = new List<bool>();

        Utils.WatchVideo(results.Add, "revival");
        f.Host!.Reply(103, answer);
        f.Frame();

        Assert.Equal([watched], results);
        // A number above 0 counts as watched and is recorded as "1"; 0 or less is recorded as "2".
        // So the answer "3" gives true and "1", and "-1" gives false and "2".
        Assert.Equal(["qx_ad_vtrigger", "", "revival", "day 0", remark], f.Host.LastArgs("Upload103Bridge"));
    }

    [Theory]
    [InlineData("done")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"oops\":")]
    public void An_answer_that_is_not_a_number_ends_the_wait_as_a_video_not_watched_without_a_record(string answer)
    {
        var f = new EdgeFixture();
        var results = new List<bool>();

        Utils.WatchVideo(results.Add, "none");
        f.Host!.Reply(103, answer);
        f.Frame();

        // The caller must hear false exactly once: with no call at all it would wait for good.
        Assert.Equal([false], results);
        Assert.Equal(0, f.Host.CountOf("Upload103Bridge"));
        Assert.True(f.Logged($"the video answer '{answer}' is not an integer; the video counts as not watched"));
        // The wait is over: the next video goes to the host.
        Assert.True(Utils.WatchVideo(results.Add, "none"));
    }

    [Fact]
    public void A_refused_second_request_leaves_the_answer_to_the_first()
    {
        var f = new EdgeFixture();
        var first = new List<bool>();
        var second = new List<bool>();

        Utils.WatchVideo(first.Add, "revival");
        Utils.WatchVideo(second.Add, "knife coins");
        f.Host!.Reply(103, "1");
        f.Frame();

        Assert.Equal([true], first);
        // The refused caller hears nothing through its callback; the toast is the only sign.
        Assert.Empty(second);
        Assert.Equal(["wait_moment"], f.Toasts);
        // Index 2 is the place name given by the caller, so the record belongs to the first
        // request.
        Assert.Equal("revival", f.Host.LastArgs("Upload103Bridge")[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_the_host_cannot_play_or_never_answers_is_not_watched_and_the_next_one_goes_out(bool throws)
    {
        var f = new EdgeFixture(settings: EdgeFixture.ShippedSettings(1f));
        if (throws)
        {
            f.Host!.Answers["WatchVideoBridge"] = _ => throw new InvalidOperationException("no advert SDK");
        }
        var results = new List<bool>();

        // A host call that throws returns false at once, while one that is merely never answered
        // returns true and fails later.
        Assert.Equal(!throws, Utils.WatchVideo(results.Add, "revival"));
        // 70 frames at 60 a second are a little more than the limit of 1 s. In the throwing case
        // they show that no second result follows.
        for (var i = 0; i < 70; i++)
        {
            f.Frame();
        }

        Assert.Equal([false], results);
        Assert.Equal(0, f.Host!.CountOf("Upload103Bridge"));
        if (!throws)
        {
            // The host took this one: its answer may still come, and is not the next video's.
            Assert.False(Utils.WatchVideo(results.Add, "knife coins"));
            Assert.Equal(["wait_moment"], f.Toasts);
            f.Host.Reply(103, "1");
            f.Frame();
            // The late "1" would mean a watched video, but it must change neither the result nor
            // the records.
            Assert.Equal([false], results);
            Assert.Equal(0, f.Host.CountOf("Upload103Bridge"));
            f.Toasts.Clear();
        }
        f.Host.Answers.Remove("WatchVideoBridge");
        Assert.True(Utils.WatchVideo(results.Add, "knife coins"));
        // Two in both cases: the first video and this one. The refused request never reached the
        // host.
        Assert.Equal(2, f.Host.CountOf("WatchVideoBridge"));
        Assert.Empty(f.Toasts);
    }

    [Theory]
    [InlineData("", 1, "day 1")]
    [InlineData(null, 7, "day 7")]
    [InlineData("", 8, "day 8+")]
    [InlineData("day 3", 1, "day 3")]
    public void Records_carry_the_install_day_unless_the_sender_names_one(string? tab, int daysLater, string expected)
    {
        var f = new EdgeFixture();
        // The clock is set to Noon before the restart and moved on after it, so the day number
        // counts from a start that outlived the restart: 7 days later reads "day 7", 8 days later
        // "day 8+".
        TimeMgr.Instance.SyncTime(Noon);
        f.Restart();
        TimeMgr.Instance.SyncTime(Noon.AddDays(daysLater));

        // A null or empty tab is filled in with the install day; "day 3" is passed on unchanged.
        Utils.UploadWithDate("qx_level_pass", "lvl", tab!, "42");

        Assert.Equal(["qx_level_pass", "", "lvl", expected, "42"], f.Host!.LastArgs("Upload103Bridge"));
    }

    [Fact]
    public void Level_time_is_real_time_whatever_the_time_scale()
    {
        var f = new EdgeFixture();
        f.Frame(2.0);
        // With no level started yet, the time is measured from the engine's own start.
        Assert.Equal((float)f.Engine.Time.realtimeSinceStartup, Utils.CompleteLevelTime(), 3);

        Utils.StartLevel();
        // Scaled time stands still from here, yet the frames of 1.5 s and 1.0 s must still add up
        // to 2.5 s.
        f.Engine.Time.timeScale = 0f;
        f.Frame(1.5);
        f.Frame(1.0);

        Assert.Equal(2.5f, Utils.CompleteLevelTime(), 3);
    }

    [Fact]
    public void Rating_opens_the_store_link_of_the_settings()
    {
        var f = new EdgeFixture();

        Utils.GotoRate();

        Assert.Equal(["market://details?id=com.plumvane"], f.Engine.Application.OpenedUrls);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("-market://details?id=x")]
    [InlineData("")]
    public void A_store_link_the_link_checks_refuse_is_never_opened(string storeUrl)
    {
        // In this raw string the double braces mark the inserted value, and the single ones are
        // the braces of the JSON.
        var f = new EdgeFixture(settings: GameSettings.Parse($$"""{"storeUrl": "{{storeUrl}}"}"""));

        Utils.GotoRate();

        // The log line shows that the link was refused by the check, and not merely skipped.
        Assert.Empty(f.Engine.Application.OpenedUrls);
        Assert.True(f.Logged("Link refused"));
    }
}

/*
 * Covers two services the host gives the game besides its answers: the analytics log and the
 * vibrator. Analytics records are sent through Upload103Bridge and read back from the file in the
 * data folder. The vibrator is fetched step by step, from the player class to the current activity
 * to the system service, and its effect is seen through the Vibrated event and the host's counter.
 */
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostServicesTests
{
    [Fact]
    public void Analytics_append_one_json_line_per_record()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        f.Host.Clock.SetFixed(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));
        f.Handler.Call("Upload103Bridge", "qx_level_pass", "", "level_3", "day 0", "41");
        f.Handler.Call("Upload103Bridge", "qx_ad_vtrigger", "", "revival", "", "1");
        f.Handler.Call("Upload103Bridge", "qx_cash_win", "", "level", "day 8+", "0.50");

        var lines = File.ReadAllLines(Path.Combine(f.DataDir, AnalyticsLog.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var r = first.RootElement;
        Assert.Equal("qx_level_pass", r.GetProperty("event").GetString());
        // An empty argument is written as an empty string and not left out. The five arguments
        // land in order in event, statisticsObject, entrance, tab and remark.
        Assert.Equal("", r.GetProperty("statisticsObject").GetString());
        Assert.Equal("level_3", r.GetProperty("entrance").GetString());
        Assert.Equal("day 0", r.GetProperty("tab").GetString());
        Assert.Equal("41", r.GetProperty("remark").GetString());
        // The fixed clock's 2024-01-02 03:04:05 UTC in milliseconds since 1970, so the host stamps
        // the record itself; the game passes no time.
        Assert.Equal(1704164645000, r.GetProperty("timestamp").GetInt64());
        Assert.All(lines, l => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(l).RootElement.ValueKind));
    }

    /// <summary>
    /// The first case stops in mid-record with no line end, so one record is lost. A last line that
    /// is complete, or an empty file, loses none.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"qx_level_pl", 1)]
    [InlineData("{\"event\":\"qx_level_play\",\"timestamp\":1}\n", 0)]
    [InlineData("", 0)]
    public void A_torn_last_line_is_closed_off_and_counted_lost_not_glued_to_the_next_record(string before, int lost)
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        Directory.CreateDirectory(f.DataDir);
        var path = Path.Combine(f.DataDir, AnalyticsLog.FileName);
        // The file is written after the host was built, so the torn end has to be noticed when a
        // record is appended and not at construction.
        File.WriteAllText(path, before);

        f.Handler.Call("Upload103Bridge", "qx_level_pass", "", "level_3", "", "");
        f.Handler.Call("Upload103Bridge", "qx_cash_win", "", "level", "", "");

        var lines = File.ReadAllLines(path);
        // The torn piece doesn't end in a brace and is filtered out. In the file it keeps a line
        // of its own, which makes 3 lines with the two new records; the empty file has just 2.
        var whole = lines.Where(l => l.EndsWith('}')).ToArray();
        Assert.Equal(before.Length == 0 ? 2 : 3, lines.Length);
        Assert.Equal(["qx_level_pass", "qx_cash_win"], whole[^2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(lost, f.Host.Analytics.Lost);
        Assert.Equal(lost, f.LogLines.Lines.Count(l => l.message.Contains("was cut off", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_vibrator_is_reached_through_the_current_activity()
    {
        using var f = new HostFixture();
        var felt = new List<long>();
        f.Host.Vibrated += felt.Add;
        var activity = new NativeClass(HostApp.PlayerClassName).GetStatic<NativeObject>("currentActivity")!;
        var vibrator = activity.Call<NativeObject>("getSystemService", "vibrator")!;

        vibrator.Call("vibrate", 18L);
        // Pulses are the second and fourth numbers, 10 + 30 = 40, and the pattern is felt as one
        // vibration. With the single 18 that makes two, and cancel adds none.
        vibrator.Call("vibrate", new long[] { 0, 10, 20, 30 }, -1);
        vibrator.Call("cancel");

        Assert.True(vibrator.Call<bool>("hasVibrator"));
        Assert.Equal(new long[] { 18, 40 }, felt);
        Assert.Equal(2, f.Host.VibrationCount);
        // An unknown service name gives null and does not throw.
        Assert.Null(activity.Call<NativeObject>("getSystemService", "camera"));
        Assert.Throws<NativeException>(() => vibrator.Call("vibrate", 18)); // an int is not a long
    }
}

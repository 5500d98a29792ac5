using System.Diagnostics;
using System.Text.Json.Nodes;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

/// <summary>
/// A player who watches a rewarded video to its end and taps "Collect reward" a whole minute
/// later is paid: the game sits behind the host's screen as behind any other app, so the time
/// limit on host answers does not run. Played in the window with real input, on each of the
/// three paths a video is offered (CLAIM x2, the coin "+", Revive), each in a window of its own
/// at once, so the three minutes of waiting take one. The positions and colours are the default
/// 540 × 960 window's, read off screenshots.
/// </summary>
/// <remarks>
/// It takes a minute and a half or more (the waiting is real time in front of the host's screen);
/// every wait for what the window shows has a generous limit, so a loaded machine only slows it.
/// Leave it out while iterating with <c>--filter "Duration!=Long"</c>.
/// </remarks>
public sealed class SlowPlayerWindowTests : IDisposable
{
    private static readonly TimeSpan PlayerWaits = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private const int Orange = 0xFF5A36;
    private const int Green = 0x3DBE6C;
    private const int Cream = 0xFFF6E5;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public enum VideoPath
    {
        ClaimDouble,
        FreeCoins,
        Revive,
    }

    private sealed record Outcome(VideoPath Path, JsonNode Report, JsonNode Prefs, string[] Analytics, string Log, int ExitCode, string Stderr);

    private static int Distance(int p, int rgb) =>
        Math.Abs(((p >> 16) & 255) - ((rgb >> 16) & 255)) + Math.Abs(((p >> 8) & 255) - ((rgb >> 8) & 255)) + Math.Abs((p & 255) - (rgb & 255));

    private static bool Is(PngImage shot, int x, int y, int rgb) => Distance(shot.Pixel(x, y), rgb) <= 40;

    // What the window shows, by a few pixels each.
    private static bool Home(PngImage s) => Is(s, 120, 592, Orange) && Is(s, 60, 742, Cream);

    private static bool VideoScreen(PngImage s) => Is(s, 60, 285, Green) && !Is(s, 60, 742, Cream);

    private static bool VideoDone(PngImage s) => VideoScreen(s) && Is(s, 100, 654, Orange);

    private static bool WinPanel(PngImage s) => Is(s, 130, 727, Orange) && Is(s, 130, 629, Green);

    private static bool LossPanel(PngImage s) => Is(s, 130, 607, Green) && Is(s, 130, 727, Cream) && Is(s, 60, 742, Cream);

    [RealInputFact]
    [Trait("Duration", "Long")]
    public void A_video_collected_a_minute_after_its_end_pays_on_every_path()
    {
        var runs = Enum.GetValues<VideoPath>().Select(path => Task.Run(() => Play(path))).ToArray();
        Task.WaitAll(runs);

        foreach (var o in runs.Select(r => r.Result))
        {
            var why = $"{o.Path}: exit {o.ExitCode}\n{o.Stderr}";
            Assert.True(o.ExitCode == 0, why);
            var entrance = o.Path switch { VideoPath.ClaimDouble => "none", VideoPath.FreeCoins => "knife coins", _ => "revival" };
            var trigger = Assert.Single(o.Analytics, l => l.Contains("\"qx_ad_vtrigger\"", StringComparison.Ordinal));
            var record = JsonNode.Parse(trigger)!;
            Assert.Equal(entrance, (string?)record["entrance"]);
            Assert.Equal("1", (string?)record["remark"]);
            var requests = o.Report["hostRequests"]!;
            Assert.True((int)requests["givenUp"]! == 0 && (int)requests["refused"]! == 0, $"{o.Path}: {requests.ToJsonString()}");
            Assert.DoesNotContain("given up", o.Log, StringComparison.Ordinal);
            Assert.Equal(0, (int)o.Report["faults"]!);
            var money = (int?)o.Prefs["entries"]?["money"]?["value"] ?? 0;
            switch (o.Path)
            {
                case VideoPath.ClaimDouble:
                    Assert.Equal(60, money);
                    Assert.Equal(2, (int?)o.Prefs["entries"]?["level"]?["value"]);
                    break;
                case VideoPath.FreeCoins:
                    Assert.Equal(500, money);
                    break;
                default:
                    Assert.Contains("Closed rewarded from: advertiser -> Completed True", o.Log, StringComparison.Ordinal);
                    break;
            }
        }
    }

    private Outcome Play(VideoPath path)
    {
        var dir = Path.Combine(_dir.Path, path.ToString());
        Directory.CreateDirectory(dir);
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(dir, "host.json");
        // No adverts over the screens; the first level harmless, or full of metal for the revive.
        var level = path == VideoPath.Revive
            ? """{ "level": 1, "freq_wood": 0.0, "freq_iron": 0.6, "target_food": 30, "freq_slt": 8 }"""
            : """{ "level": 1, "freq_wood": 0.0, "freq_iron": 0.0, "target_food": 4, "freq_slt": 8 }""";
        File.WriteAllText(settings, $$"""{ "adsReady": false, "videoSeconds": 5, "levelCurve": [{{level}}] }""");
        var report = Path.Combine(dir, "report.json");
        using var x = XSession.Start(
            ["--mode", "plain", "--host-settings", settings, "--data-dir", data, "--width", "540", "--height", "960", "--seed", "5", "--report", report], dir);

        x.Until(Home, "the home screen", Patience);
        switch (path)
        {
            case VideoPath.FreeCoins:
                ClickUntilVideo(x, 515, 40);
                break;
            case VideoPath.ClaimDouble:
                HoldUntil(x, WinPanel, "the win panel");
                ClickUntilVideo(x, 270, 727);
                break;
            default:
                HoldUntil(x, LossPanel, "the loss panel");
                ClickUntilVideo(x, 270, 607);
                break;
        }

        x.Until(VideoDone, "the video's end (\"Done\")", Patience);
        var sitting = Stopwatch.StartNew();
        for (var left = PlayerWaits; left > TimeSpan.Zero; left = PlayerWaits - sitting.Elapsed)
        {
            Thread.Sleep(left);
        }
        Assert.True(VideoDone(x.Shot()), $"{path}: the host's screen was gone before the player collected");
        x.Click(270, 654);
        var analytics = Path.Combine(data, "analytics.jsonl");
        x.Until(_ => File.Exists(analytics) && File.ReadAllText(analytics).Contains("qx_ad_vtrigger", StringComparison.Ordinal), "the video's analytics record", Patience);
        switch (path)
        {
            case VideoPath.ClaimDouble:
                // The coins fly in and the next level loads: home again, a dialog or not over it.
                x.Until(s => !WinPanel(s) && !VideoScreen(s), "the win panel gone", Patience);
                break;
            case VideoPath.Revive:
                x.Until(s => !LossPanel(s) && !VideoScreen(s), "the loss panel gone", Patience);
                break;
            default:
                x.Until(Home, "the home screen again", Patience);
                break;
        }
        Thread.Sleep(1500);

        var (code, _, stderr) = x.End();
        return new Outcome(path, JsonNode.Parse(File.ReadAllText(report))!, JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!,
            File.ReadAllLines(analytics), File.ReadAllText(Path.Combine(data, "bladeway.log")), code, stderr);
    }

    // PLAY, then the knife held down over the track until the level ends. A press is only a chop
    // when it starts on the track, so now and then the player lets go and presses again.
    private static void HoldUntil(XSession x, Func<PngImage, bool> end, string what)
    {
        x.Click(270, 592);
        x.Until(s => !Home(s), "the level under way", Patience, () => x.Click(270, 592));
        var looks = 0;
        x.Press(270, 420);
        x.Until(end, what, Patience, () =>
        {
            if (++looks % 8 == 0)
            {
                x.Release();
                x.Press(270, 420);
            }
        });
        x.Release();
    }

    // A panel still popping in may not take the first click; a video screen, once up, takes them all.
    private static void ClickUntilVideo(XSession x, int px, int py)
    {
        var tries = 0;
        x.Click(px, py);
        x.Until(VideoScreen, "the rewarded video's screen", Patience, () =>
        {
            if (++tries % 4 == 0)
            {
                x.Click(px, py);
            }
        });
    }
}

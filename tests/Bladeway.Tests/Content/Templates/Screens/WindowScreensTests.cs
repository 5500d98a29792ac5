using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Screens;

/// <summary>
/// The start-up and home screens as the window draws them (540 × 960, so a canvas unit is 0.75
/// pixel): a few pixels where the look puts its colours, taken from screenshots of real runs.
/// </summary>
public sealed class WindowScreensTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private PngImage Shot(string name, string mode, int frame)
    {
        var settings = _dir.File("host.json");
        // No "begin" advert over the home screen, and a balance to show.
        File.WriteAllText(settings, """{"adsReady":false,"startingCash":1.5,"startingPoints":120}""");
        var shot = _dir.File(name + ".png");
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--mode", mode,
             "--host-settings", settings, "--data-dir", _dir.File("data-" + mode), "--seed", "5"],
            underXvfb: !ProgramRunner.HasDisplay);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        return PngImage.Read(File.ReadAllBytes(shot));
    }

    // Canvas units from the centre of the 720 × 1280 canvas to window pixels (top-left origin).
    private static int At(PngImage png, float cx, float cy) =>
        png.Pixel((int)(png.Width / 2f + cx * png.Width / 720f), (int)(png.Height / 2f - cy * png.Height / 1280f));

    private static int Distance(int p, int rgb) =>
        Math.Abs(((p >> 16) & 255) - ((rgb >> 16) & 255)) + Math.Abs(((p >> 8) & 255) - ((rgb >> 8) & 255)) + Math.Abs((p & 255) - (rgb & 255));

    private static void Near(PngImage png, float cx, float cy, int rgb, int tolerance = 40)
    {
        var p = At(png, cx, cy);
        Assert.True(Distance(p, rgb) <= tolerance, $"pixel at ({cx}, {cy}) is #{p:X6}, expected near #{rgb:X6}");
    }

    [DisplayFact]
    public void Loading_then_help_then_home_in_cash_mode()
    {
        var loading = Shot("loading", "cash", 150);
        Near(loading, -200f, -300f, 0xFF5A36);   // the bar's fill, well under way
        Near(loading, 0f, 550f, 0xFFD9A8);       // the peach page

        var help = Shot("help", "cash", 500);     // first opening of the day: how to play
        Near(help, -190f, -480f, 0xFF5A36);      // GOT IT!

        var home = Shot("home", "cash", 500);     // same day again: straight home
        Near(home, -200f, -150f, 0xFF5A36);      // PLAY
        Near(home, -280f, -470f, 0x2D9CDB);      // CASH OUT
        Near(home, 160f, -506f, 0xFFC23A);       // LUCKY SPIN, under its caption
        Assert.True(home.DistinctColours() >= 40, "the level behind the home screen is drawn");
    }

    [DisplayFact]
    public void Home_in_plain_mode_shows_the_best_score_where_the_cash_buttons_would_be()
    {
        var home = Shot("home-plain", "plain", 500);
        Near(home, -200f, -150f, 0xFF5A36);
        Near(home, -135f, -470f, 0xFFE9C7, 30);  // the best-score badge
        Assert.True(Distance(At(home, -280f, -470f), 0x2D9CDB) > 80, "no CASH OUT button in plain mode");
    }
}

/*
 * Runs the program twice, with text sizes of 100 and 150 per cent, and compares the screenshots.
 * DataWithTextSize saves the preference from inside the test process, and the launched program
 * picks it up through --data-dir. Card then reduces each picture to the card's edges and a count
 * of ink pixels, which the test compares.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Dialogs;

/// <summary>The players' text size, read from the kept preferences and drawn by the real window.</summary>
public sealed class OptionsLookTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // A data folder whose kept options have the text size given, as the options dialog leaves them.
    private string DataWithTextSize(int percent)
    {
        var data = _dir.File("data" + percent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        var edge = new EdgeFixture(withHost: false, withReceiver: false);
        // The store is attached before the size is set and saved, so the record goes to this
        // folder.
        edge.Engine.Preferences = new FilePreferenceStore(data, new LogService());
        PlayerOptions.TextSize = percent;
        PlayerPrefsMgr.Instance.SaveRecord();
        // Static state outlives the fixture, so it is cleared before the next size sets up its own
        // engine.
        Statics.ResetAll();
        return data;
    }

    /// <summary>
    /// Each channel may differ from #3A2A1E by up to 39, so red passes from 19 to 97.
    /// </summary>
    private static bool IsInk(int rgb) => Math.Abs(((rgb >> 16) & 0xFF) - 0x3A) < 40 && Math.Abs(((rgb >> 8) & 0xFF) - 0x2A) < 40 && Math.Abs((rgb & 0xFF) - 0x1E) < 40;

    private static bool IsCream(int rgb) => ((rgb >> 16) & 0xFF) > 245 && ((rgb >> 8) & 0xFF) > 235 && (rgb & 0xFF) > 215;

    // The card's bounds (its cream) and the dark ink of the text inside them.
    private static (int Left, int Top, int Right, int Bottom, int Ink) Card(PngImage png)
    {
        // The bounds start inside out, so the first cream pixel sets all four. With no cream at
        // all they stay so, the ink loops do not run and the ink is 0, which fails the final
        // comparison.
        int left = png.Width, top = png.Height, right = 0, bottom = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (IsCream(png.Pixel(x, y)))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }
        var ink = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                ink += IsInk(png.Pixel(x, y)) ? 1 : 0;
            }
        }
        return (left, top, right, bottom, ink);
    }

    [DisplayFact]
    public void At_150_per_cent_the_options_are_drawn_larger_on_the_same_card()
    {
        var cards = new List<(int Left, int Top, int Right, int Bottom, int Ink)>();
        foreach (var percent in new[] { 100, 150 })
        {
            var data = DataWithTextSize(percent);
            var shot = _dir.File($"options{percent}.png");
            var (code, stdout, stderr) = ProgramRunner.Run(
                ["--scene", "DialogsDemo.Options", "--frames", "90", "--screenshot", shot, "--data-dir", data],
                underXvfb: !ProgramRunner.HasDisplay);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            cards.Add(Card(PngImage.Read(File.ReadAllBytes(shot))));
        }
        var (at100, at150) = (cards[0], cards[1]);
        Assert.True(Math.Abs(at100.Left - at150.Left) <= 2 && Math.Abs(at100.Bottom - at150.Bottom) <= 2, $"the card moved: {at100} against {at150}");
        // Letters 1.5 times as wide and tall cover about 2.25 times the area; 1.25 leaves room for
        // text that grows less.
        Assert.True(at150.Ink > at100.Ink * 1.25, $"text ink {at150.Ink} at 150 % against {at100.Ink} at 100 %");
    }
}

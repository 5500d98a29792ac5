/*
 * Covers how the window's size, place and fullscreen flag are parsed, saved, checked against the
 * monitors and fitted to one. Parsing drops a bad member with a warning and keeps the good ones,
 * while Load moves a file it cannot use aside and returns the defaults. The tests marked
 * DisplayFact start the program itself through ProgramRunner and read the window's size from its
 * screenshot.
 */
using System.Text;
using Bladeway.Desktop.Window;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A new log for each call, so the warning count belongs to this text alone.
    /// </summary>
    private static (WindowPlacement Placement, string? Problem, int Warnings) Parse(string json)
    {
        var log = new LogService();
        var (p, problem) = WindowPlacement.Parse(Encoding.UTF8.GetBytes(json), log);
        return (p, problem, log.WarningCount);
    }

    /// <summary>
    /// The defaults are 540 by 960 with no place. A value out of range falls back to its default
    /// and is not clamped, so a height of 99999 gives 960. A place needs both numbers: x without y
    /// is dropped with no warning, and the refused x of 1e300 costs one warning and takes the good
    /// y with it.
    /// </summary>
    [Theory]
    [InlineData("""{"width":700,"height":800,"x":-20,"y":10,"fullscreen":true}""", 700, 800, -20, 10, true, 0)]
    [InlineData("""{"width":"wide","height":800}""", 540, 800, null, null, false, 1)]
    [InlineData("""{"width":20,"height":99999,"fullscreen":"yes"}""", 540, 960, null, null, false, 3)]
    [InlineData("""{"width":700,"height":800,"x":100}""", 700, 800, null, null, false, 0)]
    [InlineData("""{"x":1e300,"y":5}""", 540, 960, null, null, false, 1)]
    [InlineData("""{"width":700,"deep":[[[[[1]]]]],"height":800}""", 700, 800, null, null, false, 1)] // nests too deep
    public void A_bad_member_costs_only_that_member(string json, int width, int height, int? x, int? y, bool fullscreen, int warnings)
    {
        var (p, problem, logged) = Parse(json);
        Assert.Null(problem);
        Assert.Equal(new WindowPlacement { Width = width, Height = height, X = x, Y = y, Fullscreen = fullscreen }, p);
        Assert.Equal(warnings, logged);
    }

    [Fact]
    public void A_member_name_that_is_not_text_costs_only_that_member()
    {
        // A lone surrogate written as an escape, and a name of bytes that are not UTF-8.
        var bytes = Encoding.UTF8.GetBytes("{\"width\":600,\"\\ud800\":1,\"height\":700,\"X\":2,\"x\":10,\"y\":20}");
        // Only the capital X is hit, as the search compares bytes. 0xFF never occurs in UTF-8, so
        // that name cannot be decoded, while the small x after it stays good.
        bytes[Array.IndexOf(bytes, (byte)'X')] = 0xFF;
        var log = new LogService();

        var (p, problem) = WindowPlacement.Parse(bytes, log);

        Assert.Null(problem);
        Assert.Equal(new WindowPlacement { Width = 600, Height = 700, X = 10, Y = 20 }, p);
        Assert.Equal(2, log.WarningCount);
    }

    /// <summary>
    /// Root can read a file whatever its mode, so taking the permissions away would prove nothing
    /// there. Moving the file still works for other users, because a rename needs rights on the
    /// folder and not on the file.
    /// </summary>
    [NotRootFact]
    public void An_unreadable_file_is_moved_aside_with_a_log_line()
    {
        var path = _dir.File(WindowPlacement.FileName);
        File.WriteAllText(path, """{"width":700,"height":800}""");
        TempFolder.Chmod(path, UnixFileMode.None);
        var log = new LogService();

        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(_dir.Path, log));
        Assert.False(File.Exists(path));
        Assert.Equal(1, log.WarningCount);
    }

    /// <summary>
    /// Empty, cut short, and two texts that are valid JSON but not an object: all four count as
    /// damage to the whole file, not to one member.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"width\":700")]
    [InlineData("[540, 960]")]
    [InlineData("\"window\"")]
    public void A_damaged_file_is_moved_aside_and_the_window_opens_at_the_defaults(string content)
    {
        File.WriteAllText(_dir.File(WindowPlacement.FileName), content);
        var log = new LogService();

        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(_dir.Path, log));
        Assert.False(File.Exists(_dir.File(WindowPlacement.FileName)));
        Assert.Single(_dir.Names(), n => n.StartsWith(WindowPlacement.FileName + ".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_placement_loads_back_and_the_save_keeps_the_last_one_as_backup()
    {
        var log = new LogService();
        var first = new WindowPlacement { Width = 600, Height = 900, X = 12, Y = 34 };
        // Differs from the first in its flag and has no place, so a load that mixed in anything
        // from the first save would show.
        var second = first with { Fullscreen = true, X = null, Y = null };

        Assert.True(first.Save(_dir.Path, log));
        Assert.True(second.Save(_dir.Path, log));

        Assert.Equal(second, WindowPlacement.Load(_dir.Path, log));
        // The second save must have kept the file it replaced, so the backup holds the first
        // placement.
        Assert.Equal(first, WindowPlacement.Parse(File.ReadAllBytes(_dir.File(WindowPlacement.FileName + ".bak")), log).Placement);
    }

    /// <summary>
    /// The width is the default 540. At x = 1900 only 20 pixels lie on the first monitor: at y =
    /// 500 the other 520 are on the second one and the place counts, but at y = 1100 the second
    /// monitor has ended at 1024 and 20 pixels are not enough.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)] // well inside the first monitor
    [InlineData(1900, 500, true)] // mostly on the second monitor, to the right
    [InlineData(1890, 500, true)] // straddling the two
    [InlineData(1900, 1100, false)] // below the second monitor, which is shorter
    [InlineData(-600, 100, false)] // left of everything
    [InlineData(1800, -20, false)] // title strip above the top edge: could not be grabbed
    [InlineData(5000, 10, false)]
    public void A_place_counts_only_when_the_windows_top_strip_lies_on_a_monitor(int x, int y, bool on)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1200), (1920, 0, 1280, 1024)];
        var placement = new WindowPlacement { X = x, Y = y };

        Assert.Equal(on, placement.IsOnAnyMonitor(monitors));
        // Without a place there is nothing to look up, so the answer is no.
        Assert.False(new WindowPlacement().IsOnAnyMonitor(monitors));
    }

    /// <summary>
    /// The size is cut to the monitor first and the place moved after that. For 800 by 900 at 1500,
    /// 600 the right edge would be 2300 and the bottom 1500, so the window moves to 1920 - 800 =
    /// 1120 and 1200 - 900 = 300.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 0, 0, 1920, 1200, 0, 0)] // larger than the monitor: the monitor's size
    [InlineData(800, 900, 1500, 600, 1920, 1200, 1120, 300)] // hanging off the bottom right: moved in
    [InlineData(800, 2000, 100, -50, 1920, 1200, 100, 0)]
    [InlineData(800, 900, 100, 100, 1920, 1200, 100, 100)] // fits: untouched
    [InlineData(800, 900, 100, 100, 800, 900, 0, 0)] // the monitor's size: moved to its corner
    [InlineData(700, 800, 2000, 100, 1920, 1200, 2000, 100)] // on the second monitor at 1920: fitted to that one
    public void A_kept_size_or_place_that_does_not_fit_the_monitor_is_made_to_fit_it(int w, int h, int x, int y, int mw, int mh, int fx, int fy)
    {
        // From x = 1920 on the second monitor is used and the case's own monitor size is ignored.
        // The window at 2000, 100 ends at 2700, 900, inside that monitor's 3200 by 1024, so it
        // stays.
        var monitor = x >= 1920 ? (1920, 0, 1280, 1024) : (0, 0, mw, mh);
        var fitted = new WindowPlacement { Width = w, Height = h, X = x, Y = y }.FitTo(monitor);

        Assert.Equal((Math.Min(w, monitor.Item3), Math.Min(h, monitor.Item4), fx, fy), (fitted.Width, fitted.Height, fitted.X!.Value, fitted.Y!.Value));
    }

    [Fact]
    public void A_size_without_a_place_is_fitted_and_stays_without_one()
    {
        var fitted = new WindowPlacement { Width = 16384, Height = 500 }.FitTo((0, 0, 1920, 1200));

        // Fitting must not invent a place: X and Y stay null.
        Assert.Equal(new WindowPlacement { Width = 1920, Height = 500 }, fitted);
    }

    [DisplayFact]
    public void A_kept_size_larger_than_the_monitor_opens_fitted_and_a_fullscreen_off_every_monitor_opens_windowed()
    {
        // xvfb-run's screen here is 1280 × 1024.
        var data = _dir.File("big");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), """{"width":16384,"height":16384,"x":0,"y":0,"fullscreen":false}""");
        Assert.Equal((1280, 1024), Run(data, "big.png"));
        Assert.Single(File.ReadAllLines(Path.Combine(data, "bladeway.log")), l => l.Contains("does not fit the monitor", StringComparison.Ordinal));
        // Runs again in the same folder, so whatever the first run left there must open at the
        // fitted size too.
        Assert.Equal((1280, 1024), Run(data, "big-again.png"));

        var gone = _dir.File("gone");
        Directory.CreateDirectory(gone);
        File.WriteAllText(Path.Combine(gone, WindowPlacement.FileName), """{"width":600,"height":700,"x":5000,"y":10,"fullscreen":true}""");
        // A fullscreen window would have given a picture of 1280 by 1024; 600 by 700 shows that
        // the flag was not followed.
        Assert.Equal((600, 700), Run(gone, "gone.png"));
        Assert.Contains("opens windowed", File.ReadAllText(Path.Combine(gone, "bladeway.log")), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_window_opens_as_it_was_left_and_a_size_on_the_command_line_is_for_that_run_only()
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), """{"width":600,"height":700,"x":30,"y":40,"fullscreen":false}""");

        var kept = Run(data, "kept.png");
        Assert.Equal((600, 700), kept);
        var after = WindowPlacement.Load(data, new LogService());
        // The place is read back from the file after the run, since the screenshot can only show
        // the size.
        Assert.Equal((600, 700, 30, 40), (after.Width, after.Height, after.X, after.Y));

        var given = Run(data, "given.png", "--width", "500", "--height", "520");
        Assert.Equal((500, 520), given);
        // The file must still hold 600 by 700 after a run at 500 by 520.
        Assert.Equal(after, WindowPlacement.Load(data, new LogService()));
    }

    /// <summary>
    /// Runs the program for 30 frames and returns the screenshot's size, which stands for the
    /// window's. A virtual display is used only where there is no real one, and a failed run shows
    /// its output in the message.
    /// </summary>
    private (int, int) Run(string data, string shot, params string[] more)
    {
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--frames", "30", "--data-dir", data, "--screenshot", _dir.File(shot), .. more], underXvfb: !ProgramRunner.HasDisplay);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngImage.Read(File.ReadAllBytes(_dir.File(shot)));
        return (png.Width, png.Height);
    }
}

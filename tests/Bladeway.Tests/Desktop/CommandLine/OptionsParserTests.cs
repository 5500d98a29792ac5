/*
 * Covers the way from command-line words to a ProgramOptions record, and the choice of the default
 * data folder. OptionsParser.TryParse returns a list of errors and hands out the record, which is
 * null in the refused cases; OptionsParser.Run takes the program as a callback and gives back an
 * exit code. Several theories write the command line as one string and split it at spaces, so no
 * value in those rows can hold a space.
 */
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Game.Gameplay.Autoplay;

namespace Bladeway.Tests.Desktop.CommandLine;

public sealed class OptionsParserTests
{
    [Fact]
    public void Every_option_reaches_the_record()
    {
        // The seed of -3 also shows that a word starting with a dash can be a value when an option
        // expects one.
        var errors = OptionsParser.TryParse(
            ["--data-dir", "/tmp/bw-data", "--mode", "plain", "--host-settings", "host.json", "--seed", "-3", "--headless", "--autoplay",
             "--levels", "4", "--frames", "500", "--screenshot", "shot.png", "--at-frame", "120", "--report", "r.json",
             "--width", "720", "--height", "1280", "--verbose", "--record", "run.replay"],
            out var o);

        Assert.Empty(errors);
        // The records are compared whole, so an option that lands in the wrong property fails, and
        // so does a property not listed here that has left its default.
        Assert.Equal(
            new ProgramOptions
            {
                DataDir = "/tmp/bw-data",
                DataDirGiven = true,
                RecordPath = "run.replay",
                Mode = "plain",
                HostSettingsPath = "host.json",
                Seed = -3,
                Headless = true,
                Autoplay = true,
                Levels = 4,
                Frames = 500,
                ScreenshotPath = "shot.png",
                AtFrame = 120,
                ReportPath = "r.json",
                Width = 720,
                Height = 1280,
                WidthGiven = true,
                HeightGiven = true,
                Verbose = true,
            },
            o);
        // An explicit --at-frame wins over the last frame: 120 and not 500.
        Assert.Equal(120, o!.ScreenshotFrame);
    }

    [Fact]
    public void No_options_give_a_windowed_unlimited_run_in_the_default_data_folder()
    {
        Assert.Empty(OptionsParser.TryParse([], out var o));
        // The default goes through GetFullPath because the parser hands out an absolute path.
        Assert.Equal(Path.GetFullPath(DataFolder.Default()), o!.DataDir);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Mode);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    /// <summary>
    /// The word after --autoplay is optional: in "--autoplay --levels 2" the next option is not
    /// swallowed as a style. Style names ignore case, and the style stays Skilled when autoplay is
    /// off.
    /// </summary>
    [Theory]
    [InlineData("--frames 9", false, AutoplayStyle.Skilled)]
    [InlineData("--autoplay", true, AutoplayStyle.Skilled)]
    [InlineData("--autoplay --levels 2", true, AutoplayStyle.Skilled)]
    [InlineData("--autoplay skilled", true, AutoplayStyle.Skilled)]
    [InlineData("--autoplay newcomer --levels 2", true, AutoplayStyle.Newcomer)]
    [InlineData("--autoplay curious --levels 2", true, AutoplayStyle.Curious)]
    [InlineData("--levels 2 --autoplay Newcomer", true, AutoplayStyle.Newcomer)]
    public void Autoplay_is_a_flag_that_may_name_the_player(string line, bool autoplay, AutoplayStyle style)
    {
        Assert.Empty(OptionsParser.TryParse(line.Split(' '), out var o));
        Assert.Equal((autoplay, style), (o!.Autoplay, o.AutoplayStyle));
    }

    [Fact]
    public void A_frame_dump_takes_its_kind_and_its_screenshot_is_of_the_dumped_frame()
    {
        Assert.Empty(OptionsParser.TryParse(["--dump-frame", "f.json", "--dump-kind", "rage", "--rage", "--no-batch", "--screenshot", "a.png", "--frames", "900"], out var o));

        Assert.Equal(("f.json", FrameKind.Rage, true, true), (o!.DumpFramePath, o.DumpKind, o.Rage, o.NoBatch));
        // With a dump the screenshot follows the dumped frame, whose number is not known in
        // advance, so the last frame (900) must not be filled in.
        Assert.Null(o.ScreenshotFrame);
        // Without --dump-kind the dump is of a level frame.
        OptionsParser.TryParse(["--dump-frame", "f.json"], out o);
        Assert.Equal(FrameKind.Level, o!.DumpKind);
    }

    [Fact]
    public void A_screenshot_without_a_frame_is_taken_at_the_last_frame()
    {
        OptionsParser.TryParse(["--frames", "90", "--screenshot", "a.png"], out var o);
        Assert.Equal(90, o!.ScreenshotFrame);
        OptionsParser.TryParse(["--frames", "90"], out o);
        // A frame count alone asks for no picture, so ScreenshotFrame depends on a screenshot path
        // too.
        Assert.Null(o!.ScreenshotFrame);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment of the expected message, so wording around it
    /// may change. A number too big for its type, such as 99999999999, must be reported as out of
    /// range with its digits intact, while "abc" and "1.5" are not whole numbers at all.
    /// </summary>
    [Theory]
    [InlineData("--mode fancy", "--mode must be cash or plain")]
    [InlineData("--frames 0", "--frames is out of range: it must be at least 1 (got 0)")]
    [InlineData("--frames -5", "--frames is out of range: it must be at least 1")]
    [InlineData("--frames abc", "--frames needs a whole number (got 'abc')")]
    [InlineData("--levels 0", "--levels is out of range: it must be at least 1")]
    [InlineData("--levels 99999999999", "--levels is out of range: it must be at least 1 (got 99999999999)")]
    [InlineData("--seed -99999999999", "--seed is out of range")]
    [InlineData("--seed 1.5", "--seed needs a whole number (got '1.5')")]
    [InlineData("--width 10", "--width is out of range: it must be between 64 and 16384")]
    [InlineData("--height 99999", "--height is out of range: it must be between 64 and 16384")]
    [InlineData("--frames 3 --at-frame 5", "--at-frame 5 is after the last frame")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--dump-frame f.json --dump-kind sideways", "--dump-kind must be level or rage")]
    [InlineData("--dump-kind rage", "--dump-kind goes with --dump-frame")]
    [InlineData("--headless --dump-frame f.json", "--dump-frame needs a window")]
    [InlineData("--jump", "--jump")]
    [InlineData("--autoplay expert", "--autoplay takes skilled, newcomer or curious")]
    [InlineData("--record a.replay --replay b.replay", "--record and --replay cannot go together")]
    [InlineData("--replay b.replay --seed 4", "--seed cannot go with --replay")]
    [InlineData("--replay b.replay --autoplay", "--autoplay cannot go with --replay")]
    [InlineData("--replay b.replay --mode plain", "--mode cannot go with --replay")]
    [InlineData("extra", "extra")]
    public void Bad_values_are_refused_with_a_message_that_names_them(string line, string fragment)
    {
        var errors = OptionsParser.TryParse(line.Split(' '), out var o);

        Assert.Null(o);
        // One matching message is enough; the parser may report others beside it.
        Assert.Contains(errors, e => e.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Option and value come as separate arguments here, so a blank value reaches the parser as a
    /// single word, which splitting a line at spaces could not give.
    /// </summary>
    [Theory]
    [InlineData("--mode", "fancy")]
    [InlineData("--data-dir", " ")]
    [InlineData("--width", "abc")]
    public void Running_with_a_bad_value_exits_with_code_2_and_a_plain_message(string option, string value)
    {
        var error = new StringWriter();
        var ran = false;

        // The callback would return 0 and set the flag, so a 2 with the flag unset shows that the
        // parser stopped before the program started.
        var code = OptionsParser.Run([option, value], _ => { ran = true; return 0; }, new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.False(ran);
        var text = error.ToString();
        Assert.Contains(option, text, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with this text, so its absence means the user sees a
        // message and not an exception dump.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Running_with_good_options_returns_the_programs_exit_code_and_help_returns_0()
    {
        // The callback gives 7 only if it sees Headless set, so one number proves both that the
        // options arrive and that the exit code comes back unchanged.
        Assert.Equal(7, OptionsParser.Run(["--headless"], o => o.Headless ? 7 : 1, new StringWriter(), new StringWriter()));

        var output = new StringWriter();
        var ran = false;
        // The callback would return 5, so 0 shows that help ends the run without starting the
        // program. The help text goes to the output writer, not the error one.
        Assert.Equal(0, OptionsParser.Run(["--help"], _ => { ran = true; return 5; }, output, new StringWriter()));
        Assert.False(ran);
        Assert.Contains("--at-frame", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only an absolute XDG path is used; unset, empty and relative ones fall back to .local/share
    /// under the home folder. Both values are passed in, so the result does not hang on the
    /// machine's environment.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/bladeway")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/bladeway")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/bladeway")]
    [InlineData("relative/dir", "/home/ana", "/home/ana/.local/share/bladeway")]
    public void The_default_data_folder_follows_xdg(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(xdg, home));
    }

    [Theory]
    [InlineData("/appdata/local", "/home/ana", "/appdata/local/Bladeway")]
    [InlineData("", "/home/ana", "/home/ana/AppData/Local/Bladeway")]
    public void On_windows_the_default_data_folder_is_local_app_data(string localAppData, string home, string expected)
    {
        // The separators are evened out because joined paths use those of the system running the
        // test.
        Assert.Equal(expected, DataFolder.ForWindows(localAppData, home).Replace('\\', '/'));
    }

    [Fact]
    public void On_macos_the_default_data_folder_is_application_support()
    {
        Assert.Equal("/Users/ana/Library/Application Support/Bladeway", DataFolder.ForMac("/Users/ana"));
    }
}

/*
 * Declares the command-line options and turns a parsed line into a ProgramOptions in two stages.
 * Validators and number parsers attached to single options judge each value while the line is
 * parsed; Build then checks how options fit together and fills in defaults. TryParse goes through
 * both stages and hands back messages, while Run also prints them, lets the parser answer help and
 * version, and calls the game with the finished options. Both create one Definitions per call and
 * use it for the root command and for Build, because values are looked up by option object.
 */
using System.CommandLine;
using System.Globalization;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;

namespace Bladeway.Desktop.CommandLine;

/// <summary>
/// Turns the command line into <see cref="ProgramOptions"/>. Bad values end the program with
/// exit code 2 and a plain message, never a stack trace.
/// </summary>
public static class OptionsParser
{
    /// <summary>
    /// Run returns this for a line that fails to parse, breaks a validator or is refused by Build;
    /// in those cases the game's run callback is not called.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Holds the option objects, which serve both as the command's declaration and as the keys
    /// Build reads values with. A second instance would have different keys, so it cannot read a
    /// result parsed with the first.
    /// </summary>
    private sealed class Definitions
    {
        /// <summary>
        /// The value options are nullable and carry no default of their own, so null means "not
        /// given". Build relies on that to tell an omitted option from one set to its default
        /// value.
        /// </summary>
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for preferences, the log and host files (default: $XDG_DATA_HOME/bladeway or ~/.local/share/bladeway; %LOCALAPPDATA%\\Bladeway on Windows; ~/Library/Application Support/Bladeway on macOS).", HelpName = "DIR" };
        public readonly Option<string?> Mode = new("--mode") { Description = "Host mode: cash or plain.", HelpName = "cash|plain" };
        public readonly Option<string?> HostSettings = new("--host-settings") { Description = "The host's settings file (JSON).", HelpName = "FILE" };
        public readonly Option<int?> Seed = Whole("--seed", "Seed of the random generator, for repeatable runs.", "N", int.MinValue, int.MaxValue);
        public readonly Option<bool> Headless = new("--headless") { Description = "No window: fixed 1/60 s frames as fast as possible." };
        // A flag that may carry a value: "--autoplay" alone plays as before, "--autoplay newcomer" like a new player.
        public readonly Option<string?> Autoplay = new("--autoplay") { Description = "Let the game play itself: skilled (the default) or newcomer (late, cautious, now and then caught out).", HelpName = "skilled|newcomer", Arity = ArgumentArity.ZeroOrOne };
        public readonly Option<int?> Levels = Whole("--levels", "With --autoplay: levels to play before quitting.", "N", 1, int.MaxValue);
        public readonly Option<int?> Frames = Whole("--frames", "Quit after N frames.", "N", 1, int.MaxValue);
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of one frame (window only); with --dump-frame, of the dumped frame.", HelpName = "FILE" };
        public readonly Option<int?> AtFrame = Whole("--at-frame", "Frame for --screenshot (default: the last frame); --dump-frame takes the first frame of its kind from here on (default 600).", "N", 1, int.MaxValue);
        public readonly Option<string?> Report = new("--report") { Description = "Write a JSON summary of the run at exit.", HelpName = "FILE" };
        /// <summary>
        /// The limits are inclusive: 64 and 16384 pass, 63 and 16385 are refused while parsing. The
        /// same holds for the height.
        /// </summary>
        public readonly Option<int?> Width = Whole("--width", $"Window width for this run (default: as the window was left, first {ProgramOptions.DefaultWidth}).", "PX", 64, 16384);
        public readonly Option<int?> Height = Whole("--height", $"Window height for this run (default: as the window was left, first {ProgramOptions.DefaultHeight}).", "PX", 64, 16384);
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Information lines on the console too." };
        public readonly Option<string?> Shots = new("--shots") { Description = "Window only: write home.png, level.png, win.png and dialog.png into DIR the first time each is on screen, then quit.", HelpName = "DIR" };
        public readonly Option<string?> Scene = new("--scene") { Description = "Start in this registered scene instead of the normal start (e.g. ViewsDemo, DialogsDemo.Shop).", HelpName = "NAME" };
        public readonly Option<string?> Record = new("--record") { Description = "Write a replay of this run (seed, options, every frame's input) to FILE.", HelpName = "FILE" };
        public readonly Option<string?> Replay = new("--replay") { Description = "Play the run recorded in FILE (headless or in the window) and check it reaches the same levels, scores and coins.", HelpName = "FILE" };
        public readonly Option<bool> BenchRender = new("--bench-render") { Description = "Window only: time each level frame beside the naive floor's drawing of the same frame, in a paced frame of its own; prints and reports both." };
        public readonly Option<string?> DumpFrame = new("--dump-frame") { Description = "Window only: write one level frame as plain drawing data for bench/Bladeway.Floor, then quit.", HelpName = "FILE" };
        public readonly Option<bool> NoBatch = new("--no-batch") { Description = "Window only: draw every mesh on its own instead of merging static batches (to compare pictures and speed)." };
        public readonly Option<bool> Rage = new("--rage") { Description = "For measuring: each level goes into rage mode as soon as it is in play (with --bench-render or --dump-kind rage)." };
        public readonly Option<string?> DumpKind = new("--dump-kind") { Description = "The frame --dump-frame waits for: level (default) or rage.", HelpName = "level|rage" };

        /// <summary>
        /// Validators attached here run during Parse, so their messages end up in the result's
        /// error list and stop the line before Build sees it.
        /// </summary>
        public Definitions()
        {
            Mode.Validators.Add(r =>
            {
                // An omitted option yields null, which the pattern lets through. The match is
                // exact, so "Cash" is refused.
                if (r.GetValueOrDefault<string?>() is { } v && v is not ("cash" or "plain"))
                {
                    r.AddError($"--mode must be cash or plain (got '{v}').");
                }
            });
            Autoplay.Validators.Add(r =>
            {
                // ParseStyle gives null only for an unknown word. A bare --autoplay has no value
                // and passes, and because ParseStyle trims and lowers the text, "Newcomer" passes
                // too.
                if (r.GetValueOrDefault<string?>() is { } v && ParseStyle(v) is null)
                {
                    r.AddError($"--autoplay takes skilled or newcomer (got '{v}').");
                }
            });
            NotBlank(DataDir, "--data-dir");
            NotBlank(HostSettings, "--host-settings");
            NotBlank(Screenshot, "--screenshot");
            NotBlank(Report, "--report");
            NotBlank(Shots, "--shots");
            NotBlank(Record, "--record");
            NotBlank(Replay, "--replay");
            NotBlank(DumpFrame, "--dump-frame");
            // Exact match as with --mode. That the option also needs --dump-frame is checked in
            // Build, since a validator here looks at one option only.
            DumpKind.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } v && v is not ("level" or "rage"))
                {
                    r.AddError($"--dump-kind must be level or rage (got '{v}').");
                }
            });
            Scene.Validators.Add(r =>
            {
                // Only blank names are caught here; whether a scene of that name is registered is
                // not known at this point.
                if (r.GetValueOrDefault<string?>() is { } v && string.IsNullOrWhiteSpace(v))
                {
                    r.AddError("--scene needs a scene name.");
                }
            });
        }

        public RootCommand Root()
        {
            // An option declared above but missing from this list would not be recognised on the
            // command line, so a new field has to be added here as well.
            var root = new RootCommand("Bladeway: a knife on an endless track, chopping food.");
            foreach (var o in new Option[] { DataDir, Mode, HostSettings, Seed, Headless, Autoplay, Levels, Frames, Screenshot, AtFrame, Report, Width, Height, Verbose, BenchRender, DumpFrame, DumpKind, Rage, NoBatch, Shots, Scene, Record, Replay })
            {
                root.Add(o);
            }
            return root;
        }

        // Our own number parsing: the parser's stock message names CLR types, not what to type.
        private static Option<int?> Whole(string name, string description, string helpName, int min, int max) => new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                // The last token counts when there are several. With none the text is empty, which
                // fails the number test below and gets the "needs a whole number" message.
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                // A maximum of int.MaxValue is treated as no upper limit worth naming: --frames 0
                // is told "must be at least 1", while --width 20 is told "must be between 64 and
                // 16384".
                var range = max == int.MaxValue ? $"must be at least {min}" : $"must be between {min} and {max}";
                // A whole number too long for the option is out of range too, not "not a number".
                if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    // The added error is what fails the parse; the null returned with it only
                    // satisfies the signature.
                    r.AddError($"{name} needs a whole number (got '{text}').");
                    return null;
                }
                // The comparison is made on the BigInteger, before the cast below, which would
                // throw for a value outside int. After this test the cast always fits.
                if (whole < min || whole > max)
                {
                    r.AddError($"{name} is out of range: it {range} (got {text}).");
                    return null;
                }
                return (int)whole;
            },
        };

        /// <summary>
        /// Refuses blank text and text with a NUL character, which no path can hold. It does not
        /// look at the disk, so a missing file or folder passes.
        /// </summary>
        private static void NotBlank(Option<string?> option, string name) =>
            option.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } v && (string.IsNullOrWhiteSpace(v) || v.Contains('\0')))
                {
                    r.AddError($"{name} needs a path.");
                }
            });
    }

    /// <summary>Parses <paramref name="args"/>; on success <paramref name="options"/> is set and the error list is empty.</summary>
    public static IReadOnlyList<string> TryParse(string[] args, out ProgramOptions? options)
    {
        // Only parses and builds: no action is invoked, so help and version are not printed from
        // here.
        var d = new Definitions();
        var result = d.Root().Parse(args);
        // Set before the first return so that a caller sees null whenever the list has errors;
        // Build keeps to the same rule.
        options = null;
        if (result.Errors.Count > 0)
        {
            return result.Errors.Select(e => e.Message).ToArray();
        }
        return Build(d, result, out options);
    }

    /// <summary>
    /// Parses and runs: help and version are answered here, bad input prints to
    /// <paramref name="error"/> and gives 2, otherwise <paramref name="run"/>'s exit code.
    /// </summary>
    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Terminal.Error;
        // The action below captures this instance, and it must be the one the root was made from
        // for Build to find the values.
        var d = new Definitions();
        var root = d.Root();
        // The action returns nothing, so it passes its outcome out through these two captured
        // variables, which are read after Invoke.
        var exitCode = 0;
        var errors = Array.Empty<string>();
        // Runs only inside Invoke, and not when the parser picks its help or version action
        // instead. It calls run only if Build found no problems.
        root.SetAction(pr =>
        {
            var problems = Build(d, pr, out var options);
            if (problems.Count > 0 || options is null)
            {
                errors = problems.ToArray();
                exitCode = UsageExitCode;
                return;
            }
            exitCode = run(options);
        });
        ParseResult result;
        try
        {
            // Only the parsing is guarded here. An exception thrown by the game itself arises
            // later, in Invoke, and is not reported as a usage error.
            result = root.Parse(args);
        }
        catch (Exception ex)
        {
            error.WriteLine($"bladeway: {ex.Message}");
            return UsageExitCode;
        }
        // Handled before Invoke so that bad values are printed in this program's own form and with
        // its own exit code.
        if (result.Errors.Count > 0)
        {
            Usage(error, result.Errors.Select(e => e.Message));
            return UsageExitCode;
        }
        // With the parser's handler off, an exception from run passes through Invoke to Run's
        // caller instead of being printed and turned into an exit code by the library.
        var config = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        if (output is not null)
        {
            config.Output = output;
        }
        config.Error = error;
        // This code matters only for help and version. When the root's own action ran, the result
        // is in exitCode, since that action reports no code to the parser.
        var code = result.Invoke(config);
        // Filled when each value was fine alone but Build refused the combination, for example
        // --frames 600 with --at-frame 601.
        if (errors.Length > 0)
        {
            Usage(error, errors);
            return UsageExitCode;
        }
        // Help and version come back through the parser's own actions, with their own code.
        return result.Action is null || ReferenceEquals(result.Action, root.Action) ? exitCode : code;
    }

    /// <summary>
    /// Null here means an unknown word, not a missing one: missing or blank text counts as skilled.
    /// The validator above depends on that difference to refuse "expert" yet accept a bare
    /// --autoplay.
    /// </summary>
    private static Bladeway.Game.Gameplay.Autoplay.AutoplayStyle? ParseStyle(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "skilled" => Bladeway.Game.Gameplay.Autoplay.AutoplayStyle.Skilled,
        "newcomer" => Bladeway.Game.Gameplay.Autoplay.AutoplayStyle.Newcomer,
        _ => null,
    };

    /// <summary>
    /// Prints one prefixed line per message, then a single hint, so several problems can be shown
    /// in one go.
    /// </summary>
    private static void Usage(TextWriter error, IEnumerable<string> messages)
    {
        foreach (var m in messages)
        {
            error.WriteLine($"bladeway: {m}");
        }
        error.WriteLine("Try 'bladeway --help' for the list of options.");
    }

    /// <summary>
    /// Collects problems instead of stopping at the first, so the user can mend them together. The
    /// options are non-null exactly when the returned list is empty.
    /// </summary>
    private static IReadOnlyList<string> Build(Definitions d, ParseResult r, out ProgramOptions? options)
    {
        var problems = new List<string>();
        options = null;
        string dataDir;
        try
        {
            // A relative folder is resolved against the current directory now, so later changes of
            // that directory do not move it.
            var given = r.GetValue(d.DataDir);
            dataDir = Path.GetFullPath(given ?? DataFolder.Default());
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Returns at once, so an unusable folder is reported alone, without the combination
            // checks below.
            problems.Add($"--data-dir is not a usable path ({ex.Message}).");
            return problems;
        }
        var frames = r.GetValue(d.Frames);
        var atFrame = r.GetValue(d.AtFrame);
        var screenshot = r.GetValue(d.Screenshot);
        // Applies only when both are given. Equality is allowed: with --frames 600, frame 600
        // passes and 601 is refused.
        if (atFrame is { } at && frames is { } total && at > total)
        {
            problems.Add($"--at-frame {at} is after the last frame (--frames {total}).");
        }
        var benchRender = r.GetValue(d.BenchRender);
        if (benchRender && r.GetValue(d.Headless))
        {
            problems.Add("--bench-render needs a window; leave out --headless.");
        }
        var dumpFrame = r.GetValue(d.DumpFrame);
        if (dumpFrame is not null && r.GetValue(d.Headless))
        {
            problems.Add("--dump-frame needs a window; leave out --headless.");
        }
        var dumpKind = r.GetValue(d.DumpKind);
        // Even an explicit "level" is refused without --dump-frame, which is why the default kind
        // is filled in only at the end, after this check.
        if (dumpKind is not null && dumpFrame is null)
        {
            problems.Add("--dump-kind goes with --dump-frame.");
        }
        var shots = r.GetValue(d.Shots);
        if (shots is not null && r.GetValue(d.Headless))
        {
            problems.Add("--shots needs a window; leave out --headless.");
        }
        var record = r.GetValue(d.Record);
        var replay = r.GetValue(d.Replay);
        if (record is not null && replay is not null)
        {
            problems.Add("--record and --replay cannot go together.");
        }
        if (replay is not null)
        {
            // The recording decides how the run goes; an option that would change it is refused, not ignored.
            var fixedByReplay = new (bool given, string name)[]
            {
                (r.GetValue(d.Seed) is not null, "--seed"),
                (r.GetValue(d.Mode) is not null, "--mode"),
                (r.GetValue(d.HostSettings) is not null, "--host-settings"),
                (r.GetResult(d.Autoplay) is not null, "--autoplay"),
                (r.GetValue(d.Levels) is not null, "--levels"),
                (r.GetValue(d.Scene) is not null, "--scene"),
            };
            // The entries test for presence, not content, so --seed 0 counts as given. For
            // --autoplay the option's result is tested instead of its value, because the bare flag
            // has a null value.
            foreach (var (given, name) in fixedByReplay)
            {
                if (given)
                {
                    problems.Add($"{name} cannot go with --replay: the replay brings its own.");
                }
            }
        }
        if (problems.Count > 0)
        {
            return problems;
        }
        // Reached only with no problems. The Given flags keep apart an omitted width, height or
        // folder and one typed with the default value. AutoplayStyle is Skilled even without
        // --autoplay, so it means something only when Autoplay is true.
        options = new ProgramOptions
        {
            DataDir = dataDir,
            DataDirGiven = r.GetValue(d.DataDir) is not null,
            Mode = r.GetValue(d.Mode),
            HostSettingsPath = r.GetValue(d.HostSettings),
            Seed = r.GetValue(d.Seed),
            Headless = r.GetValue(d.Headless),
            Autoplay = r.GetResult(d.Autoplay) is not null,
            AutoplayStyle = ParseStyle(r.GetValue(d.Autoplay)) ?? Bladeway.Game.Gameplay.Autoplay.AutoplayStyle.Skilled,
            Levels = r.GetValue(d.Levels),
            Frames = frames,
            ScreenshotPath = screenshot,
            AtFrame = atFrame,
            ReportPath = r.GetValue(d.Report),
            Width = r.GetValue(d.Width) ?? ProgramOptions.DefaultWidth,
            Height = r.GetValue(d.Height) ?? ProgramOptions.DefaultHeight,
            WidthGiven = r.GetValue(d.Width) is not null,
            HeightGiven = r.GetValue(d.Height) is not null,
            Verbose = r.GetValue(d.Verbose),
            BenchRender = benchRender,
            DumpFramePath = dumpFrame,
            Rage = r.GetValue(d.Rage),
            NoBatch = r.GetValue(d.NoBatch),
            DumpKind = dumpKind == "rage" ? FrameKind.Rage : FrameKind.Level,
            ShotsDir = shots,
            Scene = r.GetValue(d.Scene),
            RecordPath = record,
            ReplayPath = replay,
        };
        return problems;
    }
}

/*
 * Turns the floor program's argument array into one immutable options record, or into null and a
 * message. TryParse walks the arguments once, left to right: a word without a leading "--" is the
 * frame path, and an option takes the word after it as its value. Values are checked as they are
 * read, so the first bad one ends the parse and no half-filled record gets out. Program.cs tells a
 * help request from a mistake only by whether the message is empty.
 */
using System.Globalization;

namespace Bladeway.Floor;

/// <summary>The floor program's command line, checked.</summary>
public sealed record FloorOptions
{
    public const string Usage = """
        usage: Bladeway.Floor FRAME.json [--frames N] [--mode naive|batched|both] [--fps N] [--warmup N] [--screenshot PREFIX] [--report FILE]
          FRAME.json       a frame, or a run of frames, the game wrote with --dump-frame (drawn in turn, round again)
          --frames N       frames drawn per mode after the warm-up (default 600)
          --mode M         naive: every mesh its own draw; batched: meshes merged by material, anew each frame;
                           both (default): the two in turn in this process (each skews the other: for figures, one mode a process)
          --fps N          frames per second the drawing is paced to, as the game is (default 60; 0 runs free)
          --warmup N       frames drawn per mode before timing starts (default 60)
          --screenshot P   write P-naive.png and/or P-batched.png of the last frame of each mode
          --report FILE    write the figures as JSON
        """;

    public required string FramePath { get; init; }

    /// <summary>
    /// The defaults here are repeated as TryParse's locals and in the usage text; TryParse sets
    /// these properties from its locals, so a changed default has to be changed in all three.
    /// </summary>
    public int Frames { get; init; } = 600;

    public bool Naive { get; init; } = true;

    public bool Batched { get; init; } = true;

    public int Fps { get; init; } = 60;

    public int Warmup { get; init; } = 60;

    public string? ScreenshotPrefix { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>The options, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static FloorOptions? TryParse(string[] args, out string problem)
    {
        problem = "";
        string? frame = null;
        int frames = 600, fps = 60, warmup = 60;
        string mode = "both";
        string? shot = null, report = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                if (frame is not null)
                {
                    problem = $"one frame file only (got '{frame}' and '{a}')";
                    return null;
                }
                frame = a;
                continue;
            }
            if (a is "--help" or "-h")
            {
                // Null with an empty problem means help was asked for: the caller prints the usage
                // alone and exits with 0, not 2.
                problem = "";
                return null;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{a} needs a value";
                return null;
            }
            // The value is consumed here, so the loop moves on to the next option. It is taken
            // even if it starts with "--": "--report --fps" makes "--fps" the report path.
            var v = args[++i];
            switch (a)
            {
                // A failed guard still overwrites its variable: "--fps abc" leaves fps at 0. That
                // does no harm, because the case below then matches and returns null. The order
                // matters: the unguarded case must stay second.
                case "--frames" when Whole(v, 1, 1_000_000, out frames):
                case "--fps" when Whole(v, 0, 1000, out fps):
                case "--warmup" when Whole(v, 0, 100_000, out warmup):
                    break;
                case "--frames" or "--fps" or "--warmup":
                    problem = $"{a} needs a whole number in range (got '{v}')";
                    return null;
                case "--mode" when v is "naive" or "batched" or "both":
                    mode = v;
                    break;
                case "--mode":
                    problem = $"--mode must be naive, batched or both (got '{v}')";
                    return null;
                case "--screenshot" when !string.IsNullOrWhiteSpace(v):
                    shot = v;
                    break;
                case "--report" when !string.IsNullOrWhiteSpace(v):
                    report = v;
                    break;
                // Also reached by --screenshot and --report with a blank value, since their guards
                // fail and they have no error case of their own.
                default:
                    problem = $"unknown option or empty value: {a} {v}";
                    return null;
            }
        }
        if (frame is null)
        {
            problem = "no frame file given";
            return null;
        }
        return new FloorOptions
        {
            FramePath = frame,
            Frames = frames,
            Fps = fps,
            Warmup = warmup,
            Naive = mode is "naive" or "both",
            Batched = mode is "batched" or "both",
            ScreenshotPrefix = shot,
            ReportPath = report,
        };
    }

    /// <summary>
    /// Both bounds are inclusive. Spaces, decimals, thousands separators and numbers too big for an
    /// int all fail the parse and give false.
    /// </summary>
    private static bool Whole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}

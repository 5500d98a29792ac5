using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;

namespace Bladeway.Desktop.CommandLine;

/// <summary>
/// What the command line asked for, checked and with defaults filled in. Read by the loop and
/// handed to <see cref="GameBoot"/>, so game and host code can act on the options they own.
/// </summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Absolute path of the folder for preferences, the log and the host's files.</summary>
    public string DataDir { get; init; } = DataFolder.Default();

    /// <summary>Whether --data-dir was given (a replay then runs there, in an empty folder only).</summary>
    public bool DataDirGiven { get; init; }

    /// <summary>"cash" or "plain" when given; null leaves the choice to the host settings.</summary>
    public string? Mode { get; init; }

    /// <summary>The host's settings file, when given.</summary>
    public string? HostSettingsPath { get; init; }

    /// <summary>Seed of the global generator; null leaves it unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>No window: fixed 1/60 s frames as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Let the game play itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: "skilled" (the default), "newcomer" or "curious".</summary>
    public Bladeway.Game.Gameplay.Autoplay.AutoplayStyle AutoplayStyle { get; init; }

    /// <summary>With autoplay: how many levels to play before quitting.</summary>
    public int? Levels { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written of frame <see cref="AtFrame"/> (window mode only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>1-based frame to capture; null means the last frame of the run. A frame dump starts looking here.</summary>
    public int? AtFrame { get; init; }

    /// <summary>JSON summary of the run written at exit.</summary>
    public string? ReportPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width was given: it wins over the kept window size, which this run then leaves as it was.</summary>
    public bool WidthGiven { get; init; }

    public bool HeightGiven { get; init; }

    /// <summary>Information lines on the console too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>After each window frame, draw its meshes bare too and report both timings.</summary>
    public bool BenchRender { get; init; }

    /// <summary>File the first frame of <see cref="DumpKind"/> is written to as plain drawing data (window mode only).</summary>
    public string? DumpFramePath { get; init; }

    /// <summary>The kind of frame <see cref="DumpFramePath"/> waits for.</summary>
    public FrameKind DumpKind { get; init; } = FrameKind.Level;

    /// <summary>Draw every mesh on its own instead of merging static batches (to compare pictures and speed).</summary>
    public bool NoBatch { get; init; }

    /// <summary>Put each level into rage mode as soon as it is in play (for measuring rage frames).</summary>
    public bool Rage { get; init; }

    /// <summary>Folder for the pictures of the key moments (window mode only).</summary>
    public string? ShotsDir { get; init; }

    /// <summary>A registered scene to start in instead of the normal first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Write the run's seed, options and input to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play the run recorded in this replay file.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The frame a screenshot is taken at, when one is asked for and the run length is known.</summary>
    /// <remarks>With a frame dump the screenshot is of the dumped frame instead, taken when it is written.</remarks>
    public int? ScreenshotFrame => ScreenshotPath is null || DumpFramePath is not null ? null : AtFrame ?? Frames;
}

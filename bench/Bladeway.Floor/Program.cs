/*
 * Runs in four stages: read the options and frames, open the window, draw, then report. The
 * drawing loop takes the modes in turn over the same frame, and keeps samples and draw counts per
 * mode in dictionaries keyed by ReplayMode. Warm-up draws go through the same loop but are left
 * out of the timings. The process figures are read before the window closes, and the summary goes
 * to the console and, if asked for, to a JSON file. Exit codes are 0 for success or help, 1 for a
 * display, window or report failure, and 2 for bad input.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladeway.Floor;
using Bladeway.Frames;
using Raylib_cs;

// The floor: a plain Raylib-cs program drawing the frames the game dumped (--dump-frame; a run of
// them with BLADEWAY_DUMP_FRAMES), one after the other and round again, paced as the game paces
// its frames, naively (every mesh its own draw) or batched (meshes merged by material, anew for
// every frame as a live program must), so anyone can see what the very same frames cost without
// the engine or the game. For figures run each mode in a process of its own: a frame's cost
// depends on the frame drawn before it, so modes drawn in turn in one process skew each other.
var options = FloorOptions.TryParse(args, out var problem);
if (options is null)
{
    if (problem.Length > 0)
    {
        Console.Error.WriteLine($"floor: {problem}");
    }
    Console.Error.WriteLine(FloorOptions.Usage);
    return problem.Length > 0 ? 2 : 0;
}
var sequence = FrameFile.TryReadSequence(options.FramePath, out problem);
if (sequence is null)
{
    Console.Error.WriteLine($"floor: {problem}");
    return 2;
}
// The first frame sets the window size and the mesh and quad counts in the report, even when later
// frames of the sequence differ.
var record = sequence[0];
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("floor: no display; run it under 'xvfb-run -a'.");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(record.Width, record.Height, "Bladeway floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("floor: the window could not be opened.");
    return 1;
}
var modes = new List<ReplayMode>();
if (options.Naive)
{
    modes.Add(ReplayMode.Naive);
}
if (options.Batched)
{
    modes.Add(ReplayMode.Batched);
}
// Keyed only by the modes chosen, so every later lookup must use a mode from this list.
var samples = modes.ToDictionary(m => m, _ => new List<double>());
var draws = modes.ToDictionary(m => m, _ => 0);
var pacer = new FramePacer();
var cpuStart = TimeSpan.Zero;
var lit = true;
double? startupMs = null;
using (var replayer = new FrameReplayer())
{
    // With the defaults and both modes this is (60 + 600) * 2 = 1320 draws: even i is naive, odd i
    // is batched. Closing the window ends the loop early, and the figures then cover what was
    // drawn.
    var total = (options.Warmup + options.Frames) * modes.Count;
    for (var i = 0; i < total && !Raylib.WindowShouldClose(); i++)
    {
        var mode = modes[i % modes.Count];
        // First timed draw, i = 120 with the defaults. The pacer's totals and the CPU baseline
        // restart here so that warm-up, shader and upload costs stay out of the per-frame
        // averages.
        if (i == options.Warmup * modes.Count)
        {
            pacer.ResetTotals();
            using var self = Process.GetCurrentProcess();
            cpuStart = self.TotalProcessorTime;
        }
        // The wait comes before t0, so a sample holds the time of the draw and not the pacing.
        pacer.Wait(options.Fps);
        var t0 = Stopwatch.GetTimestamp();
        // Dividing by the mode count first gives each mode the same frame: with two modes, i = 0
        // and 1 draw frame 0, and i = 2 and 3 draw frame 1, wrapping at the end of the sequence.
        var frame = sequence[i / modes.Count % sequence.Count];
        replayer.Draw(frame, mode);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Measured as the game measures its own start: from the process's start to the first swap.
        startupMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (i >= options.Warmup * modes.Count)
        {
            samples[mode].Add(ms);
        }
        draws[mode] = replayer.LastDrawCalls;
        // Once false it stays false. Frames without a world, or not lit, cannot clear it, as they
        // say nothing about the lit shader.
        lit &= !frame.HasWorld || !frame.Lit || replayer.LastLit;
        // The last modes.Count draws are one per mode, so each mode gets one picture. None is
        // written if the window is closed before them.
        if (options.ScreenshotPrefix is { } prefix && i >= total - modes.Count)
        {
            Shot(prefix + "-" + Name(mode) + ".png");
        }
    }
}
double cpuPerFrame;
double peakWorkingSetMb;
using (var self = Process.GetCurrentProcess())
{
    self.Refresh();
    // Processor time over all threads, pacing included, shared among the timed draws of all modes.
    // Max keeps the division valid when the window was closed during warm-up.
    cpuPerFrame = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, samples.Values.Sum(s => s.Count));
    peakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
}
Raylib.CloseWindow();

// Figures that were not obtained are written as null, since the JSON writer refuses NaN and
// infinity by default.
var json = new JsonObject
{
    ["frame"] = Path.GetFullPath(options.FramePath),
    ["width"] = record.Width,
    ["height"] = record.Height,
    ["sequenceFrames"] = sequence.Count,
    ["meshDraws"] = record.MeshDraws.Count,
    ["quadRuns"] = record.WorldRuns.Count + record.ScreenRuns.Count,
    ["meshes"] = record.Meshes.Count,
    ["fps"] = options.Fps,
    ["processCpuMsPerFrame"] = Math.Round(cpuPerFrame, 3),
    ["startupMs"] = startupMs is { } started ? Math.Round(started, 3) : null,
    ["peakWorkingSetMb"] = Math.Round(peakWorkingSetMb, 3),
    ["pacerWaitCpuMsPerFrame"] = double.IsFinite(pacer.WaitCpuSeconds) ? Math.Round(pacer.WaitCpuSeconds * 1000 / Math.Max(1, pacer.Waits), 3) : null,
};
if (!lit)
{
    Console.Error.WriteLine("floor: the frame's lit shader did not compile here; its meshes were drawn with Raylib's default shader.");
}
foreach (var mode in modes)
{
    var (median, p95, max) = Summary(samples[mode]);
    json[Name(mode)] = new JsonObject { ["frames"] = samples[mode].Count, ["medianMs"] = Math.Round(median, 3), ["p95Ms"] = Math.Round(p95, 3), ["maxMs"] = Math.Round(max, 3), ["drawCalls"] = draws[mode] };
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"floor {Name(mode)}: {samples[mode].Count} frames; median {median:0.000} ms, p95 {p95:0.000} ms, max {max:0.000} ms; {draws[mode]} draw calls"));
}
if (modes.Count == 2)
{
    var naive = Summary(samples[ReplayMode.Naive]).Median;
    var batched = Summary(samples[ReplayMode.Batched]).Median;
    // A naive median of 0, as when nothing was timed, gives 0 here; dividing would give NaN or
    // infinity, which JSON cannot hold.
    var ratio = naive > 0 ? batched / naive : 0;
    json["batchedOverNaive"] = Math.Round(ratio, 3);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor batched / naive: {ratio:0.00} of the median"));
}
if (options.ReportPath is { } reportPath)
{
    try
    {
        File.WriteAllText(reportPath, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        // The figures are already on the console by now, so a failed write loses only the file,
        // but the exit code still tells a script.
        Console.Error.WriteLine($"floor: the report could not be written to {reportPath}: {ex.Message}");
        return 1;
    }
}
return 0;

// Used for the console lines, the JSON keys and the screenshot suffixes, so a change here changes
// the report's format.
static string Name(ReplayMode mode) => mode == ReplayMode.Naive ? "naive" : "batched";

static (double Median, double P95, double Max) Summary(List<double> values)
{
    if (values.Count == 0)
    {
        // No samples, as when the window closes during warm-up, reads as zeros; the indexing below
        // needs at least one value.
        return (0, 0, 0);
    }
    var sorted = values.OrderBy(v => v).ToArray();
    var n = sorted.Length;
    var median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    // The 95th percentile is by nearest rank, without interpolation: for n = 10, ceil(9.5) - 1 =
    // 9, the largest value; for n = 100 it is index 94.
    return (median, sorted[Math.Clamp((int)Math.Ceiling(0.95 * n) - 1, 0, n - 1)], sorted[^1]);
}

static void Shot(string path)
{
    var image = Raylib.LoadImageFromScreen();
    try
    {
        var full = Path.GetFullPath(path);
        if (!Raylib.ExportImage(image, full))
        {
            Console.Error.WriteLine($"floor: the screenshot could not be written to {full}");
        }
    }
    finally
    {
        // The image's pixels are native memory the garbage collector does not free, so they are
        // released even if the export throws.
        Raylib.UnloadImage(image);
    }
}

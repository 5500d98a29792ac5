using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// The JSON summary of a run (<c>--report FILE</c>). The loop fills the standard fields; other
/// code adds its own through <see cref="Extra"/>, or just before writing through <see cref="Completing"/>.
/// </summary>
public sealed class RunReport
{
    /// <summary>Frames skipped before allocation is measured, so start-up and JIT don't count.</summary>
    public const int WarmupFrames = 60;

    private long _allocatedAfterWarmup;
    private long _allocationFrames;
    private long _allocatedWithoutNewObjects;
    private long _allocatedInSteadyFrames;
    private readonly long[] _allocatingByEvent = new long[EventKinds.Length];

    // The report's names of the frame events, in the order of their flags.
    private static readonly (FrameEvents Kind, string Name)[] EventKinds =
    [
        (FrameEvents.NewObjects, "newObjects"),
        (FrameEvents.SceneLoad, "sceneLoad"),
        (FrameEvents.HostReply, "hostReply"),
        (FrameEvents.Save, "save"),
        (FrameEvents.HostCall, "hostCall"),
    ];

    /// <summary>The events that excuse a frame's garbage; a frame with none of them is steady play.</summary>
    public const FrameEvents AllowedToAllocate = FrameEvents.NewObjects | FrameEvents.SceneLoad | FrameEvents.HostReply | FrameEvents.Save;

    public long Frames { get; set; }

    public double SimulatedSeconds { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>Error-level log lines, the game's diagnostic traces included.</summary>
    public int Errors { get; set; }

    /// <summary>Error-level log lines that are not diagnostic traces: something went wrong.</summary>
    public int Faults { get; set; }

    /// <summary>Exceptions caught by the loop itself or by the engine around a hook.</summary>
    public int Exceptions { get; set; }

    /// <summary>Saves of the player's progress that failed (a full or read-only disk).</summary>
    public int SavesFailed { get; set; }

    /// <summary>Whether the run's last save failed, so its progress since the last good save is lost.</summary>
    public bool LastSaveFailed { get; set; }

    public FrameSamples FrameMs { get; } = new();

    public FrameSamples RenderMs { get; } = new();

    // Drawing of level and rage frames after the warm-up, to set beside the floor's drawing of such frames; made with the first frame drawn.
    private FrameSamples? _levelRenderMs;
    private FrameSamples? _rageRenderMs;
    private long _renderedFrames;

    /// <summary>A window frame's drawing: kept overall, and by kind (level, rage) once past the warm-up.</summary>
    public void AddRender(double ms)
    {
        RenderMs.Add(ms);
        _levelRenderMs ??= new FrameSamples();
        _rageRenderMs ??= new FrameSamples();
        if (++_renderedFrames <= WarmupFrames)
        {
            return;
        }
        var kind = FrameClassifier.Current();
        (kind == FrameKind.Rage ? _rageRenderMs : kind == FrameKind.Level ? _levelRenderMs : null)?.Add(ms);
    }

    public int Gen2Collections { get; set; }

    public double PeakWorkingSetMb { get; set; }

    public int LiveObjects { get; set; }

    public double ManagedHeapMb { get; set; }

    public double StartupMs { get; set; }

    public bool Headless { get; set; }

    /// <summary>Real seconds between the starts of consecutive window frames (the pacing), after the warm-up.</summary>
    public FrameSamples IntervalMs { get; } = new();

    /// <summary>Frames the CPU figures below cover: those after the warm-up.</summary>
    public long MeasuredFrames { get; set; }

    /// <summary>CPU milliseconds the whole process (every thread, the software rasteriser's too) used per measured frame.</summary>
    public double ProcessCpuMsPerFrame { get; set; }

    /// <summary>Main-thread CPU milliseconds the frame pacer spent waiting, per measured frame; NaN where the system can't tell.</summary>
    public double PacerWaitCpuMsPerFrame { get; set; } = double.NaN;

    /// <summary>Wall milliseconds the pacer waited per measured frame.</summary>
    public double PacerWaitMsPerFrame { get; set; }

    /// <summary>Whether the pacer sleeps to a fraction of a millisecond here.</summary>
    public bool PacerFineSleep { get; set; }

    /// <summary>Fields other subsystems add (e.g. "levelsStarted"); they appear beside the standard ones.</summary>
    public JsonObject Extra { get; } = new();

    /// <summary>Raised once, right before the report is written, for last-moment figures.</summary>
    public event Action<RunReport>? Completing;

    /// <summary>Mean bytes allocated on the main thread per frame after the warm-up; 0 before any.</summary>
    public double AllocatedBytesPerFrame => _allocationFrames == 0 ? 0 : (double)_allocatedAfterWarmup / _allocationFrames;

    /// <summary>Frames after the warm-up that made no object (no placement, no scene built).</summary>
    public long FramesWithoutNewObjects { get; private set; }

    /// <summary>Of those, the frames that allocated anything on the main thread.</summary>
    public long AllocatingFramesWithoutNewObjects { get; private set; }

    /// <summary>Mean bytes allocated on the main thread per frame that made no object; 0 before any.</summary>
    public double AllocatedBytesPerFrameWithoutNewObjects => FramesWithoutNewObjects == 0 ? 0 : (double)_allocatedWithoutNewObjects / FramesWithoutNewObjects;

    /// <summary>Frames after the warm-up with none of <see cref="AllowedToAllocate"/>: steady play.</summary>
    public long SteadyFrames { get; private set; }

    /// <summary>Of those, the frames that allocated anything on the main thread: garbage with no excuse. It should be 0.</summary>
    public long AllocatingSteadyFrames { get; private set; }

    /// <summary>Of the steady frames, those whose drawing allocated (the window's render step: 3D, UI meshing and drawing, GUI, overlays). It should be 0.</summary>
    public long DrawingAllocatingSteadyFrames { get; private set; }

    /// <summary>Mean bytes allocated on the main thread per steady frame; 0 before any.</summary>
    public double AllocatedBytesPerSteadyFrame => SteadyFrames == 0 ? 0 : (double)_allocatedInSteadyFrames / SteadyFrames;

    /// <summary>
    /// Records one frame's main-thread allocation; frames inside the warm-up are ignored.
    /// <paramref name="events"/> says what else happened in the frame, so the garbage of steady
    /// play shows apart from what new objects, the host's replies and saves cost.
    /// </summary>
    /// <param name="frameNumber">The frame, counted from 1.</param>
    /// <param name="bytes">What the whole frame allocated on the main thread.</param>
    /// <param name="events">What else happened in the frame.</param>
    /// <param name="drawingBytes">The part of <paramref name="bytes"/> that its drawing allocated.</param>
    public void AddAllocation(long frameNumber, long bytes, FrameEvents events = FrameEvents.None, long drawingBytes = 0)
    {
        if (frameNumber <= WarmupFrames || bytes < 0)
        {
            return;
        }
        _allocatedAfterWarmup += bytes;
        _allocationFrames++;
        if ((events & FrameEvents.NewObjects) == 0)
        {
            FramesWithoutNewObjects++;
            _allocatedWithoutNewObjects += bytes;
            if (bytes > 0)
            {
                AllocatingFramesWithoutNewObjects++;
            }
        }
        if ((events & AllowedToAllocate) == 0)
        {
            SteadyFrames++;
            _allocatedInSteadyFrames += bytes;
            if (bytes > 0)
            {
                AllocatingSteadyFrames++;
            }
            if (drawingBytes > 0)
            {
                DrawingAllocatingSteadyFrames++;
            }
        }
        if (bytes > 0)
        {
            for (var i = 0; i < EventKinds.Length; i++)
            {
                if ((events & EventKinds[i].Kind) != 0)
                {
                    _allocatingByEvent[i]++;
                }
            }
        }
    }

    public void Set(string name, JsonNode? value) => Extra[name] = value;

    public JsonObject ToJson()
    {
        var o = new JsonObject
        {
            ["frames"] = Frames,
            ["simulatedSeconds"] = Round(SimulatedSeconds),
            ["wallSeconds"] = Round(WallSeconds),
            ["errors"] = Errors,
            ["faults"] = Faults,
            ["exceptions"] = Exceptions,
            ["savesFailed"] = SavesFailed,
            ["lastSaveFailed"] = LastSaveFailed,
            ["frameMs"] = Stats(FrameMs),
            ["allocatedBytesPerFrame"] = Round(AllocatedBytesPerFrame),
            ["withoutNewObjects"] = new JsonObject
            {
                ["frames"] = FramesWithoutNewObjects,
                ["allocatingFrames"] = AllocatingFramesWithoutNewObjects,
                ["allocatedBytesPerFrame"] = Round(AllocatedBytesPerFrameWithoutNewObjects),
            },
            ["steadyFrames"] = new JsonObject
            {
                ["frames"] = SteadyFrames,
                ["allocatingFrames"] = AllocatingSteadyFrames,
                ["drawingAllocatingFrames"] = DrawingAllocatingSteadyFrames,
                ["allocatedBytesPerFrame"] = Round(AllocatedBytesPerSteadyFrame),
            },
            ["allocatingFramesWith"] = AllocatingByEventJson(),
            ["gen2Collections"] = Gen2Collections,
            ["peakWorkingSetMb"] = Round(PeakWorkingSetMb),
            ["liveObjects"] = LiveObjects,
            ["managedHeapMb"] = Round(ManagedHeapMb),
            ["startupMs"] = Round(StartupMs),
            ["headless"] = Headless,
        };
        if (!Headless)
        {
            o["renderMs"] = Stats(RenderMs);
            o["renderMsByKind"] = new JsonObject
            {
                ["level"] = KindStats(_levelRenderMs),
                ["rage"] = KindStats(_rageRenderMs),
            };
            o["intervalMs"] = Stats(IntervalMs);
            o["processCpuMsPerFrame"] = Round(ProcessCpuMsPerFrame);
            o["pacer"] = new JsonObject
            {
                ["frames"] = MeasuredFrames,
                ["waitCpuMsPerFrame"] = double.IsFinite(PacerWaitCpuMsPerFrame) ? Round(PacerWaitCpuMsPerFrame) : null,
                ["waitMsPerFrame"] = Round(PacerWaitMsPerFrame),
                ["fineSleep"] = PacerFineSleep,
            };
        }
        foreach (var (key, value) in Extra)
        {
            // Standard fields win: a helper can't silently change what the loop measured.
            if (!o.ContainsKey(key))
            {
                o[key] = value?.DeepClone();
            }
        }
        return o;
    }

    /// <summary>Runs <see cref="Completing"/> and writes the report; a failure is logged, never thrown.</summary>
    public bool Write(string path, LogService log)
    {
        try
        {
            Completing?.Invoke(this);
        }
        catch (Exception ex)
        {
            log.Exception(ex, "report completion");
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var text = ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
            SafeFile.Write(full, stream => stream.Write(Encoding.UTF8.GetBytes(text)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Report not written to {path}: {ex.Message}");
            return false;
        }
    }

    private JsonObject AllocatingByEventJson()
    {
        var o = new JsonObject();
        for (var i = 0; i < EventKinds.Length; i++)
        {
            o[EventKinds[i].Name] = _allocatingByEvent[i];
        }
        return o;
    }

    private static JsonObject Stats(FrameSamples samples)
    {
        var (median, p95, max) = samples.Summary();
        return new JsonObject { ["median"] = Round(median), ["p95"] = Round(p95), ["max"] = Round(max) };
    }

    private static JsonObject KindStats(FrameSamples? samples)
    {
        var o = samples is null ? new JsonObject { ["median"] = 0, ["p95"] = 0, ["max"] = 0 } : Stats(samples);
        o["frames"] = samples?.Count ?? 0;
        return o;
    }

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 3) : 0;
}

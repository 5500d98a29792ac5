using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Bladeway.Desktop.Rendering;
using Bladeway.Frames;
using Raylib_cs;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// <c>--bench-render</c>: every level frame is followed by a frame of its own in which the very
/// same frame, as the recorder took it down, is drawn the plain way — every mesh its own draw
/// with the same lit shader and uniforms, the same UI quads, text, particles and ribbons under
/// the same blend, depth and clip states — after the pacer's wait like any frame. That is the
/// floor program's naive drawing of the frame, so the ratio says what our frame costs over the
/// naive floor of itself. Both are timed from the start of the work to the buffer swap; frames
/// that are not a level in play (loading, menus, panels) are left out, as is the warm-up.
/// </summary>
public sealed class RenderBench : IDisposable
{
    private readonly FrameRecorder _recorder;
    private readonly FramePacer _pacer;
    private readonly Func<int> _targetFps;
    private readonly Dictionary<FrameKind, Pair> _pairs = new() { [FrameKind.Level] = new(), [FrameKind.Rage] = new() };
    private readonly Pair _all = new();
    private readonly FrameSamples _gameDraws = new();
    private readonly FrameSamples _floorDraws = new();
    private FrameReplayer? _replayer;
    private long _frames;
    private int _notLevel;
    private int _unrecorded;
    private int _mostMeshes;

    public RenderBench(FrameRecorder recorder, FramePacer pacer, Func<int> targetFps)
    {
        _recorder = recorder;
        _pacer = pacer;
        _targetFps = targetFps;
        _recorder.Active = true;
    }

    /// <summary>Frames at the start left out of the figures (uploads, JIT, first scene load).</summary>
    public int WarmupFrames { get; init; } = RunReport.WarmupFrames;

    /// <summary>
    /// Takes the time of the frame just drawn (recording left out); for a level frame, waits for
    /// the next frame's turn and draws the naive floor of the same frame in it.
    /// </summary>
    public void AfterFrame(double fullFrameMs, int gameDrawCalls)
    {
        _frames++;
        if (_frames <= WarmupFrames)
        {
            return;
        }
        var kind = FrameClassifier.Current();
        var record = _recorder.Record;
        if (kind == FrameKind.Other || !record.HasWorld)
        {
            _notLevel++;
            return;
        }
        if (record.UnrecordedDraws > 0)
        {
            // Something on screen the recorder can't follow: the floor would draw less than we did.
            _unrecorded++;
            return;
        }
        _replayer ??= new FrameReplayer();
        _pacer.Wait(_targetFps());
        var t0 = Stopwatch.GetTimestamp();
        _replayer.Draw(record, ReplayMode.Naive);
        var bareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _all.Add(fullFrameMs, bareMs);
        _pairs[kind].Add(fullFrameMs, bareMs);
        _gameDraws.Add(gameDrawCalls);
        _floorDraws.Add(_replayer.LastDrawCalls);
        _mostMeshes = Math.Max(_mostMeshes, record.MeshDraws.Count);
    }

    /// <summary>The figures, as the report's "benchRender" field.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The size the frames were drawn at is the window's, read as they were measured.")]
    public JsonObject ToJson()
    {
        var o = _all.ToJson();
        o["notLevelFrames"] = _notLevel;
        o["unrecordedFrames"] = _unrecorded;
        foreach (var (kind, pair) in _pairs)
        {
            o[FrameClassifier.Name(kind)] = pair.ToJson();
        }
        o["drawCalls"] = new JsonObject { ["game"] = Stats(_gameDraws), ["naiveFloor"] = Stats(_floorDraws) };
        o["mostMeshes"] = _mostMeshes;
        o["width"] = Raylib.GetScreenWidth();
        o["height"] = Raylib.GetScreenHeight();
        return o;
    }

    /// <summary>Puts the figures in the report and prints them.</summary>
    public void Complete(RunReport report, TextWriter output)
    {
        report.Set("benchRender", ToJson());
        output.WriteLine(_all.Line("bench-render, level frames"));
        foreach (var (kind, pair) in _pairs)
        {
            output.WriteLine(pair.Line("  " + FrameClassifier.Name(kind)));
        }
        var (gd, _, _) = _gameDraws.Summary();
        var (fd, _, _) = _floorDraws.Summary();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  draw calls: median {gd:0} ours, {fd:0} the naive floor's"));
    }

    private static JsonObject Stats(FrameSamples s)
    {
        var (m, p, x) = s.Summary();
        return new JsonObject { ["median"] = Round(m), ["p95"] = Round(p), ["max"] = Round(x) };
    }

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 3) : 0;

    public void Dispose()
    {
        _recorder.Active = false;
        _replayer?.Dispose();
        _replayer = null;
    }

    /// <summary>Our frame and the naive floor's drawing of it, side by side.</summary>
    private sealed class Pair
    {
        private readonly FrameSamples _full = new();
        private readonly FrameSamples _bare = new();
        private readonly FrameSamples _ratio = new();

        public void Add(double full, double bare)
        {
            _full.Add(full);
            _bare.Add(bare);
            if (bare > 0)
            {
                _ratio.Add(full / bare);
            }
        }

        public JsonObject ToJson()
        {
            var (fm, _, _) = _full.Summary();
            var (bm, _, _) = _bare.Summary();
            return new JsonObject
            {
                ["frames"] = _full.Count,
                ["fullFrameMs"] = Stats(_full),
                ["bareDrawMs"] = Stats(_bare),
                ["medianRatio"] = bm > 0 ? Round(fm / bm) : 0,
                ["pairRatio"] = Stats(_ratio),
            };
        }

        public string Line(string label)
        {
            var (fm, fp, _) = _full.Summary();
            var (bm, bp, _) = _bare.Summary();
            var (rm, _, _) = _ratio.Summary();
            return string.Create(CultureInfo.InvariantCulture,
                $"{label}: {_full.Count} frames; our frame median {fm:0.000} ms, p95 {fp:0.000} ms; naive floor median {bm:0.000} ms, p95 {bp:0.000} ms; ratio of medians {(bm > 0 ? fm / bm : 0):0.00}, median of frame ratios {rm:0.00}");
        }
    }
}

using System.Globalization;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Rendering;
using Bladeway.Engine.IO;
using Bladeway.Engine.Runtime;
using Bladeway.Frames;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// <c>--dump-frame FILE</c>: writes the first frame of the asked kind (a level in play, or one in
/// rage mode) at or after a given frame, as plain drawing data the floor program can replay,
/// then ends the run. With <c>BLADEWAY_DUMP_FRAMES=N</c> it writes that frame and the N − 1
/// drawn after it (while they stay of the kind), so the floor replays the level in motion —
/// pieces flying, objects placed — rather than one frozen frame.
/// </summary>
public sealed class FrameDumper
{
    /// <summary>Where a dump starts looking when no --at-frame is given: ten seconds in, the level well under way.</summary>
    public const int DefaultFirstFrame = 600;

    /// <summary>The most frames one dump takes (a minute at 60 frames/s).</summary>
    public const int MaxFrames = 3600;

    private readonly FrameRecorder _recorder;
    private readonly string _path;
    private readonly FrameKind _kind;
    private readonly int _from;
    private readonly List<FrameRecord> _taken = new();
    private readonly Dictionary<uint, FrameTexture> _read = new();
    private string _countProblem;
    private int _frames;

    // count: frames to take; null: as BLADEWAY_DUMP_FRAMES says.
    public FrameDumper(FrameRecorder recorder, string path, FrameKind kind, int? fromFrame, int? count = null)
    {
        _recorder = recorder;
        _path = Path.GetFullPath(path);
        _kind = kind;
        _from = fromFrame ?? DefaultFirstFrame;
        _countProblem = "";
        Count = Math.Clamp(count ?? CountFromEnvironment(out _countProblem) ?? 1, 1, MaxFrames);
        _recorder.Active = true;
    }

    /// <summary>Frames a dump takes, from <c>BLADEWAY_DUMP_FRAMES</c> (1 when unset; null with a reason when it is not a whole number from 1 to <see cref="MaxFrames"/>).</summary>
    public static int? CountFromEnvironment(out string problem)
    {
        problem = "";
        var text = Environment.GetEnvironmentVariable("BLADEWAY_DUMP_FRAMES");
        if (string.IsNullOrWhiteSpace(text))
        {
            return 1;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= MaxFrames)
        {
            return n;
        }
        problem = $"BLADEWAY_DUMP_FRAMES must be a whole number from 1 to {MaxFrames} (got '{text}'); dumping one frame";
        return null;
    }

    /// <summary>Frames this dump takes.</summary>
    public int Count { get; }

    /// <summary>Every frame wanted was taken (or the run of them ended) and writing them was tried.</summary>
    public bool Done { get; private set; }

    /// <summary>The frames are in their file.</summary>
    public bool Written { get; private set; }

    /// <summary>After a drawn frame: takes it when it is one wanted, and writes them once they are all in. A failed write is logged and the run goes on.</summary>
    public void AfterFrame(GameEngine engine)
    {
        _frames++;
        if (_countProblem.Length > 0)
        {
            engine.Log.Warning(_countProblem);
            _countProblem = "";
        }
        if (Done || _frames < _from)
        {
            return;
        }
        var wanted = _recorder.Record.UnrecordedDraws == 0 && FrameClassifier.Current() == _kind;
        if (!wanted && _taken.Count == 0)
        {
            return;
        }
        try
        {
            if (wanted)
            {
                _taken.Add(_recorder.Standalone(_read));
            }
            if (_taken.Count < Count && wanted)
            {
                return;
            }
            Done = true;
            if (_taken.Count == 1)
            {
                SafeFile.Write(_path, stream => FrameFile.Write(_taken[0], stream));
            }
            else
            {
                SafeFile.Write(_path, stream => FrameFile.WriteSequence(_taken, stream));
            }
            Written = true;
            var first = _taken[0];
            var span = _taken.Count == 1 ? $"Frame {_frames}" : $"Frames {_frames - _taken.Count + (wanted ? 1 : 0)}–{_frames - (wanted ? 0 : 1)}";
            engine.Log.Info($"{span} ({FrameClassifier.Name(_kind)}: {first.MeshDraws.Count} mesh draws, {first.WorldRuns.Count + first.ScreenRuns.Count} quad runs in the first) written to {_path}");
            Terminal.Out.WriteLine(_taken.Count == 1 ? $"dump-frame: frame {_frames} written to {_path}" : $"dump-frame: {_taken.Count} frames written to {_path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or PlatformNotSupportedException)
        {
            Done = true;
            engine.Log.Error($"The frame could not be written to {_path}: {ex.Message}");
        }
        finally
        {
            if (Done)
            {
                _taken.Clear();
                _read.Clear();
            }
        }
    }
}

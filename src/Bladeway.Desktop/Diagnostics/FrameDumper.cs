using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Rendering;
using Bladeway.Frames;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// <c>--dump-frame FILE</c>: writes the first frame of the asked kind (a level in play, or one in
/// rage mode) at or after a given frame, as plain drawing data the floor program can replay,
/// then ends the run.
/// </summary>
public sealed class FrameDumper
{
    /// <summary>Where a dump starts looking when no --at-frame is given: ten seconds in, the level well under way.</summary>
    public const int DefaultFirstFrame = 600;

    private readonly FrameRecorder _recorder;
    private readonly string _path;
    private readonly FrameKind _kind;
    private readonly int _from;
    private int _frames;

    public FrameDumper(FrameRecorder recorder, string path, FrameKind kind, int? fromFrame)
    {
        _recorder = recorder;
        _path = Path.GetFullPath(path);
        _kind = kind;
        _from = fromFrame ?? DefaultFirstFrame;
        _recorder.Active = true;
    }

    /// <summary>A frame of the kind came up and writing it was tried.</summary>
    public bool Done { get; private set; }

    /// <summary>The frame is in its file.</summary>
    public bool Written { get; private set; }

    /// <summary>After a drawn frame: writes it when it is the one wanted. A failed write is logged and the run goes on.</summary>
    public void AfterFrame(GameEngine engine)
    {
        _frames++;
        if (Done || _frames < _from || _recorder.Record.UnrecordedDraws > 0 || FrameClassifier.Current() != _kind)
        {
            return;
        }
        Done = true;
        try
        {
            var frame = _recorder.Standalone();
            SafeFile.Write(_path, stream => FrameFile.Write(frame, stream));
            Written = true;
            engine.Log.Info($"Frame {_frames} ({FrameClassifier.Name(_kind)}: {frame.MeshDraws.Count} mesh draws, {frame.WorldRuns.Count + frame.ScreenRuns.Count} quad runs) written to {_path}");
            Terminal.Out.WriteLine($"dump-frame: frame {_frames} written to {_path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or PlatformNotSupportedException)
        {
            engine.Log.Error($"The frame could not be written to {_path}: {ex.Message}");
        }
    }
}

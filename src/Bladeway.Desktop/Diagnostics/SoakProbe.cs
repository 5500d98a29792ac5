using Bladeway.Desktop.CommandLine;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Gameplay.Autoplay;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// Takes the memory figures of a long autoplay run at two comparable moments — the frame the
/// tenth level ends and the frame the last one ends — so a leak shows as growth between them
/// rather than being hidden by start-up. Both readings follow a full collection, so garbage
/// waiting to be swept doesn't count, and leave out the report's own frame timings (a fixed
/// buffer, the same at both readings).
/// </summary>
public sealed class SoakProbe : MonoBehaviour
{
    /// <summary>The level after which the first reading is taken: the game has settled by then.</summary>
    public const int BaselineLevel = 10;

    private Autoplayer? _auto;
    private RunReport? _report;
    private GameEngine? _engine;
    private int _seen;
    private bool _lastTaken;

    /// <summary>Hangs the probe on the autoplayer of an autoplay run that writes a report; otherwise does nothing.</summary>
    public static SoakProbe? Attach(GameEngine engine, ProgramOptions options, RunReport report)
    {
        if (!options.Autoplay || options.ReportPath is null)
        {
            return null;
        }
        engine.MakeCurrent();
        var auto = engine.FindObjectOfType<Autoplayer>(true);
        if (auto is null)
        {
            return null;
        }
        var probe = auto.gameObject.AddComponent<SoakProbe>();
        probe._auto = auto;
        probe._report = report;
        probe._engine = engine;
        return probe;
    }

    protected override void LateUpdate()
    {
        if (_auto is null || _report is null || _engine is null)
        {
            return;
        }
        var finished = _auto.LevelsFinished;
        if (finished == _seen)
        {
            return;
        }
        _seen = finished;
        if (finished == BaselineLevel)
        {
            Take("AtLevel10");
        }
        if (_auto.levelsToPlay > 0 && finished == _auto.levelsToPlay && finished > BaselineLevel)
        {
            Take("AtLastLevel");
            _lastTaken = true;
        }
    }

    // A run cut short by --frames still gets a second reading, at quit, while the scene stands.
    protected override void OnApplicationQuit()
    {
        if (!_lastTaken && _seen > BaselineLevel && _report is not null && _engine is not null)
        {
            Take("AtLastLevel");
        }
    }

    private void Take(string suffix)
    {
        var measuring = _report!.FrameMs.BufferBytes + _report.RenderMs.BufferBytes;
        var heap = (GC.GetTotalMemory(forceFullCollection: true) - measuring) / (1024.0 * 1024.0);
        _report!.Set("liveObjects" + suffix, _engine!.LiveObjectCount);
        _report.Set("managedHeapMb" + suffix, Math.Round(heap, 3));
        _report.Set("level" + suffix, _seen);
    }
}

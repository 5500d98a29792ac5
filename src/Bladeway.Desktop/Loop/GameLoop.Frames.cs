using System.Diagnostics;
using System.Globalization;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Window;
using Bladeway.Engine.Timing;
using Bladeway.Frames;

namespace Bladeway.Desktop.Loop;

// The frames: the main loop, its CPU measure, drawing and the screenshot.
public sealed partial class GameLoop
{
    private int _castCacheTries;

    private void RunFrames()
    {
        var startedAt = Process.GetCurrentProcess().StartTime;
        var failures = 0;
        var limit = _options.Frames;
        var screenshotAt = _options.Headless ? null : _options.ScreenshotFrame;
        while (!_stopRequested && !Engine.Application.QuitRequested && (limit is null || FramesRun < limit))
        {
            // The whole frame counts, waiting and polling included, so no garbage hides outside it.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var eventsBefore = CountEvents();
            try
            {
                if (_window is { ShouldClose: true })
                {
                    break;
                }
                // Nothing waits for its turn before the first picture is up.
                var dt = _window is null ? HeadlessFrameSeconds : _pacer.Wait(_presented ? Engine.Application.targetFrameRate : 0);
                if (FramesRun > RunReport.WarmupFrames && _window is not null && _options.ReportPath is not null)
                {
                    Report.IntervalMs.Add(dt * 1000.0);
                }
                _window?.PollInput(Engine);
                if (Session is { } session)
                {
                    dt = session.BeforeFrame(Engine, FramesRun, dt);
                }
                _renderTicks = 0;
                _renderBytes = 0;
                var t0 = Stopwatch.GetTimestamp();
                FramesRun++;
                var shown = _presented;
                Engine.RunFrame(dt, _window is null ? null : _render);
                if (_window is null ? FramesRun == 1 : _presented && !shown)
                {
                    // Up to the first frame drawn and swapped, as a player sees it.
                    Report.StartupMs = (WallClock.Now - startedAt).TotalMilliseconds;
                }
                if (Session is { } played && !played.AfterFrame(Engine, FramesRun, dt))
                {
                    // The rest would be a different game than the one recorded.
                    _stopRequested = true;
                }
                // Recording a frame for a benchmark or a dump is not the frame's own work.
                var recordMs = (_window?.Recorder?.Ticks ?? 0) * 1000.0 / Stopwatch.Frequency;
                var total = Math.Max(0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds - recordMs);
                var renderMs = Math.Max(0, (_renderTicks * 1000.0 / Stopwatch.Frequency) - recordMs);
                // Only a report reads them; the samples' memory is fixed, however long the run.
                if (_options.ReportPath is not null)
                {
                    Report.FrameMs.Add(Math.Max(0, total - renderMs));
                    if (_window is not null)
                    {
                        Report.AddRender(renderMs);
                    }
                }
                _saver?.EndOfFrame();
                if (screenshotAt == FramesRun)
                {
                    TakeScreenshot();
                }
                if (_shots is not null)
                {
                    _shots.AfterFrame(Engine, _window!);
                    if (_shots.Done)
                    {
                        // The pictures are what such a run is for; the rest would only take time.
                        Engine.Log.Info("Every moment has its picture; stopping.");
                        _stopRequested = true;
                    }
                }
                if (_options.Rage)
                {
                    RageHold.AfterFrame();
                }
                _bench?.AfterFrame(total, _window is DesktopWindow dw ? dw.LastDrawCalls : 0);
                if (_dumper is not null)
                {
                    _dumper.AfterFrame(Engine);
                    if (_dumper.Done)
                    {
                        if (_dumper.Written && _options.ScreenshotPath is not null)
                        {
                            TakeScreenshot();
                        }
                        _stopRequested = true;
                    }
                }
                failures = 0;
                if (_watchdog is not null && _watchdog.Stalled(Engine.Time.realtimeSinceStartup))
                {
                    Stop(string.Create(CultureInfo.InvariantCulture,
                        $"autoplay got nowhere for {_watchdog.LimitSeconds:0} s of game time ({_watchdog.LevelsFinished} levels finished, scene {Engine.activeScene.name}); stopped"));
                    _exitCode = StalledExitCode;
                    break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, "the main loop");
                if (++failures >= MaxConsecutiveFailures)
                {
                    Stop($"the main loop failed {failures} frames in a row; stopped");
                    _exitCode = FailedExitCode;
                    break;
                }
            }
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var events = EventsSince(eventsBefore);
            Report.AddAllocation(FramesRun, frameBytes, events, _renderBytes);
            if (_castCacheTries < CastCacheWarmUp.Tries && (events & FrameEvents.SceneLoad) != 0 && FramesRun > 1)
            {
                // Between two frames, after the first scene that brings the game's own types.
                _castCacheTries = CastCacheWarmUp.Run(Engine, out _) ? CastCacheWarmUp.Tries : _castCacheTries + 1;
            }
            if (FramesRun == RunReport.WarmupFrames)
            {
                // Between two frames, so that starting the measure is no frame's garbage.
                StartCpuMeasure();
            }
        }
        // "The last frame" of a run that ends on its own (window closed, game quit).
        if (_window is not null && _options.ScreenshotPath is not null && !_screenshotTaken && FramesRun > 0)
        {
            TakeScreenshot();
        }
    }

    // Counters of what may excuse a frame's garbage, read at its start and again at its end.
    private EventCounts CountEvents() => new(
        Engine.ObjectsMade,
        Engine.ScenesLoaded,
        Engine.HostMessagesDelivered + Engine.Messages.Posted,
        (_saver?.SaveCount ?? 0) + (_host?.FilesWritten ?? 0),
        Engine.Native.Calls);

    /// <summary>
    /// A difference between the two readings sets the flag, whatever its size: three new objects
    /// and one save give NewObjects | Save, and a quiet frame gives None.
    /// </summary>
    private FrameEvents EventsSince(EventCounts before)
    {
        var now = CountEvents();
        var events = FrameEvents.None;
        events |= now.Objects != before.Objects ? FrameEvents.NewObjects : 0;
        events |= now.Scenes != before.Scenes ? FrameEvents.SceneLoad : 0;
        events |= now.HostReplies != before.HostReplies ? FrameEvents.HostReply : 0;
        events |= now.Saves != before.Saves ? FrameEvents.Save : 0;
        events |= now.HostCalls != before.HostCalls ? FrameEvents.HostCall : 0;
        return events;
    }

    /// <summary>
    /// A value type, so the two readings taken each frame put nothing on the heap that the
    /// allocation figure would count.
    /// </summary>
    private readonly record struct EventCounts(long Objects, int Scenes, long HostReplies, long Saves, long HostCalls);

    // The pacer's and the process's CPU are counted from the end of the warm-up, like the other figures.
    private void StartCpuMeasure()
    {
        _pacer.ResetTotals();
        using var self = Process.GetCurrentProcess();
        _cpuAtWarmup = self.TotalProcessorTime;
    }

    private void FinishCpuMeasure()
    {
        // Finish also calls this for runs that never got going. With no frame past the warm-up the
        // figures stay unset, which also avoids dividing by 0; were the warm-up 100 frames, a run
        // of 300 would divide by 200.
        var frames = FramesRun - RunReport.WarmupFrames;
        if (frames <= 0)
        {
            return;
        }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Report.MeasuredFrames = frames;
        Report.ProcessCpuMsPerFrame = (self.TotalProcessorTime - _cpuAtWarmup).TotalMilliseconds / frames;
        Report.PacerWaitCpuMsPerFrame = _pacer.WaitCpuSeconds * 1000.0 / frames;
        Report.PacerWaitMsPerFrame = _pacer.WaitSeconds * 1000.0 / frames;
        Report.PacerFineSleep = FramePacer.FineSleep;
    }

    private void RenderFrame()
    {
        if (!_presented && Engine.SceneChangePending)
        {
            // The start scene only hands over to the loading screen: the player's first picture
            // is that screen, not the plain clear of a scene that is already leaving.
            return;
        }
        _presented = true;
        var t0 = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            _window!.Render(Engine);
        }
        finally
        {
            _renderTicks += Stopwatch.GetTimestamp() - t0;
            _renderBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    private void TakeScreenshot()
    {
        // Set before the attempt, so a picture that failed is not tried again when the loop ends.
        _screenshotTaken = true;
        var path = Path.GetFullPath(_options.ScreenshotPath!);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            _window!.SaveScreenshot(path);
            Engine.Log.Info($"Screenshot of frame {FramesRun} written to {path}");
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, $"writing the screenshot {path}");
        }
    }
}

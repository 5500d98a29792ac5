using Bladeway.Engine.Preferences;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// Decides when the preference file is written: at every scene load, when the window loses
/// focus, at quit, and after a frame that changed something — at most four times a second.
/// A save that fails (a full or read-only disk) is retried every <see cref="RetryAfterFailure"/>
/// seconds while something is left to save, and each retry writes the whole current state, so
/// the first save after space comes back loses nothing. The first failure of a spell is handed
/// to <see cref="OnFailing"/>, once, so the player hears of it.
/// </summary>
public sealed class PreferenceSaver
{
    public const double MinimumInterval = 0.25;

    // After a failed save (read-only or full disk) don't hammer the disk and the log every frame.
    public const double RetryAfterFailure = 5.0;

    private readonly GameEngine _engine;
    private long _savedVersion;
    private double _lastSaveAt = double.NegativeInfinity;
    private bool _wasFocused = true;
    private bool _lastFailed;

    public PreferenceSaver(GameEngine engine)
    {
        _engine = engine;
        _savedVersion = engine.Preferences.Version;
        engine.SceneLoaded += _ => SaveNow();
    }

    public int SaveCount { get; private set; }

    /// <summary>Saves that failed in this run.</summary>
    public int FailedCount { get; private set; }

    /// <summary>Whether the latest save failed: what was played since the last good one is not stored.</summary>
    public bool LastSaveFailed => _lastFailed;

    /// <summary>Why the latest save failed, or null when it worked.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Runs at the first failed save after a good one (or after the start), with why it failed.</summary>
    public Action<string>? OnFailing { get; set; }

    /// <summary>Call at the end of every frame, with the engine's real clock.</summary>
    public void EndOfFrame()
    {
        var now = _engine.Time.realtimeSinceStartup;
        var focused = _engine.Application.isFocused;
        if (_wasFocused && !focused)
        {
            _wasFocused = false;
            SaveNow();
            return;
        }
        _wasFocused = focused;
        if (_engine.Preferences.Version == _savedVersion)
        {
            return;
        }
        var wait = _lastFailed ? RetryAfterFailure : MinimumInterval;
        if (now - _lastSaveAt >= wait)
        {
            SaveNow();
        }
    }

    public void SaveNow()
    {
        var store = _engine.Preferences;
        var version = store.Version;
        var failedBefore = _lastFailed;
        string? problem = null;
        try
        {
            store.Save();
            if (store is FilePreferenceStore { LastSaveSucceeded: false } file)
            {
                problem = file.LastSaveProblem ?? "the save failed";
            }
        }
        catch (Exception ex)
        {
            problem = ex.Message;
            _engine.ReportException(ex, "saving preferences");
        }
        _lastFailed = problem is not null;
        LastProblem = problem;
        _lastSaveAt = _engine.Time.realtimeSinceStartup;
        SaveCount++;
        if (problem is null)
        {
            _savedVersion = version;
            if (failedBefore)
            {
                _engine.Log.Info($"Preferences saved again, after {FailedCount} failed saves in this run.");
            }
            return;
        }
        FailedCount++;
        if (!failedBefore && OnFailing is { } say)
        {
            try
            {
                say(problem);
            }
            catch (Exception ex)
            {
                _engine.ReportException(ex, "saying a save failed");
            }
        }
    }
}

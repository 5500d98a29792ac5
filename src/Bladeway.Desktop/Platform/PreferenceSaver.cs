namespace Bladeway.Desktop.Platform;

/// <summary>
/// Decides when the preference file is written: at every scene load, when the window loses
/// focus, at quit, and after a frame that changed something — at most four times a second.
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
        try
        {
            store.Save();
            _lastFailed = store is FilePreferenceStore { LastSaveSucceeded: false };
        }
        catch (Exception ex)
        {
            _lastFailed = true;
            _engine.ReportException(ex, "saving preferences");
        }
        if (!_lastFailed)
        {
            _savedVersion = version;
        }
        _lastSaveAt = _engine.Time.realtimeSinceStartup;
        SaveCount++;
    }
}

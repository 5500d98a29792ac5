namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// Ends an autoplay run that has stopped getting anywhere: no level finished for
/// <see cref="LimitSeconds"/> of game time (a host that never answers, a dialog nobody can
/// close). A run that plays itself has nobody to notice it idling; without this it would sit on
/// the loading screen for ever and a report run would never write its report.
/// </summary>
public sealed class AutoplayWatchdog
{
    /// <summary>Far beyond a level (about 20 s), its claim and the loading screen together.</summary>
    public const double DefaultLimitSeconds = 300;

    private readonly Func<int> _levelsFinished;
    private int _seen = -1;
    private double _since;

    public AutoplayWatchdog(Func<int> levelsFinished, double limitSeconds = DefaultLimitSeconds)
    {
        _levelsFinished = levelsFinished;
        LimitSeconds = limitSeconds;
    }

    public double LimitSeconds { get; }

    /// <summary>Call once a frame with the game clock; true once no level has finished for too long.</summary>
    public bool Stalled(double now)
    {
        var finished = _levelsFinished();
        if (finished != _seen)
        {
            _seen = finished;
            _since = now;
            return false;
        }
        return now - _since >= LimitSeconds;
    }

    /// <summary>Levels finished when last looked at.</summary>
    public int LevelsFinished => Math.Max(0, _seen);
}

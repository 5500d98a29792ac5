using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The score keeper's bookkeeping without its labels: a slice scores its value plus the combo
/// above one, the best score and the level number are kept in the plain store, and the combo runs
/// on the frame's game time and pointer release.
/// </summary>
public sealed class ScoreRules(IPreferences preferences, ITime time, IInput input, ComboTimeline timeline)
{
    public const string LevelKey = "level";
    public const string BestScoreKey = "bestScore";

    public ComboTimeline Timeline => timeline;

    public int Score { get; private set; }

    public int Level { get; set; }

    /// <summary>Sets the score: counting it is slicing again, so the combo's wait starts over.</summary>
    public void SetScore(int value)
    {
        timeline.Sliced();
        Score = value + timeline.combo - 1;
    }

    /// <summary>The best score so far, raised (and stored) when this level's beats it.</summary>
    public int BestScore()
    {
        var best = preferences.GetInt(BestScoreKey, 0);
        if (best < Score)
        {
            best = Score;
            preferences.SetInt(BestScoreKey, Score);
        }
        return best;
    }

    /// <summary>The best score stored, whatever this level's is.</summary>
    public int StoredBestScore() => preferences.GetInt(BestScoreKey, 0);

    public void ReadLevel() => Level = preferences.GetInt(LevelKey, 1);

    /// <summary>As the scene ends: the level number (raised by a win) and a beaten best score.</summary>
    public void Store()
    {
        preferences.SetInt(LevelKey, Level);
        if (preferences.GetInt(BestScoreKey, 0) < Score)
        {
            preferences.SetInt(BestScoreKey, Score);
        }
    }

    /// <summary>One frame of the combo.</summary>
    public void Tick() => timeline.Tick(time.DeltaTime, input.GetMouseButtonUp(0));
}

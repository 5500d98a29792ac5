namespace Bladeway.Desktop.Replays;

/// <summary>
/// The run at a level's end (or at the end of the recording): the frame, how the level ended,
/// its score, the stored level, coins and best score, and a hash of everything stored. A replay
/// that reaches the same checkpoints has played the same game.
/// </summary>
public sealed record ReplayCheckpoint
{
    public int Frame { get; init; }

    /// <summary>"win", "loss" or "end".</summary>
    public string Kind { get; init; } = "";

    public int Score { get; init; }

    public int StoredLevel { get; init; }

    public int Coins { get; init; }

    public int BestScore { get; init; }

    public int LevelsWon { get; init; }

    public int LevelsLost { get; init; }

    public string State { get; init; } = "";

    /// <summary>The first figure that differs from <paramref name="other"/>, in words; null when they agree.</summary>
    public string? Difference(ReplayCheckpoint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Kind != other.Kind)
        {
            return $"the level ended in a {other.Kind}, the recording has a {Kind}";
        }
        if (Frame != other.Frame)
        {
            return $"the level ended at frame {other.Frame}, the recording at frame {Frame}";
        }
        foreach (var (name, mine, theirs) in new[]
        {
            ("score", Score, other.Score),
            ("stored level", StoredLevel, other.StoredLevel),
            ("coins", Coins, other.Coins),
            ("best score", BestScore, other.BestScore),
            ("levels won", LevelsWon, other.LevelsWon),
            ("levels lost", LevelsLost, other.LevelsLost),
        })
        {
            if (mine != theirs)
            {
                return $"{name} {theirs}, the recording has {mine}";
            }
        }
        return State == other.State ? null : "the stored progress differs from the recording's";
    }
}

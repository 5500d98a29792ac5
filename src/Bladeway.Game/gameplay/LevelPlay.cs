namespace Bladeway.Game.Gameplay;

/// <summary>One level's share of the <see cref="PlayRecord"/>.</summary>
public sealed class LevelPlay
{
    public LevelPlay(int level) => Level = level;

    public int Level { get; internal set; }

    /// <summary>Seconds of play (scaled time from the start of the level to its end).</summary>
    public double Seconds { get; private set; }

    public int MaxCombo { get; private set; } = 1;

    public double RageSeconds { get; private set; }

    /// <summary>Seconds into the level when rage first began; null while it never has.</summary>
    public double? FirstRageAt { get; private set; }

    /// <summary>One frame of play at <paramref name="combo"/>.</summary>
    public void Tick(float dt, int combo, bool rage)
    {
        Seconds += dt;
        MaxCombo = Math.Max(MaxCombo, combo);
        if (rage)
        {
            FirstRageAt ??= Seconds;
            RageSeconds += dt;
        }
    }
}

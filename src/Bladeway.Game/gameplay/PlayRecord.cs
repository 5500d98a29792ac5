namespace Bladeway.Game.Gameplay;

/// <summary>
/// How far the player got with the combo in this run, level by level: the highest combo and the
/// seconds spent in rage while a level was in play. The run report prints it; nothing in the
/// game reads it back.
/// </summary>
public sealed class PlayRecord
{
    private static PlayRecord? s_instance;

    private readonly List<LevelPlay> _levels = new();

    public static PlayRecord Instance => s_instance ??= new PlayRecord();

    /// <summary>The levels played so far, in order (a level played twice appears twice).</summary>
    public IReadOnlyList<LevelPlay> Levels => _levels;

    public int MaxCombo => _levels.Count == 0 ? 0 : _levels.Max(l => l.MaxCombo);

    public double RageSeconds => _levels.Sum(l => l.RageSeconds);

    /// <summary>Starts the record of one life of the level scene.</summary>
    public LevelPlay Begin(int level)
    {
        var play = new LevelPlay(level);
        _levels.Add(play);
        return play;
    }

    internal static void ResetForTests() => s_instance = null;
}

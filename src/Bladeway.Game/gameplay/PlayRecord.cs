namespace Bladeway.Game.Gameplay;

/// <summary>
/// How far the player got with the combo in this run, level by level: the highest combo and the
/// seconds spent in rage while a level was in play. The run report prints it; nothing in the
/// game reads it back.
/// </summary>
public sealed class PlayRecord
{
    private static PlayRecord? s_instance;

    // Room for a long run's levels, and the next level's record made as its scene loads: the
    // record is begun in the middle of play, where making it would be garbage.
    private readonly List<LevelPlay> _levels = new(64);
    private LevelPlay? _spare;

    public static PlayRecord Instance => s_instance ??= new PlayRecord();

    /// <summary>The levels played so far, in order (a level played twice appears twice).</summary>
    public IReadOnlyList<LevelPlay> Levels => _levels;

    public int MaxCombo => _levels.Count == 0 ? 0 : _levels.Max(l => l.MaxCombo);

    public double RageSeconds => _levels.Sum(l => l.RageSeconds);

    /// <summary>Starts the record of one life of the level scene.</summary>
    public LevelPlay Begin(int level)
    {
        var play = _spare ?? new LevelPlay(level);
        _spare = null;
        play.Level = level;
        _levels.Add(play);
        return play;
    }

    /// <summary>Makes the record the next <see cref="Begin"/> hands out, and its room in the list, now rather than then.</summary>
    public void Prepare()
    {
        _spare ??= new LevelPlay(0);
        // The list doubling in play showed as a steady frame's garbage at levels 65, 129, 257...
        if (_levels.Count == _levels.Capacity)
        {
            _levels.Capacity = _levels.Count * 2;
        }
    }

    internal static void ResetForTests() => s_instance = null;
}

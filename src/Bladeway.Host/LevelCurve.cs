namespace Bladeway.Host;

/// <summary>
/// The host's difficulty curve: points by level, straight lines between them, the last point held
/// for every level after it and the first for every level before it. Rates and the aim follow the
/// lines (the aim rounded to a whole food); the slot interval is the one of the point at or below
/// the level, because "every 4.5 levels" means nothing. Every <see cref="BonusEvery"/>th level is a
/// bonus level: no obstacles and half as much food again, a reward between the levels that test.
/// </summary>
public sealed class LevelCurve
{
    /// <summary>The bonus level comes this many levels apart unless the settings say otherwise.</summary>
    public const int DefaultBonusEvery = 5;

    /// <summary>The last tenth of a level before the gate carries no metal: a loss in sight of the finish feels unfair.</summary>
    public const double DefaultIronTail = 0.1;

    private readonly LevelCurvePoint[] _points;

    /// <param name="points">At least one point; they are sorted by level and a repeated level keeps its last point.</param>
    /// <param name="bonusEvery">Levels apart of the bonus levels; 0 for none.</param>
    /// <param name="ironTail">The share of each level before the gate kept free of metal, 0 to 0.5.</param>
    public LevelCurve(IEnumerable<LevelCurvePoint> points, int bonusEvery = DefaultBonusEvery, double ironTail = DefaultIronTail)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentOutOfRangeException.ThrowIfNegative(bonusEvery);
        ArgumentOutOfRangeException.ThrowIfNegative(ironTail);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ironTail, 0.5);
        BonusEvery = bonusEvery;
        IronTail = ironTail;
        _points = points.GroupBy(p => p.Level).Select(g => g.Last()).OrderBy(p => p.Level).ToArray();
        if (_points.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one point", nameof(points));
        }
    }

    // The first level teaches holding to chop: no metal at all, a little wood to show that wood
    // costs the combo, and a short aim. Metal comes in gently from the second level; by level 20
    // a level tests, and from level 40 on it holds. The slot screen every 8 levels stays clear of
    // the food unlocks and the sign-in offer, so it never stacks with their dialogs, and the
    // first levels are not one interruption after another.
    public static LevelCurve Default { get; } = new(
    [
        new(1, new LevelData(0.06, 0.0, 20, 8)),
        new(2, new LevelData(0.08, 0.05, 22, 8)),
        new(3, new LevelData(0.09, 0.07, 23, 8)),
        new(5, new LevelData(0.10, 0.09, 25, 8)),
        new(10, new LevelData(0.12, 0.13, 30, 8)),
        new(20, new LevelData(0.14, 0.17, 36, 8)),
        new(40, new LevelData(0.15, 0.21, 44, 8)),
    ]);

    public IReadOnlyList<LevelCurvePoint> Points => _points;

    public int BonusEvery { get; }

    public double IronTail { get; }

    /// <summary>Level <paramref name="level"/> is a bonus level.</summary>
    public bool IsBonus(int level) => BonusEvery > 0 && level >= 1 && level % BonusEvery == 0;

    /// <summary>The data of level <paramref name="level"/> (levels below 1 count as 1), bonus levels included.</summary>
    public LevelData At(int level)
    {
        var d = Base(level) with { IronTail = IronTail };
        if (!IsBonus(level))
        {
            return d;
        }
        var run = (int)Math.Round(d.TargetFood * 1.5, MidpointRounding.AwayFromZero);
        return d with { FreqWood = 0, FreqIron = 0, TargetFood = run, Bonus = true };
    }

    /// <summary>The line through the points at <paramref name="level"/>, as if no level were a bonus one.</summary>
    public LevelData Base(int level)
    {
        level = Math.Max(1, level);
        if (level <= _points[0].Level)
        {
            return _points[0].Data;
        }
        for (var i = 1; i < _points.Length; i++)
        {
            var hi = _points[i];
            if (level > hi.Level)
            {
                continue;
            }
            var lo = _points[i - 1];
            var t = (level - lo.Level) / (double)(hi.Level - lo.Level);
            return new LevelData(
                Lerp(lo.Data.FreqWood, hi.Data.FreqWood, t),
                Lerp(lo.Data.FreqIron, hi.Data.FreqIron, t),
                (int)Math.Round(lo.Data.TargetFood + ((hi.Data.TargetFood - lo.Data.TargetFood) * t), MidpointRounding.AwayFromZero),
                level == hi.Level ? hi.Data.FreqSlot : lo.Data.FreqSlot);
        }
        return _points[^1].Data;
    }

    // Rates travel as text to the game, which reads them to the percent: keep them to four places.
    private static double Lerp(double a, double b, double t) => Math.Round(a + ((b - a) * t), 4);
}

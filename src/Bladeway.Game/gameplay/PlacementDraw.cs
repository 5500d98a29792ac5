namespace Bladeway.Game.Gameplay;

/// <summary>
/// The placement rule of the track: a draw of 0..99 against the wood and metal rates, with no two
/// obstacles in a row and an obstacle forced after ten objects in a row.
/// </summary>
public static class PlacementDraw
{
    /// <summary>Objects in a row after which the next placement must be an obstacle.</summary>
    public const int MaxSeries = 10;

    public static PlacementDecision Decide(int draw, int wood, int iron, int seriesObjectCount, bool isObstacleGenerated)
    {
        if (draw >= wood + iron && seriesObjectCount <= MaxSeries - 1)
        {
            return PlacementDecision.Object;
        }
        if (!isObstacleGenerated)
        {
            return draw < iron ? PlacementDecision.Metal : PlacementDecision.Wood;
        }
        return PlacementDecision.Nothing;
    }
}

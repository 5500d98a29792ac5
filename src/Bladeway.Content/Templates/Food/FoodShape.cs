namespace Bladeway.Content.Templates.Food;

/// <summary>How a food is built: its cross-section as it goes along the track, the shape it sits in, where each slice sits.</summary>
public enum FoodFamily
{
    Long,
    Round,
    Wedge,
    Leafy,
    Layered,
    Stacked,
    Curved,
    SmallPieces,
}

/// <summary>
/// One food's model: <paramref name="Slices"/> pieces along +z (along x with <paramref name="AlongX"/>),
/// piece i of n made of <paramref name="Layers"/>(i, n) with <paramref name="Inside"/>(i, n) on its
/// cut faces, its centre lifted by <paramref name="Lift"/>(i, n) and, for a curved food, moved
/// sideways and turned by <paramref name="Curve"/>(i, n). Pieces stand <paramref name="Spacing"/>
/// apart (their thickness when 0); <paramref name="Extras"/>(n) are the small parts on the pieces.
/// </summary>
internal sealed record FoodShape(
    string Name, FoodFamily Family, int Slices, float Thickness, float Gloss, bool Smooth,
    Func<int, int, FoodLayer[]> Layers, Func<int, int, float> Lift,
    Func<int, int, Decal[]>? Inside = null, bool AlongX = false, Func<int, IEnumerable<Extra>>? Extras = null,
    Func<int, int, (float X, float Yaw)>? Curve = null, float Spacing = 0f, float Fill = 0.96f)
{
    public float Step => Spacing > 0f ? Spacing : Thickness;

    public float Length => Slices * Step;
}

/*
 * Holds one table row per food, made of numbers and small functions that work out a slice from its
 * index i and the slice count n. The functions return the slice's outline layers, the decals on
 * its cut face and, for bent foods, a sideways offset with a turn. The profile helpers below
 * supply radii and widths, the layer helpers build foods made of several bands, and the iterators
 * at the end yield extra meshes tied to a slice index. The array is created once, but the
 * functions in it do their work when they are called. Sizes in the helpers are tuned to particular
 * rows, so a row and its helpers have to change together.
 */
using System.Numerics;
using Bladeway.Engine.Rendering;
using static Bladeway.Content.Templates.Food.FoodParts;

namespace Bladeway.Content.Templates.Food;

/// <summary>
/// Every food the level can lay, as a table: its shape family, its slices, what a cut shows
/// inside (rings, seeds, layers, marbling, skin and flesh) and the bits that sit on top. The
/// records under Resources/Food name these by their asset name.
/// </summary>
internal static class FoodCatalogue
{
    /// <summary>
    /// The number after the family is the slice count, from 6 to 12 in these rows. Index 0 is the
    /// end the knife meets first and n - 1 the far end. Several profiles divide by n - 1, so a
    /// count of 1 would give them NaN; keep at least two slices. Where decals overlap, the larger
    /// comes before the smaller one inside it, as with the 0.11 and 0.06 dots of the egg.
    /// </summary>
    public static readonly FoodShape[] Shapes =
    [
        // ---- Long: rounds cut off a length ----------------------------------------------------
        new("Cucumber", FoodFamily.Long, 12, 0.22f, 0.35f, true,
            (i, n) => One(SliceMesh.Ellipse(0.3f * EndRound(i, n, 0.82f), 0.3f * EndRound(i, n, 0.82f)), 0x2F7D32, 0xD7EDB5, 0.12f), (_, _) => 0.3f,
            Inside: (i, n) => [Dot(0f, 0f, 0.13f, 0.13f, 0xB8D98A), .. SeedRing(6, 0.085f, 0.03f, 0.016f, 0xFAFBEA)]),
        new("Carrot", FoodFamily.Long, 11, 0.22f, 0.2f, true,
            (i, n) => One(SliceMesh.Ellipse(CarrotRadius(i, n), CarrotRadius(i, n)), 0xF57C00, 0xF68A1E, 0.1f), (_, _) => 0.3f,
            Inside: (i, n) => [.. RingOf(CarrotRadius(i, n) * 0.42f, CarrotRadius(i, n) * 0.5f, 0xE06A00), Dot(0f, 0f, CarrotRadius(i, n) * 0.42f, CarrotRadius(i, n) * 0.42f, 0xFFB74D)],
            Extras: CarrotLeaves),
        new("Sausage", FoodFamily.Long, 11, 0.2f, 0.75f, true,
            (i, n) => One(SliceMesh.Ellipse(0.24f * Capped(i, n, 0.8f, 0.96f), 0.24f * Capped(i, n, 0.8f, 0.96f)), 0xB7412E, 0xE99A8C, 0.12f), (i, n) => 0.24f,
            Inside: (_, _) => [.. Scatter(7, 0.14f, 0.022f, 0xFBE3DA, 5)],
            Extras: SausageTies, Curve: (i, n) => Bow(i, n, 0.22f), Fill: 1.25f),
        new("Eggplant", FoodFamily.Long, 11, 0.22f, 0.8f, true,
            (i, n) => One(SliceMesh.Ellipse(EggplantRadius(i, n), EggplantRadius(i, n)), 0x4A2558, 0xF3E9C8, 0.06f), (i, n) => EggplantRadius(i, n),
            Inside: (i, n) => [.. SeedRing(8, EggplantRadius(i, n) * 0.45f, 0.018f, 0.012f, 0xB89B60), .. SeedRing(11, EggplantRadius(i, n) * 0.7f, 0.018f, 0.012f, 0xB89B60, phase: 0.3f)],
            Extras: EggplantCap, Fill: 1.2f),
        new("Bread", FoodFamily.Long, 9, 0.26f, 0.1f, false,
            (i, n) => One(SliceMesh.Loaf(1.1f * EndRound(i, n, 0.9f), 0.8f * EndRound(i, n, 0.9f)), 0xB9773B, 0xFFF1D0, 0.1f), (i, n) => 0.4f * EndRound(i, n, 0.9f),
            Inside: (_, _) => [.. Scatter(9, 0.3f, 0.035f, 0xEBD7AE, 9, 0.8f, new Vector2(0f, 0.03f))]),
        new("Meat", FoodFamily.Long, 8, 0.26f, 0.3f, true,
            (i, n) => One(SliceMesh.Ellipse(0.6f * EndRound(i, n, 0.8f), 0.2f), 0x8E2F25, 0xD9535E, 0.1f), (_, _) => 0.2f,
            Inside: (i, n) => [Dot(0f, 0.12f, 0.42f * EndRound(i, n, 0.8f), 0.035f, 0xF6E3DA), Dot(-0.2f, -0.02f, 0.16f, 0.012f, 0xF2C9C4, 0.3f), Dot(0.18f, 0.04f, 0.14f, 0.01f, 0xF2C9C4, -0.4f), Dot(0.05f, -0.07f, 0.12f, 0.01f, 0xF2C9C4, 0.1f)],
            AlongX: true),

        // ---- Round: balls cut into discs ------------------------------------------------------
        new("Watermelon", FoodFamily.Round, 9, 0.26f, 0.35f, true,
            (i, n) => One(SliceMesh.Ellipse(MelonRadius(i, n), MelonRadius(i, n)), 0x2E7D32, 0xFF5252, 0.14f), (_, _) => 0.6f,
            Inside: (i, n) => [.. RingOf(MelonRadius(i, n) * 0.78f, MelonRadius(i, n) * 0.87f, 0xE9F5C9, segments: 24), .. SeedRing(8, MelonRadius(i, n) * 0.45f, 0.04f, 0.022f, 0x2B1B17, phase: 0.2f)]),
        new("Tomato", FoodFamily.Round, 7, 0.12f, 0.6f, true,
            (i, n) => One(SliceMesh.Ellipse(0.42f * Ball(i, n), 0.4f * Ball(i, n)), 0xE53935, 0xF0584A, 0.07f), (_, _) => 0.4f,
            Inside: (i, n) => TomatoInside(0.42f * Ball(i, n)), Extras: TomatoStem),
        new("Orange", FoodFamily.Round, 7, 0.12f, 0.45f, true,
            (i, n) => One(SliceMesh.Ellipse(0.42f * Ball(i, n), 0.42f * Ball(i, n)), 0xFB8C00, 0xFFA726, 0.08f), (_, _) => 0.42f,
            Inside: (i, n) => [.. RingOf(0.42f * Ball(i, n) * 0.84f, 0.42f * Ball(i, n) * 0.92f, 0xFFF3E0), .. Spokes(9, 0.42f * Ball(i, n) * 0.85f, 0.014f, 0xFFE9C9), Dot(0f, 0f, 0.03f, 0.03f, 0xFFF3E0)]),
        new("Onion", FoodFamily.Round, 7, 0.12f, 0.5f, true,
            (i, n) => One(SliceMesh.Ellipse(0.4f * Ball(i, n), 0.38f * Ball(i, n)), 0x8E3B6B, 0xF7E6EF, 0.05f), (_, _) => 0.38f,
            Inside: (i, n) => [.. Enumerable.Range(1, 4).SelectMany(k => RingOf(0.4f * Ball(i, n) * k * 0.21f, (0.4f * Ball(i, n) * k * 0.21f) + 0.014f, 0xB0568A, squash: 0.95f))],
            Extras: OnionTip),
        new("Apple", FoodFamily.Round, 7, 0.12f, 0.65f, true,
            (i, n) => One(SliceMesh.Ellipse(0.4f * Ball(i, n), 0.38f * Ball(i, n)), 0xD32F2F, 0xFFF3D6, 0.05f), (_, _) => 0.38f,
            Inside: (_, _) => [Dot(0f, 0f, 0.08f, 0.08f, 0xF3E2B3), .. SeedRing(5, 0.05f, 0.026f, 0.013f, 0x5D3A1A, phase: MathF.PI / 2f)],
            Extras: AppleStem),
        new("Kiwi", FoodFamily.Round, 8, 0.1f, 0.1f, true,
            (i, n) => One(SliceMesh.Ellipse(0.3f * Ball(i, n), 0.28f * Ball(i, n)), 0x8D6E4B, 0x7CB342, 0.06f), (_, _) => 0.28f,
            Inside: (i, n) => [Dot(0f, 0f, 0.3f * Ball(i, n) * 0.55f, 0.28f * Ball(i, n) * 0.55f, 0x9CCC65), Dot(0f, 0f, 0.05f, 0.04f, 0xF1F8E0), .. SeedRing(14, 0.3f * Ball(i, n) * 0.3f, 0.014f, 0.007f, 0x1B1B1B)]),

        // ---- Wedge: narrowing to a point along the track ---------------------------------------
        new("Cheese", FoodFamily.Wedge, 9, 0.26f, 0.15f, false,
            (i, n) => One(SliceMesh.Rect(CheeseWidth(i, n), 0.7f), 0xF6B93B, 0xFFE27A, 0.07f), (_, _) => 0.35f,
            Inside: (i, n) => [Dot(-0.18f * CheeseWidth(i, n), 0.1f, 0.06f, 0.06f, 0xEDB73F), Dot(0.22f * CheeseWidth(i, n), -0.12f, 0.045f, 0.045f, 0xEDB73F), Dot(0.05f, 0.16f, 0.03f, 0.03f, 0xEDB73F)]),
        new("Pizza", FoodFamily.Wedge, 9, 0.22f, 0.3f, false,
            (i, n) => PizzaLayers(i, n), (_, _) => 0f, Extras: Pepperoni),

        // ---- Leafy: heads of leaves, wavy rings inside ----------------------------------------
        new("Lettuce", FoodFamily.Leafy, 7, 0.13f, 0.3f, true,
            (i, n) => One(SliceMesh.Wavy(0.45f * Ball(i, n), 0.05f, 7), 0x7CB342, 0xE6F2CF, 0.08f), (_, _) => 0.42f,
            Inside: (i, n) => [.. WavyRing(0.45f * Ball(i, n) * 0.72f, 0.018f, 0.08f, 6, 0x8BC34A), .. WavyRing(0.45f * Ball(i, n) * 0.48f, 0.016f, 0.1f, 5, 0xA5D46A, 0.4f), Dot(0f, -0.05f, 0.06f, 0.09f, 0xF4F9E8)]),
        new("Cabbage", FoodFamily.Leafy, 7, 0.13f, 0.3f, true,
            (i, n) => One(SliceMesh.Wavy(0.44f * Ball(i, n), 0.03f, 9), 0x5E2A84, 0x7B2F9E, 0.05f), (_, _) => 0.42f,
            Inside: (i, n) => [.. WavyRing(0.44f * Ball(i, n) * 0.8f, 0.02f, 0.1f, 8, 0xF1E4F7), .. WavyRing(0.44f * Ball(i, n) * 0.58f, 0.02f, 0.12f, 7, 0xF1E4F7, 0.5f), .. WavyRing(0.44f * Ball(i, n) * 0.36f, 0.018f, 0.14f, 6, 0xF1E4F7, 1f), Dot(0f, -0.1f, 0.05f, 0.12f, 0xF1E4F7)]),

        // ---- Layered: a cut shows the layers --------------------------------------------------
        new("Sandwich", FoodFamily.Layered, 9, 0.22f, 0.2f, false,
            (i, n) => SandwichLayers(EndRound(i, n, 0.9f)), (_, _) => 0f, Fill: 0.985f),
        new("Cake", FoodFamily.Layered, 8, 0.22f, 0.25f, false,
            (i, n) => CakeLayers(1.15f - (0.9f * i / (n - 1))), (_, _) => 0f, Extras: Cherry, Fill: 0.99f),

        // ---- Stacked: a pile of round things --------------------------------------------------
        new("Pancakes", FoodFamily.Stacked, 7, 0.14f, 0.35f, true,
            (i, n) => PancakeLayers(1f * Ball(i, n, 0.2f)), (_, _) => 0f, Extras: Butter, Fill: 0.99f),
        new("Burger", FoodFamily.Stacked, 7, 0.13f, 0.35f, true,
            (i, n) => BurgerLayers(0.9f * Ball(i, n, 0.2f)), (_, _) => 0f, Inside: (_, _) => [.. Scatter(5, 0.2f, 0.012f, 0x4A2A14, 3, 0.2f, new Vector2(0f, 0.21f))], Extras: Sesame, Fill: 0.99f),

        // ---- Curved: bending sideways as they go ----------------------------------------------
        new("Banana", FoodFamily.Curved, 12, 0.2f, 0.4f, true,
            (i, n) => One(BananaOutline(BananaRadius(i, n)), 0xFFD54F, 0xFFF6D8, 0.16f), (i, n) => BananaRadius(i, n),
            Inside: (_, _) => [Dot(0f, 0f, 0.05f, 0.05f, 0xF6E7B4), .. SeedRing(3, 0.022f, 0.01f, 0.01f, 0xC9A86A, phase: MathF.PI / 2f)],
            Extras: BananaEnds, Curve: (i, n) => Bow(i, n, 0.42f), Fill: 1.25f),
        new("Chili", FoodFamily.Curved, 10, 0.16f, 0.85f, true,
            (i, n) => One(SliceMesh.Ellipse(ChiliRadius(i, n), ChiliRadius(i, n)), 0xD32F2F, 0xC62828, 0f), (i, n) => ChiliRadius(i, n) + 0.02f,
            Inside: (i, n) => [Dot(0f, 0f, ChiliRadius(i, n) * 0.7f, ChiliRadius(i, n) * 0.7f, 0xFBE3D6), .. SeedRing(4, ChiliRadius(i, n) * 0.3f, 0.016f, 0.01f, 0xFFF59D)],
            Extras: ChiliStem, Curve: (i, n) => Hook(i, n, 0.34f), Fill: 1.25f),

        // ---- Small pieces: a row of little things, each one a piece -----------------------------
        new("Strawberry", FoodFamily.SmallPieces, 6, 0.24f, 0.55f, true,
            (_, _) => One(Berry(0.36f, 0.42f), 0xE53935, 0xF48FB1, 0.16f), (_, _) => 0.21f,
            Inside: (_, _) => [Dot(0f, 0.02f, 0.05f, 0.13f, 0xFCE4EC), .. Enumerable.Range(0, 5).Select(k => Dot(-0.12f + (k * 0.06f), 0.1f - (MathF.Abs(k - 2) * 0.05f), 0.009f, 0.009f, 0xFFEB3B))],
            Extras: BerryLeaves, Curve: ZigZag, Spacing: 0.5f),
        new("Mushroom", FoodFamily.SmallPieces, 6, 0.22f, 0.3f, true,
            (_, _) => [Layer(SliceMesh.RoundRect(0.16f, 0.3f, 0.04f, new Vector2(0f, 0.15f)), 0xEFE6D8, 0xF7EFE2), Layer(Dome(0.54f, 0.26f, new Vector2(0f, 0.28f)), 0x8D6E63, 0xF5EBDD, 0.1f)], (_, _) => 0f,
            Inside: (_, _) => [new Decal(SliceMesh.Rect(0.44f, 0.025f, new Vector2(0f, 0.295f)), C(0x6D4C41))], Curve: ZigZag, Spacing: 0.45f),
        new("Egg", FoodFamily.SmallPieces, 6, 0.3f, 0.4f, true,
            (_, _) => One(EggShape(0.2f, 0.26f), 0xF5EEDF, 0xFFFFFF, 0.04f), (_, _) => 0.25f,
            Inside: (_, _) => [Dot(0f, -0.02f, 0.11f, 0.11f, 0xFFB300), Dot(0f, -0.01f, 0.06f, 0.06f, 0xFFCA28)], Curve: ZigZag, Spacing: 0.5f),
    ];

    // ---- Profiles ------------------------------------------------------------------------------

    // Thick at the leaves (the end the knife meets first), narrowing to the tip.
    private static float CarrotRadius(int i, int n) => 0.3f * (1f - (0.72f * i / (n - 1)));

    // Wide at the end the knife meets first, narrowing to the stem, like the carrot: no step faces the camera.
    private static float EggplantRadius(int i, int n) => (0.15f + (0.2f * MathF.Pow(1f - (i / (float)(n - 1)), 0.7f))) * Capped(i, n, 0.85f, 1f);

    /// <summary>
    /// Arch only moves the last 30 % of the radius: a value of 0 gives 0.161 and a value of 1 gives
    /// the full 0.23, so the ends stay blunt and never shrink to a point.
    /// </summary>
    private static float BananaRadius(int i, int n) => 0.23f * (0.7f + (0.3f * Arch(i, n)));

    /// <summary>
    /// Tapers to a quarter of the starting radius, with the first slice pulled in to round off the
    /// stem end. For 10 slices the radius is 0.136 at slice 0, 0.147 at slice 1 and 0.04 at slice
    /// 9, so the second slice is the widest.
    /// </summary>
    private static float ChiliRadius(int i, int n) => 0.16f * (1f - (0.75f * i / (n - 1))) * (i == 0 ? 0.85f : 1f);

    /// <summary>
    /// A straight taper from 1.5 to 0.35; of 9 slices the middle one is 0.925 wide. The product
    /// with the float comes before the division, so no integer division cuts the steps off.
    /// </summary>
    private static float CheeseWidth(int i, int n) => 1.5f - (1.15f * i / (n - 1));

    // An elongated melon: an ellipsoid with its long axis along the track.
    private static float MelonRadius(int i, int n) => 0.6f * Ball(i, n, 0.08f);

    // A bow sideways: the middle stands out by <depth>; each slice turns to follow the curve.
    private static (float, float) Bow(int i, int n, float depth)
    {
        // The offset is a parabola in u: the full depth at u = 0 and nothing at u = 1 or -1.
        var u = U(i, n);
        // Half the food's length, taking 0.2 per slice. That is the same 0.2 as in the Sausage and
        // Banana rows, which are the users of this curve; changing it there alone would make the
        // turn disagree with the bend.
        var half = n * 0.2f * 0.5f;
        // The turn is the slope of the parabola, -2 * depth * u, divided by half to go from u to
        // real length, and then turned into degrees. For the banana, with 12 slices and depth
        // 0.42, half is 1.2 and u = 1 gives atan(-0.7), about -35 degrees.
        return (depth * (1f - (u * u)), MathF.Atan(-2f * depth * u / half) * 180f / MathF.PI);
    }

    // A hook at the far end: straight from the stem, bending at the tip.
    private static (float, float) Hook(int i, int n, float depth)
    {
        // The cast matters: with integers t would be 0 for every slice but the last.
        var t = i / (float)(n - 1);
        // Despite its name this is the whole length, because t runs from 0 to 1 once along the
        // food. The 0.16 per slice matches the Chili row.
        var half = n * 0.16f;
        // Offset and slope both start at 0, so the stem end is straight. At the tip of the
        // 10-slice chili the offset is 0.34 and the turn is atan(0.68 / 1.6), about 23 degrees.
        return (depth * t * t, MathF.Atan(2f * depth * t / half) * 180f / MathF.PI);
    }

    // Little things in a row stand a little to either side and turned, so each one shows.
    private static (float, float) ZigZag(int i, int n) => i % 2 == 0 ? (-0.16f, -20f) : (0.16f, 20f);

    // A banana is not round: five soft ridges run its length.
    private static Vector2[] BananaOutline(float r)
    {
        // Four points for each of the five ridges, which is enough to hit every crest and every
        // valley exactly. Another count could miss them and make the ridges uneven.
        const int m = 20;
        var pts = new Vector2[m];
        for (var k = 0; k < m; k++)
        {
            var a = (MathF.Tau * k / m) + (MathF.PI / 2f);
            // The absolute sine of 2.5 times the angle repeats every 72 degrees, hence five
            // ridges. The radius is r at 72 and 144 degrees and drops to 0.92 r between them at
            // 108.
            var rr = r * (1f - (0.08f * MathF.Abs(MathF.Sin(a * 2.5f))));
            pts[k] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        // The first point is not repeated at the end of the outline.
        return pts;
    }

    /// <summary>
    /// The core and the four seed chambers scale with r, so they shrink with the slices towards the
    /// ends of the tomato.
    /// </summary>
    private static Decal[] TomatoInside(float r)
    {
        var d = new List<Decal> { Dot(0f, 0f, r * 0.2f, r * 0.2f, 0xF7847A) };
        for (var k = 0; k < 4; k++)
        {
            // The added eighth of a turn puts the chambers on the diagonals, at 45, 135, 225 and
            // 315 degrees.
            var a = (MathF.Tau * k / 4) + (MathF.PI / 4f);
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.48f);
            // Passing the angle on turns the chamber so that its longer side points away from the
            // core. With r = 0.42 its centre lies about 0.2 out.
            d.Add(Dot(at.X, at.Y, r * 0.26f, r * 0.16f, 0xF9A03F, a));
            // The seed ring is centred on the chamber and tightens with r, but the seeds keep
            // their size of 0.016 by 0.009.
            d.AddRange(SeedRing(3, r * 0.09f, 0.016f, 0.009f, 0xFFF1B5, at, a));
        }
        return d.ToArray();
    }

    /// <summary>
    /// The slice at index 0 is crust alone; the others stack dough, sauce and cheese.
    /// </summary>
    private static FoodLayer[] PizzaLayers(int i, int n)
    {
        // Narrows evenly from 1.3 to 0.15; with 9 slices the middle one is 0.725 wide.
        var w = 1.3f - (1.15f * i / (n - 1));
        if (i == 0)
        {
            // The crust: a puffed rim at the wide end.
            return [Layer(SliceMesh.Loaf(w, 0.24f, at: new Vector2(0f, 0.12f)), 0xD39A55, 0xF3D9A8, 0.12f)];
        }
        // Each layer is placed by its centre, so the dough fills 0 to 0.07 and the cheese ends at
        // 0.14. Neighbours overlap by a few thousandths, which leaves no gap between them.
        return
        [
            Layer(SliceMesh.Rect(w, 0.07f, new Vector2(0f, 0.035f)), 0xE2B170, 0xF5DDB0),
            Layer(SliceMesh.Rect(w * 0.96f, 0.025f, new Vector2(0f, 0.082f)), 0xC62828, 0xC62828),
            Layer(SliceMesh.RoundRect(w * 0.98f, 0.05f, 0.02f, new Vector2(0f, 0.115f)), 0xFFCA28, 0xFFE082),
        ];
    }

    /// <summary>
    /// The factor f narrows the widths and leaves the heights alone, so the layers of neighbouring
    /// slices line up.
    /// </summary>
    private static FoodLayer[] SandwichLayers(float f)
    {
        var w = 0.9f * f;
        // Bottom to top, every centre is about the top of the layer below plus half the layer's
        // own height: the bread ends at 0.15 and the lettuce, 0.05 high, sits at 0.172. If a layer
        // grows by h, its centre must rise by h / 2 and those of the layers above by h.
        return
        [
            Layer(SliceMesh.RoundRect(w, 0.15f, 0.04f, new Vector2(0f, 0.075f)), 0xC98B4B, 0xFBE7C6, 0.12f),
            Layer(SliceMesh.RoundRect(w * 1.06f, 0.05f, 0.02f, new Vector2(0f, 0.172f)), 0x7CB342, 0x8BC34A),
            Layer(SliceMesh.Rect(w * 0.92f, 0.045f, new Vector2(0f, 0.217f)), 0xE53935, 0xEF5350),
            Layer(SliceMesh.Rect(w * 1.02f, 0.035f, new Vector2(0f, 0.257f)), 0xFFB300, 0xFFCA28),
            Layer(SliceMesh.RoundRect(w * 0.96f, 0.07f, 0.02f, new Vector2(0f, 0.31f)), 0xF06292, 0xF8BBD0),
            Layer(SliceMesh.Loaf(w, 0.22f, at: new Vector2(0f, 0.455f)), 0xC98B4B, 0xFBE7C6, 0.12f),
        ];
    }

    /// <summary>
    /// The width comes from the Cake row and falls from 1.15 to 0.25 over its 8 slices. The icing
    /// is wider by a fixed 0.02, so it overhangs by 0.01 on each side however narrow the slice. The
    /// stack ends at 0.555, which the cherry's height depends on.
    /// </summary>
    private static FoodLayer[] CakeLayers(float w) =>
    [
        Layer(SliceMesh.Rect(w, 0.2f, new Vector2(0f, 0.1f)), 0xF4D28F, 0xF4D28F),
        Layer(SliceMesh.Rect(w, 0.05f, new Vector2(0f, 0.225f)), 0xFFFDF7, 0xFFFDF7),
        Layer(SliceMesh.Rect(w, 0.025f, new Vector2(0f, 0.262f)), 0xD81B60, 0xD81B60),
        Layer(SliceMesh.Rect(w, 0.2f, new Vector2(0f, 0.375f)), 0xF4D28F, 0xF4D28F),
        Layer(SliceMesh.RoundRect(w + 0.02f, 0.08f, 0.03f, new Vector2(0f, 0.515f)), 0xF8BBD0, 0xF48FB1),
    ];

    /// <summary>
    /// Five pancakes and the syrup, which takes the sixth place in the array.
    /// </summary>
    private static FoodLayer[] PancakeLayers(float w)
    {
        var layers = new FoodLayer[6];
        for (var k = 0; k < 5; k++)
        {
            // Varies the widths in a fixed pattern so the pile looks uneven yet is the same in
            // each slice: the factors for k = 0 to 4 are 1, 0.97, 0.94, 1 and 0.97.
            var wobble = 1f - (0.03f * ((k * 7) % 3));
            // The x term alternates between -0.01 and 0.01. The centres rise by 0.095 while a
            // pancake is 0.085 high, so a seam of 0.01 shows between two of them.
            layers[k] = Layer(SliceMesh.RoundRect(w * wobble, 0.085f, 0.04f, new Vector2(0.01f * ((k % 2) * 2 - 1), 0.05f + (k * 0.095f))), 0xC68642, 0xF7D9A0, 0.18f);
        }
        layers[5] = Layer(SliceMesh.RoundRect(w * 0.8f, 0.025f, 0.012f, new Vector2(0f, 0.5f)), 0xB5651D, 0xC77A2E);
        return layers;
    }

    /// <summary>
    /// Cheese and lettuce are wider than the bun, so they stick out at the sides. The patty fills
    /// 0.12 to 0.24, and the Burger row scatters its specks around a height of 0.21 to land on it;
    /// the top bun ends at 0.655, just above the height used for the sesame. Moving a layer means
    /// checking both.
    /// </summary>
    private static FoodLayer[] BurgerLayers(float w) =>
    [
        Layer(SliceMesh.RoundRect(w, 0.12f, 0.05f, new Vector2(0f, 0.06f)), 0xD08A3E, 0xF6DDB0, 0.12f),
        Layer(SliceMesh.RoundRect(w * 1.04f, 0.12f, 0.05f, new Vector2(0f, 0.18f)), 0x5D3A1A, 0x7B4A2A, 0.1f),
        Layer(SliceMesh.Rect(w * 1.08f, 0.03f, new Vector2(0f, 0.255f)), 0xFFC107, 0xFFCA28),
        Layer(SliceMesh.RoundRect(w * 1.1f, 0.045f, 0.02f, new Vector2(0f, 0.29f)), 0x66BB6A, 0x81C784),
        Layer(SliceMesh.Rect(w * 0.92f, 0.045f, new Vector2(0f, 0.333f)), 0xE53935, 0xEF5350),
        Layer(SliceMesh.Loaf(w, 0.3f, at: new Vector2(0f, 0.505f)), 0xD0843A, 0xF6DDB0, 0.1f),
    ];

    // ---- What sits on top ------------------------------------------------------------------------

    private static IEnumerable<Extra> CarrotLeaves(int n)
    {
        // One mesh serves all three leaves. This is an iterator, so the mesh is made when the
        // result is enumerated, and made again on a second pass.
        var leaf = Mesh.Cone(8).WithColor(C(0x43A047));
        for (var k = 0; k < 3; k++)
        {
            // The leaves belong to slice 0 and stand 0.3 out in front of it. They fan out with k:
            // x goes from -0.08 to 0.08 and the sideways turn from -25 to 25 degrees.
            yield return new Extra(0, leaf, new Vector3((k - 1) * 0.08f, 0.08f, -0.3f), new Vector3(0.12f, 0.5f, 0.06f), new Vector3(-70f + (k * 10f), (k - 1) * 25f, 0f));
        }
    }

    // The twisted ends where the skin is tied off: what tells a sausage from a log.
    private static IEnumerable<Extra> SausageTies(int n)
    {
        var tie = Mesh.Cone(8).WithColor(C(0x8A2E1F));
        yield return new Extra(0, tie, new Vector3(0f, 0f, -0.13f), new Vector3(0.07f, 0.12f, 0.07f), new Vector3(-90f, 0f, 0f));
        // Mirrors the tie at the near end: both the z offset and the turn change sign.
        yield return new Extra(n - 1, tie, new Vector3(0f, 0f, 0.13f), new Vector3(0.07f, 0.12f, 0.07f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>
    /// Cap and stalk go on the last slice, where the eggplant is narrowest. The stalk sits further
    /// out than the cap, at 0.22 against 0.06, so that it shows beyond it.
    /// </summary>
    private static IEnumerable<Extra> EggplantCap(int n)
    {
        var green = C(0x558B2F);
        var last = n - 1;
        yield return new Extra(last, Mesh.Cone(8).WithColor(green), new Vector3(0f, 0f, 0.06f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(-90f, 0f, 0f));
        yield return new Extra(last, Mesh.Cylinder(8).WithColor(green), new Vector3(0f, 0f, 0.22f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(90f, 0f, 0f));
    }

    private static IEnumerable<Extra> TomatoStem(int n)
    {
        var green = Mesh.Cone(6).WithColor(C(0x388E3C));
        // Integer division gives slice 3 of 7, the true middle and the tallest part of the ball.
        // An even count would give the slice just past the middle.
        var mid = n / 2;
        for (var k = 0; k < 5; k++)
        {
            // Five leaves, 72 degrees apart, make a full turn, and the tilt of 80 degrees lays
            // them nearly flat. The height of 0.4 is the tomato's own vertical size in its row.
            yield return new Extra(mid, green, new Vector3(0f, 0.4f, 0f), new Vector3(0.06f, 0.22f, 0.025f), new Vector3(80f, k * 72f, 0f));
        }
        yield return new Extra(mid, Mesh.Cylinder(6).WithColor(C(0x2E7D32)), new Vector3(0f, 0.45f, 0f), new Vector3(0.035f, 0.1f, 0.035f));
    }

    private static IEnumerable<Extra> OnionTip(int n)
    {
        // Placed at 0.42, a little above the 0.38 that the Onion row uses for its height.
        yield return new Extra(n / 2, Mesh.Cone(8).WithColor(C(0x9C6B3F)), new Vector3(0f, 0.42f, 0f), new Vector3(0.08f, 0.14f, 0.08f));
    }

    private static IEnumerable<Extra> AppleStem(int n)
    {
        var mid = n / 2;
        yield return new Extra(mid, Mesh.Cylinder(6).WithColor(C(0x5D4037)), new Vector3(0f, 0.42f, 0f), new Vector3(0.03f, 0.16f, 0.03f), new Vector3(0f, 0f, 12f));
        // The leaf is a sphere squashed to 0.03 in height, set beside the stalk and tilted.
        yield return new Extra(mid, Mesh.Sphere(4, 8).WithColor(C(0x43A047)), new Vector3(0.09f, 0.46f, 0f), new Vector3(0.16f, 0.03f, 0.08f), new Vector3(0f, 20f, 20f));
    }

    private static IEnumerable<Extra> Pepperoni(int n)
    {
        var disc = Mesh.Cylinder(12).WithColor(C(0xB71C1C));
        // The slice numbers are fixed and ignore n, so the pizza needs at least 8 slices for the
        // last one to exist; it has 9. The x offsets shrink towards the point because the slices
        // do: slice 2 is about 1.01 wide, slice 7 only 0.29.
        foreach (var (slice, x) in new[] { (2, -0.3f), (3, 0.25f), (5, -0.05f), (7, 0.04f) })
        {
            // The cheese ends at 0.14, so a height of 0.15 rests the disc on it.
            yield return new Extra(slice, disc, new Vector3(x, 0.15f, 0f), new Vector3(0.2f, 0.025f, 0.2f));
        }
    }

    /// <summary>
    /// Cherry and stalk share slice 1, one in from the wide end, so they move as one piece. Both
    /// heights are measured from the cake's base and lie above the icing.
    /// </summary>
    private static IEnumerable<Extra> Cherry(int n)
    {
        yield return new Extra(1, Mesh.Sphere(6, 10).WithColor(C(0xC62828)), new Vector3(0f, 0.63f, 0f), new Vector3(0.16f, 0.16f, 0.16f));
        yield return new Extra(1, Mesh.Cylinder(6).WithColor(C(0x5D4037)), new Vector3(0.02f, 0.76f, 0f), new Vector3(0.02f, 0.12f, 0.02f), new Vector3(0f, 0f, -15f));
    }

    private static IEnumerable<Extra> Butter(int n)
    {
        // The syrup of the middle slice ends at 0.5125, and the butter's centre is set just over
        // it.
        yield return new Extra(n / 2, Mesh.Cube().WithColor(C(0xFFF3A0)), new Vector3(0f, 0.545f, 0f), new Vector3(0.18f, 0.06f, 0.12f), new Vector3(0f, 20f, 0f));
    }

    private static IEnumerable<Extra> Sesame(int n)
    {
        var seed = Mesh.Sphere(4, 6).WithColor(C(0xFFF5D6));
        // Leaves out the first and last slices, so there are no seeds on the two ends of the bun.
        for (var s = 1; s < n - 1; s++)
        {
            // Spreads the seeds in a fixed order that looks random: for slices 1 to 5 the x
            // offsets are 0, 0.16, -0.08, 0.08 and -0.16, each of the five places used once.
            yield return new Extra(s, seed, new Vector3(((s * 37) % 5 - 2) * 0.08f, 0.64f, 0f), new Vector3(0.05f, 0.025f, 0.03f));
        }
    }

    /// <summary>
    /// The stalk is on the last slice and the dark tip on slice 0, pushed outwards in opposite z
    /// directions.
    /// </summary>
    private static IEnumerable<Extra> BananaEnds(int n)
    {
        yield return new Extra(n - 1, Mesh.Cylinder(8).WithColor(C(0x6D4C2F)), new Vector3(0f, 0.02f, 0.16f), new Vector3(0.07f, 0.22f, 0.07f), new Vector3(70f, 0f, 0f));
        yield return new Extra(0, Mesh.Sphere(4, 8).WithColor(C(0x3E2A1A)), new Vector3(0f, 0f, -0.1f), new Vector3(0.07f, 0.07f, 0.07f));
    }

    private static IEnumerable<Extra> ChiliStem(int n)
    {
        var green = C(0x2E7D32);
        // The cap's 0.26 across nearly matches slice 0, whose radius ChiliRadius reduces to 0.136.
        // A change to that radius calls for a new cap size.
        yield return new Extra(0, Mesh.Sphere(4, 8).WithColor(green), new Vector3(0f, 0f, -0.08f), new Vector3(0.26f, 0.26f, 0.08f));
        yield return new Extra(0, Mesh.Cylinder(6).WithColor(green), new Vector3(0f, 0.06f, -0.18f), new Vector3(0.045f, 0.2f, 0.045f), new Vector3(60f, 0f, 0f));
    }

    private static IEnumerable<Extra> BerryLeaves(int n)
    {
        var leaf = Mesh.Cone(5).WithColor(C(0x43A047));
        // Each slice is a whole berry here, so each one gets its own four leaves, 24 in all for
        // the row's 6 pieces.
        for (var s = 0; s < n; s++)
        {
            for (var k = 0; k < 4; k++)
            {
                // The leaves fan out over the top at -60, -20, 20 and 60 degrees. Their height of
                // 0.22 is just above half the berry's 0.42.
                yield return new Extra(s, leaf, new Vector3(0f, 0.22f, 0f), new Vector3(0.06f, 0.16f, 0.02f), new Vector3(0f, 0f, -60f + (k * 40f)));
            }
        }
    }
}

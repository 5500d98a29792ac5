/*
 * Holds the table of shop knives and the small builders that give them their shapes. Each entry
 * pairs a name and a finish with two delegates, one for the blade mesh and one for the hilt mesh,
 * so nothing is modelled until KnifeTemplates builds that knife's template and calls them. Blades
 * come from Strip or Plate in BladeKit, fed by station lists or by the outline functions at the
 * end; hilts are put together with MeshKit. Kit merges the pieces, because a knife ends up as one
 * blade mesh and one handle mesh with a material each. Colours are therefore baked into the
 * meshes, and the finish only picks the blade's material.
 */
using System.Numerics;
using Bladeway.Content.Templates.Level;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using static Bladeway.Content.Templates.Knives.BladeKit;

namespace Bladeway.Content.Templates.Knives;

/// <summary>What a knife is made of: how its blade takes the light.</summary>
internal enum KnifeFinish
{
    /// <summary>
    /// Has no arm of its own in KnifeTemplates.BladeMaterial: it takes the default one, glossiness
    /// 0.85, as would a new finish added here without an arm there.
    /// </summary>
    Steel,
    Dark,
    Gold,
    /// <summary>
    /// Blended at alpha 0.55 in render queue 3000. This holds for the blade and the marks merged
    /// into it; the hilt has an ordinary opaque material whatever the finish.
    /// </summary>
    Glass,
    /// <summary>
    /// The one finish with an unlit material, so the mesh colours show at full strength whatever
    /// the lighting.
    /// </summary>
    Neon,
    Stone,
    /// <summary>
    /// Blended like glass but denser, at alpha 0.78.
    /// </summary>
    Ice,
    Candy,
    Matte,
}

/// <summary>A knife of the shop: its blade, its hilt (guard, handle, pommel) and what the blade is made of.</summary>
internal sealed record KnifeLook(string Name, KnifeFinish Finish, Func<Mesh> Blade, Func<Mesh> Hilt);

/// <summary>
/// Every knife of the shop, each its own silhouette and material: kitchen knives, blades of
/// old, tools, and a few made of what no knife is made of. The records under Resources/Knives
/// name these by their asset name.
/// </summary>
internal static class KnifeCatalogue
{
    private static Color C(uint rgb) => LevelParts.Hex(rgb);

    /// <summary>
    /// The common steel palette, in the order Strip takes its colours: spine, edge, rim. Entries
    /// replace one or more of them with a colour of their own where the metal differs.
    /// </summary>
    private static readonly Color s_steel = C(0x9AA4AE);
    private static readonly Color s_bright = C(0xF4F7FA);
    private static readonly Color s_side = C(0x6B7580);

    /// <summary>
    /// Names serve as keys: KnifeTemplates registers each look under its folder plus the name and
    /// names the materials after it, so a rename changes the key by which the knife is found. Strip
    /// stations read (height, edge x, spine x) and must climb. A last station with edge equal to
    /// spine closes the blade to a point, as Classic does at (1.6, -0.04, -0.04). Teeth stops short
    /// of its upper limit, so Saw can follow Teeth up to 1.6 with its own station at 1.6 without
    /// doubling it.
    /// </summary>
    public static readonly KnifeLook[] Looks =
    [
        new("Classic", KnifeFinish.Steel,
            () => Strip("classic", [(0f, 0.14f, -0.14f), (1.1f, 0.14f, -0.14f), (1.36f, 0.08f, -0.14f), (1.6f, -0.04f, -0.04f)], s_steel, s_bright, s_side),
            () => Handle(0.75f, 0.2f, 0x8D5B34, 0x9AA4AE, rivets: 3)),
        new("Chef", KnifeFinish.Steel,
            () => Strip("chef", [(0f, 0.22f, -0.22f), (0.6f, 0.21f, -0.2f), (1.05f, 0.15f, -0.18f), (1.4f, 0.05f, -0.15f), (1.78f, -0.12f, -0.12f)], C(0xA9B3BD), s_bright, s_side),
            () => Handle(0.72f, 0.2f, 0x2B2B2B, 0xC9D1D9, rivets: 3)),
        new("Cleaver", KnifeFinish.Steel,
            () => Kit(Strip("cleaver", [(0f, 0.3f, -0.32f), (1.05f, 0.3f, -0.32f), (1.12f, 0.28f, -0.32f)], C(0x8E99A4), C(0xD8DEE4), s_side),
                Mark(Circle(0.07f, new Vector2(-0.2f, 0.96f)), C(0x3A2A1E))),
            () => Handle(0.6f, 0.22f, 0x5D4037, 0x6B7580, rivets: 2)),
        new("Santoku", KnifeFinish.Steel,
            () => Kit(Strip("santoku", [(0f, 0.2f, -0.2f), (0.95f, 0.2f, -0.2f), (1.22f, 0.17f, -0.12f), (1.42f, 0.12f, 0.04f), (1.5f, 0.1f, 0.1f)], C(0xB8C2CC), s_bright, s_side),
                [.. Enumerable.Range(0, 5).Select(k => Mark(Ellipse(0.035f, 0.06f, new Vector2(0.08f, 0.2f + (k * 0.2f))), C(0x8792A0)))]),
            () => Handle(0.7f, 0.19f, 0x3E2723, 0xD7CCC8, rivets: 0, ferrule: 0xECEFF1)),
        new("Serrated", KnifeFinish.Steel,
            () => Strip("serrated", [.. Teeth(0f, 1.75f, 0.1f, 0.12f, 0.045f, -0.11f), (1.82f, 0.06f, -0.08f), (1.88f, -0.02f, -0.02f)], C(0xB0BAC4), s_bright, s_side),
            () => Handle(0.8f, 0.19f, 0xA1887F, 0x9AA4AE, rivets: 3)),
        new("Katana", KnifeFinish.Steel,
            () => Kit(Strip("katana", [(0f, 0.09f, -0.09f), (1.6f, 0.085f, -0.08f), (1.9f, 0.06f, -0.07f), (2.05f, -0.06f, -0.06f)], C(0xC5CCD4), C(0xFFFFFF), s_side, y => -0.16f * (y / 2.05f) * (y / 2.05f)),
                Mark(Curve(0.02f, 0.05f, 1.85f, y => -0.16f * (y / 2.05f) * (y / 2.05f)), C(0xE8EEF4))),
            () => Kit(Wrapped(0.95f, 0.17f), Guard(0.2f, 0.34f, 0x212121), Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.2f, 0.1f, 0.08f), 0xC9A227))),
        new("Axe", KnifeFinish.Dark,
            () => Plate("axe", [new(-0.12f, 1.16f), new(0.05f, 1.18f), new(0.2f, 0.98f), new(0.33f, 0.94f), new(0.35f, 1.3f), new(0.33f, 1.66f), new(0.2f, 1.62f), new(0.05f, 1.44f), new(-0.12f, 1.46f)], C(0x6D7885), C(0x4A535D), 0.09f),
            () => Kit(Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 2.0f, 0.12f), 0x8D6E4B), Box(new Vector3(0.33f, 1.3f, 0f), new Vector3(0.03f, 0.7f, 0.1f), 0xE3E8ED), Box(new Vector3(0f, -0.48f, 0f), new Vector3(0.17f, 0.08f, 0.13f), 0x5D4037))),
        new("Scimitar", KnifeFinish.Steel,
            () => Strip("scimitar", [(0f, 0.1f, -0.08f), (0.6f, 0.14f, -0.08f), (1.1f, 0.2f, -0.08f), (1.45f, 0.22f, -0.04f), (1.7f, 0.1f, 0.02f), (1.8f, 0.02f, 0.02f)], C(0xB6BEC7), s_bright, s_side, y => -0.22f * (y / 1.8f) * (y / 1.8f)),
            () => Kit(Guard(0.06f, 0.6f, 0xFFC23A, bar: true), Handle(0.6f, 0.15f, 0x4E342E, 0xFFC23A, rivets: 0), Ball(new Vector3(0f, -0.64f, 0f), 0.16f, 0xFFC23A))),
        new("Saw", KnifeFinish.Steel,
            () => Strip("saw", [.. Teeth(0f, 1.6f, 0.08f, 0.3f, 0.05f, -0.14f), (1.6f, 0.24f, -0.14f), (1.66f, 0.24f, -0.14f)], C(0xA7B0B9), C(0xE0E5EA), s_side),
            () => Kit(Plate("saw-grip", SawGrip(), C(0xB5651D), C(0x8D4E16), 0.12f), Mark(Ellipse(0.11f, 0.15f, new Vector2(0.03f, -0.3f)), C(0x3A2A1E), 0.12f))),
        new("Golden", KnifeFinish.Gold,
            () => Strip("golden", [(0f, 0.2f, -0.2f), (0.7f, 0.2f, -0.19f), (1.2f, 0.12f, -0.16f), (1.5f, 0.02f, -0.12f), (1.72f, -0.1f, -0.1f)], C(0xE0A526), C(0xFFF1B8), C(0xB7831A)),
            () => Kit(Handle(0.72f, 0.2f, 0x1E140A, 0xFFC23A, rivets: 3), Ball(new Vector3(0f, 0.03f, 0.08f), 0.09f, 0xD81B60), Ball(new Vector3(0f, 0.03f, -0.08f), 0.09f, 0xD81B60))),
        new("Glass", KnifeFinish.Glass,
            () => Strip("glass", [(0f, 0.12f, -0.12f), (0.5f, 0.2f, -0.2f), (1.1f, 0.16f, -0.16f), (1.6f, 0f, 0f)], C(0xA8E6F5), C(0xFFFFFF), C(0x7FD3EA)),
            () => Kit(Guard(0.05f, 0.46f, 0xCFF4FC, bar: true), Handle(0.6f, 0.16f, 0xA8E6F5, 0xE1F7FC, rivets: 0))),
        new("Neon", KnifeFinish.Neon,
            () => Kit(Strip("neon", [(0f, 0.16f, -0.16f), (1.0f, 0.16f, -0.16f), (1.3f, 0.16f, -0.02f), (1.55f, -0.16f, -0.16f)], C(0xFF2E9A), C(0x3DF2FF), C(0xFF2E9A)),
                Mark([new(-0.02f, 0.1f), new(0.02f, 0.1f), new(0.02f, 1.2f), new(-0.02f, 1.2f)], C(0xFFFFFF))),
            () => Kit(Handle(0.7f, 0.2f, 0x1A1A2E, 0x3DF2FF, rivets: 0), Box(new Vector3(0f, -0.35f, 0f), new Vector3(0.22f, 0.05f, 0.16f), 0x3DF2FF))),
        new("Dagger", KnifeFinish.Steel,
            () => Kit(Strip("dagger", [(0f, 0.13f, -0.13f), (0.9f, 0.11f, -0.11f), (1.25f, 0.05f, -0.05f), (1.4f, 0f, 0f)], s_steel, s_bright, s_side),
                Mark([new(-0.015f, 0.05f), new(0.015f, 0.05f), new(0.015f, 1.1f), new(-0.015f, 1.1f)], C(0x6B7580))),
            () => Kit(Guard(0.05f, 0.56f, 0x8D6E63, bar: true), Wrapped(0.5f, 0.14f, 0x5D4037, 0xBCAAA4), Ball(new Vector3(0f, -0.54f, 0f), 0.15f, 0x8D6E63))),
        new("Machete", KnifeFinish.Dark,
            () => Strip("machete", [(0f, 0.16f, -0.14f), (1.2f, 0.2f, -0.14f), (1.6f, 0.22f, -0.1f), (1.85f, 0.14f, 0.05f), (1.95f, 0.1f, 0.1f)], C(0x3C4148), C(0xC7CDD3), C(0x2A2E33)),
            () => Handle(0.62f, 0.21f, 0x556B2F, 0x2A2E33, rivets: 2)),
        new("Ocean", KnifeFinish.Steel,
            () => Strip("ocean", [.. Wave(0f, 1.45f, 0.16f, 0.045f), (1.6f, 0f, 0f)], C(0x1B6FA0), C(0xA9DDF7), C(0x155A82)),
            () => Kit(Guard(0.05f, 0.44f, 0x1B6FA0, bar: true), Handle(0.65f, 0.17f, 0xF4F7FA, 0x2D9CDB, rivets: 0))),
        new("Candy", KnifeFinish.Candy,
            () => Kit(Strip("candy", [(0f, 0.16f, -0.16f), (1.1f, 0.16f, -0.16f), (1.4f, 0.1f, -0.1f), (1.55f, 0f, 0f)], C(0xFFFFFF), C(0xFFF3F7), C(0xF8BBD0)),
                [.. Enumerable.Range(0, 5).Select(k => Mark(Slant(0.16f, 0.08f, 0.12f + (k * 0.26f)), C(0xE0457B)))]),
            () => Kit(Ball(new Vector3(0f, -0.3f, 0f), 0.36f, 0xFF7BAC), Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.05f, 0.6f, 0.05f), 0xFFFFFF))),
        new("Wheel", KnifeFinish.Steel,
            () => Kit(Plate("wheel", Circle(0.3f, new Vector2(0f, 0.62f), 28), C(0xC5CCD4), s_side, 0.035f), Mark(Circle(0.07f, new Vector2(0f, 0.62f)), C(0x5D6670))),
            () => Kit(Box(new Vector3(0.06f, 0.32f, 0.05f), new Vector3(0.04f, 0.62f, 0.03f), 0x9AA4AE), Box(new Vector3(0.06f, 0.32f, -0.05f), new Vector3(0.04f, 0.62f, 0.03f), 0x9AA4AE), Handle(0.7f, 0.2f, 0xC62828, 0x9AA4AE, rivets: 0))),
        new("Butter", KnifeFinish.Matte,
            () => Strip("butter", [(0f, 0.1f, -0.1f), (0.15f, 0.15f, -0.15f), (1.05f, 0.15f, -0.15f), (1.18f, 0.12f, -0.12f), (1.25f, 0.04f, -0.04f)], C(0xD5DADF), C(0xEEF1F4), C(0xB0B7BE)),
            () => Handle(0.7f, 0.2f, 0xFFF3C4, 0xD5DADF, rivets: 0)),
        new("Flint", KnifeFinish.Stone,
            () => Plate("flint", Knapped(), C(0x4A4F57), C(0x2F3338), 0.08f),
            () => Kit(Wrapped(0.6f, 0.2f, 0x8D6E4B, 0x5D4037), Box(new Vector3(0f, 0.04f, 0f), new Vector3(0.28f, 0.12f, 0.13f), 0x6D4C41))),
        new("Ice", KnifeFinish.Ice,
            () => Plate("ice", [new(-0.14f, 0f), new(0.16f, 0f), new(0.22f, 0.5f), new(0.12f, 0.7f), new(0.2f, 1.0f), new(0.08f, 1.25f), new(0.1f, 1.45f), new(-0.02f, 1.8f), new(-0.1f, 1.35f), new(-0.17f, 1.1f), new(-0.1f, 0.75f), new(-0.19f, 0.45f)], C(0xC8F0FF), C(0x8FD8F5), 0.09f),
            () => Kit(Handle(0.62f, 0.2f, 0x4FC3F7, 0xE1F5FE, rivets: 0), Box(new Vector3(0f, 0.04f, 0f), new Vector3(0.4f, 0.1f, 0.15f), 0xE1F5FE))),
    ];

    // ---- Hilts ------------------------------------------------------------------------------

    // A handle below the bolster: grip, a bolster or ferrule at the blade, rivets, a cap at the end.
    private static Mesh Handle(float length, float width, uint grip, uint metal, int rivets, uint? ferrule = null)
    {
        // The origin is where blade and hilt meet, so the grip is centred half its length below it
        // and the cap sits at -length.
        var kit = new MeshKit();
        // Spans y from -0.02 to 0.08. KnifeTemplates lifts the blade by 0.06, so the blade's flat
        // base ends up hidden inside this block. A ferrule colour replaces the metal here only;
        // the cap keeps the metal colour.
        kit.Box(new Vector3(0f, 0.03f, 0f), new Vector3(width + 0.2f, 0.1f, 0.14f), C(ferrule ?? metal));
        kit.Cylinder(new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length, width * 0.7f), C(grip));
        kit.Sphere(new Vector3(0f, -length, 0f), new Vector3(width + 0.02f, 0.12f, width * 0.8f), C(metal));
        // Rivets spread evenly from 22% to 78% of the length: three fall at 0.22, 0.5 and 0.78,
        // two at the ends of that range. Math.Max keeps a single rivet from dividing zero by zero,
        // which would give NaN; it lands at 0.22. With none the loop doesn't run.
        for (var i = 0; i < rivets; i++)
        {
            // Turned 90 degrees about x, the rivet runs through the grip from face to face. Its
            // length, 0.72 of the width against the grip's depth of 0.7, lets both ends show:
            // 0.144 against 0.14 for a width of 0.2.
            kit.Cylinder(new Vector3(0f, -length * (0.22f + (0.56f * i / Math.Max(1, rivets - 1))), 0f), new Vector3(0.06f, width * 0.72f, 0.06f), C(0xE0E5EA), new Vector3(90f, 0f, 0f));
        }
        return kit.Build("handle");
    }

    // A wrapped grip: diamonds of cord over the core.
    private static Mesh Wrapped(float length, float width, uint core = 0x212121, uint cord = 0xF5F5F5)
    {
        // The core is a box from the origin down to -length; the cords and the cap are a little
        // larger than it, so they show on its surface instead of being buried.
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length, width * 0.7f), C(core));
        // One cord for each full 0.1 of length, the remainder dropped: 0.95 gives 9 cords, at y
        // from -0.05 to -0.85, with the cap at -0.95. A grip shorter than 0.1 gets only its core
        // and cap.
        var turns = (int)(length / 0.1f);
        for (var i = 0; i < turns; i++)
        {
            var y = -0.05f - (i * 0.1f);
            // The tilt alternates between 28 and -28 degrees, so neighbouring cords lean towards
            // each other and read as diamonds.
            kit.Box(new Vector3(0f, y, 0f), new Vector3(width * 1.04f, 0.025f, width * 0.75f), C(cord), new Vector3(0f, 0f, (i % 2 == 0) ? 28f : -28f));
        }
        kit.Box(new Vector3(0f, -length, 0f), new Vector3(width * 1.1f, 0.06f, width * 0.8f), C(0xC9A227));
        return kit.Build("wrapped");
    }

    /// <summary>
    /// Two forms: a crossbar along x, or a round disc 0.05 thick lying across the blade's length,
    /// as on the katana.
    /// </summary>
    private static Mesh Guard(float height, float width, uint colour, bool bar = false)
    {
        var kit = new MeshKit();
        if (bar)
        {
            kit.Box(new Vector3(0f, 0.02f, 0f), new Vector3(width, height, 0.1f), C(colour));
            // The balls are centred on the bar's ends, so each reaches 0.04 beyond the given
            // width: a bar 0.6 wide measures 0.68 over all.
            kit.Sphere(new Vector3(width * 0.5f, 0.02f, 0f), new Vector3(0.08f, 0.08f, 0.08f), C(colour));
            kit.Sphere(new Vector3(-width * 0.5f, 0.02f, 0f), new Vector3(0.08f, 0.08f, 0.08f), C(colour));
        }
        else
        {
            // The cylinder stands along y, so equal x and z sizes make the guard round when seen
            // down the blade.
            kit.Cylinder(new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.05f, width), C(colour));
        }
        return kit.Build("guard");
    }

    /// <summary>
    /// A one-shape mesh, so that a single block can be passed to Kit beside the larger pieces.
    /// </summary>
    private static Mesh Box(Vector3 centre, Vector3 size, uint colour) => new MeshKit().Box(centre, size, C(colour)).Build("box");

    /// <summary>
    /// Flattened to 0.7 of its size front to back, as the handles are: a size of 0.36 is 0.252
    /// deep.
    /// </summary>
    private static Mesh Ball(Vector3 centre, float size, uint colour) => new MeshKit().Sphere(centre, new Vector3(size, size, size * 0.7f), C(colour)).Build("ball");

    /// <summary>
    /// Merges the pieces into one mesh that keeps the first one's name, so the main shape goes
    /// first. The pieces share whatever material the result gets: marks on a glass blade would be
    /// as see-through as the blade.
    /// </summary>
    private static Mesh Kit(Mesh first, params Mesh[] more)
    {
        var kit = new MeshKit().Add(first);
        foreach (var m in more)
        {
            kit.Add(m);
        }
        return kit.Build(first.name);
    }

    // ---- Outlines ---------------------------------------------------------------------------

    private static Vector2[] Circle(float r, Vector2 at, int segments = 14) => Ellipse(r, r, at, segments);

    /// <summary>
    /// Runs counterclockwise from the point at +x, as the other outlines here do, and doesn't
    /// repeat the first point at the end. With 12 segments the points are 30 degrees apart, and the
    /// fourth is the top, at (0, ry) from the centre.
    /// </summary>
    private static Vector2[] Ellipse(float rx, float ry, Vector2 at, int segments = 12) =>
        Enumerable.Range(0, segments).Select(i => at + new Vector2(MathF.Cos(MathF.Tau * i / segments) * rx, MathF.Sin(MathF.Tau * i / segments) * ry)).ToArray();

    // A thin line up the blade, following its curve (the katana's temper line).
    private static Vector2[] Curve(float half, float from, float to, Func<float, float> bend)
    {
        // The right side is gathered going up and the left side is inserted at the front, so it
        // reads from the top down; joined, they make one loop that doesn't cross itself.
        var up = new List<Vector2>();
        var down = new List<Vector2>();
        for (var y = from; y <= to; y += 0.15f)
        {
            // The line's middle lies 0.045 towards the edge from the bent centre line, about
            // halfway to the katana's edge at 0.09. The bend must be the same function that Strip
            // was given, or the line drifts off the blade.
            up.Add(new Vector2(bend(y) + 0.045f + half, y));
            down.Insert(0, new Vector2(bend(y) + 0.045f - half, y));
        }
        return [.. up, .. down];
    }

    // A diagonal stripe across the blade (the candy knife's peppermint).
    private static Vector2[] Slant(float half, float width, float y) =>
        [new(-half, y), new(half, y + 0.14f), new(half, y + 0.14f + width), new(-half, y + width)];

    // The edges go in and out together, as a wave.
    private static IEnumerable<(float, float, float)> Wave(float y0, float y1, float half, float depth)
    {
        // The small tolerance keeps rounding in the repeated addition from dropping a station that
        // falls right on y1. For Ocean, 0 to 1.45, the last one is at about 1.44, below the tip
        // added at 1.6.
        for (var y = y0; y <= y1 + 1e-4f; y += 0.08f)
        {
            // Two full waves over the span, counted from y = 0. Edge and spine shift by the same
            // amount, so the width stays at twice half. On Ocean the first crest is near y = 0.18:
            // w is 0.045, the edge at 0.205 and the spine at -0.115, still 0.32 apart.
            var w = depth * MathF.Sin(y / (y1 - y0) * MathF.PI * 4f);
            yield return (y, half + w, -half + w);
        }
    }

    // A flint blade: a leaf shape with chipped, scalloped edges.
    private static Vector2[] Knapped()
    {
        // One loop of points: up the right side, over the tip, down the left.
        var pts = new List<Vector2>();
        const int m = 10;
        for (var k = 0; k <= m; k++)
        {
            var y = 1.55f * k / m;
            // A sine arch sets the half width. The 0.25 offset starts it partway up, so the base
            // is about 0.085 wide on each side instead of a point; it peaks at 0.2 near y = 0.65
            // and closes at the top, y = 1.55, where the ratio reaches 1. Odd steps stick out by
            // another 0.03, which makes the scallops: at k = 5 the right side is at about 0.225.
            var w = 0.2f * MathF.Sin(MathF.PI * Math.Min(1f, (y + 0.25f) / 1.8f)) + ((k % 2) * 0.03f);
            pts.Add(new Vector2(w, y));
        }
        // Goes back down over the same heights, so the outline carries on round without crossing
        // itself.
        for (var k = m; k >= 0; k--)
        {
            var y = 1.55f * k / m;
            // The same arch, but here the even steps stick out. The chips on the two sides are
            // staggered, so the blade isn't a mirror image: at k = 5 the left side is at about
            // 0.195 against 0.225 on the right.
            var w = 0.2f * MathF.Sin(MathF.PI * Math.Min(1f, (y + 0.25f) / 1.8f)) + (((k + 1) % 2) * 0.03f);
            pts.Add(new Vector2(-w, y));
        }
        // Index m is the last point of the climb and m + 1 the first of the descent, both at y =
        // 1.55. The first becomes the tip at 1.7 and the second goes, leaving 21 points and a
        // single sharp end. A change to either loop's count must keep these indices in step.
        pts[m] = new Vector2(0f, 1.7f);
        pts.RemoveAt(m + 1);
        return pts.ToArray();
    }

    // A hand saw's grip: a block with the hand's opening cut into it, seen flat.
    private static Vector2[] SawGrip() =>
        [new(-0.26f, 0.1f), new(-0.3f, -0.2f), new(-0.22f, -0.55f), new(0f, -0.66f), new(0.28f, -0.55f), new(0.34f, -0.2f), new(0.32f, 0.1f)];
}

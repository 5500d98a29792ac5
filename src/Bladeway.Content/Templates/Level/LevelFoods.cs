/*
 * Gives the resource registry one factory for a template and one for a data record per food, and a
 * like pair for the cash bundle. Loading a record makes its data, loads the template by the same
 * path it was registered under, then sets the record on the template's root, so each ends up
 * holding the other. The factories do the building, so Register itself creates no objects. Both
 * builders stack their slices along z, centred on the root.
 */
using Bladeway.Game.Economy;

namespace Bladeway.Content.Templates.Level;

/// <summary>
/// The foods a level lays on the track. Each is a template whose root carries
/// <see cref="Sliceable"/> and whose children are thin slices stacked along the track; every
/// slice is a trigger tagged "Slice" with a kinematic body, so a chop cuts it off and it tumbles.
/// </summary>
public static class LevelFoods
{
    /// <summary>
    /// Thickness is the spacing between slice centres, not the visible depth. Radius sizes square
    /// foods too, as half of a nominal width. An UnlockLevel of 0 means available from the start.
    /// </summary>
    private sealed record FoodLook(string Name, uint Skin, uint Flesh, int Slices, float Radius, float Thickness, bool Round, int UnlockLevel, bool Tapered);

    /// <summary>
    /// Position in this array becomes the record's index, so reordering renumbers the foods. Name
    /// feeds the resource paths and material names, and must be unique. A tapered food needs at
    /// least two slices, because the taper divides by Slices - 1.
    /// </summary>
    private static readonly FoodLook[] s_foods =
    [
        new("Cucumber", 0x2F7D32, 0xC5E1A5, 14, 0.32f, 0.16f, true, 0, false),
        new("Carrot", 0xF57C00, 0xFFB74D, 12, 0.3f, 0.16f, true, 0, true),
        new("Sausage", 0x8D3B2B, 0xE57373, 12, 0.28f, 0.16f, true, 2, false),
        new("Cheese", 0xFFCA28, 0xFFE082, 10, 0.42f, 0.2f, false, 4, false),
        new("Bread", 0xB9773B, 0xFFF3D6, 9, 0.5f, 0.24f, false, 7, false),
    ];

    /// <summary>Registers the food records under "Food/" and the cash object under "Cash/chaopiao".</summary>
    public static void Register(GameEngine engine)
    {
        for (var i = 0; i < s_foods.Length; i++)
        {
            var look = s_foods[i];
            // The factory may run after the loop ends, and a for variable is shared by all its
            // passes; capturing i directly would then give every food index 5.
            var index = i;
            var templatePath = "Level/Food/" + look.Name;
            engine.Resources.RegisterTemplate(templatePath, () => BuildFood(look));
            engine.Resources.Register<SliceableData>("Food/" + look.Name, () =>
            {
                // Distance is the stack's length plus 0.8 of room: the cucumber gets 14 × 0.16 +
                // 0.8 = 3.04.
                var data = new FoodRecord(look.Name, index, look.UnlockLevel, look.Skin, look.Flesh, look.Slices * look.Thickness + 0.8f).Make();
                data.skinTemplate = engine.Resources.Load<GameObject>(templatePath);
                Bind(data);
                return data;
            });
        }
        engine.Resources.RegisterTemplate("Level/Cash/chaopiao", BuildCash);
        engine.Resources.Register<SliceableData>("Cash/chaopiao", () =>
        {
            // The distance is fixed, not derived from BuildCash: its eight bundles take 8 × 0.22 =
            // 1.76, leaving 0.84. Change the bundle count or spacing there and this needs changing
            // too.
            var data = new SliceableData
            {
                name = "chaopiao",
                assetName = "chaopiao",
                isCash = true,
                isPreunlocked = true,
                colorA = LevelParts.Hex(0x66BB6A),
                colorB = LevelParts.Hex(0xC8E6C9),
                distance = 2.6f,
            };
            data.skinTemplate = engine.Resources.Load<GameObject>("Level/Cash/chaopiao");
            Bind(data);
            return data;
        });
    }

    private readonly record struct FoodRecord(string Name, int Index, int UnlockLevel, uint Skin, uint Flesh, float Length)
    {
        public SliceableData Make() => new()
        {
            name = Name,
            assetName = Name,
            index = Index,
            autoUnlockeLevel = UnlockLevel,
            isPreunlocked = UnlockLevel == 0,
            colorA = LevelParts.Hex(Skin),
            colorB = LevelParts.Hex(Flesh),
            distance = Length,
        };
    }

    // The template is built before its record exists; the record points the root back at itself.
    private static void Bind(SliceableData data)
    {
        // A missing template or a root without Sliceable is passed over silently, leaving the
        // record usable but unlinked.
        if (data.skinTemplate?.GetComponent<Sliceable>() is { } s)
        {
            s.data = data;
        }
    }

    private static GameObject BuildFood(FoodLook look)
    {
        var root = new GameObject(look.Name);
        root.AddComponent<Sliceable>();
        // Mat looks materials up by name alone and ignores the colour on a hit, so skin and flesh
        // need different names, hence the "-in" suffix.
        var skin = LevelParts.Mat("food-" + look.Name, LevelParts.Hex(look.Skin), 0.25f);
        var flesh = LevelParts.Mat("food-" + look.Name + "-in", LevelParts.Hex(look.Flesh), 0.1f);
        // Centres the stack on the root: 14 cucumber slices run from z = -1.04 to 1.04.
        var z0 = -(look.Slices - 1) * look.Thickness * 0.5f;
        for (var i = 0; i < look.Slices; i++)
        {
            // Starts at full size for each slice, so the taper never compounds. The carrot goes
            // from 0.3 at the first slice to 0.3 × 0.45 = 0.135 at the last.
            var r = look.Radius;
            if (look.Tapered)
            {
                // A carrot narrows towards its tip, which faces the knife last.
                r *= 1f - 0.55f * i / (look.Slices - 1);
            }
            var slice = new GameObject("Slice" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = "Slice" };
            slice.transform.SetParent(root.transform, false);
            // Lifts each slice by half its own height, r for round and 0.7r for the 1.4r tall
            // blocks, so undersides stay level at y = 0 even when tapered.
            slice.transform.localPosition = new Vector3(0f, look.Round ? r : r * 0.7f, z0 + i * look.Thickness);
            var gap = look.Thickness * 0.9f;
            if (look.Round)
            {
                LevelParts.Shape("Skin", slice.transform, LevelParts.Cylinder, skin, Vector3.Zero, new Vector3(2f * r, gap, 2f * r), new Vector3(90f, 0f, 0f));
                // The flesh is narrower than the skin, leaving a rim, and slightly longer and
                // shifted towards -z, so it stands proud of the skin on that face.
                LevelParts.Shape("Cut", slice.transform, LevelParts.Cylinder, flesh, new Vector3(0f, 0f, -gap * 0.02f), new Vector3(1.7f * r, gap * 1.02f, 1.7f * r), new Vector3(90f, 0f, 0f));
            }
            else
            {
                // Only the cheese forms a wedge, chosen by name: its width falls from 0.924 at the
                // first slice to about 0.59 at the tenth.
                var w = look.Name == "Cheese" ? 2.2f * r * (1f - 0.4f * i / look.Slices) : 2.2f * r;
                LevelParts.Shape("Skin", slice.transform, LevelParts.Cube, skin, Vector3.Zero, new Vector3(w, 1.4f * r, gap));
                LevelParts.Shape("Cut", slice.transform, LevelParts.Cube, flesh, new Vector3(0f, -0.05f * r, 0f), new Vector3(w * 0.88f, 1.2f * r, gap * 1.02f));
            }
            // Uses the full thickness rather than the visible 90%, so neighbouring triggers meet
            // without a gap.
            LevelParts.Box(slice, Vector3.Zero, new Vector3(2f * r, 2f * r, look.Thickness));
            var body = slice.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        return root;
    }

    private static GameObject BuildCash()
    {
        var root = new GameObject("chaopiao");
        root.AddComponent<Sliceable>();
        var note = LevelParts.Mat("cash-note", LevelParts.Hex(0x7CB342), 0.15f);
        var band = LevelParts.Mat("cash-band", LevelParts.Hex(0xFFC23A), 0.4f);
        const int bundles = 8;
        const float t = 0.22f;
        for (var i = 0; i < bundles; i++)
        {
            var slice = new GameObject("Slice" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = "Slice" };
            slice.transform.SetParent(root.transform, false);
            // Same centring as the foods: the first bundle sits at -3.5 × 0.22 = -0.77, the last
            // at 0.77.
            slice.transform.localPosition = new Vector3(0f, 0.3f, (i - (bundles - 1) * 0.5f) * t);
            LevelParts.Shape("Notes", slice.transform, LevelParts.Cube, note, Vector3.Zero, new Vector3(1.3f, 0.5f, t * 0.9f));
            // Taller and slightly deeper than the notes, so the band shows instead of being buried
            // inside them.
            LevelParts.Shape("Band", slice.transform, LevelParts.Cube, band, Vector3.Zero, new Vector3(0.25f, 0.54f, t * 0.95f));
            LevelParts.Box(slice, Vector3.Zero, new Vector3(1.3f, 0.6f, t));
            var body = slice.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        return root;
    }
}

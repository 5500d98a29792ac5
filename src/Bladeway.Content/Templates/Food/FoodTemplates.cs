using System.Globalization;
using Bladeway.Game.Economy;

namespace Bladeway.Content.Templates.Food;

/// <summary>
/// The foods and the cash bundle a level lays on the track, built in code. Each template's root
/// carries <see cref="Sliceable"/> (its record is linked when the record loads); its children are
/// thin slices stacked along +z, each a trigger box tagged "Slice" with a kinematic body, so a
/// chop cuts a slice or two off and they tumble away. "Meat" is stacked along x instead: the
/// level turns every copy of it a quarter turn about its vertical axis.
/// </summary>
public static class FoodTemplates
{
    public const string Folder = "Prefabs/Food/";
    public const string CashPath = "Prefabs/Cash/chaopiao";

    /// <summary>A food's cross-section for slice i of n, its centre height and its colours.</summary>
    private sealed record FoodShape(
        string Name, int Slices, float Thickness, uint Skin, uint Flesh, float Rim, float Gloss, bool Smooth,
        Func<int, int, Vector2[]> Outline, Func<int, int, float> Lift, bool AlongX = false, Action<GameObject[], Material>? Extras = null);

    private static readonly FoodShape[] s_shapes =
    [
        new("Cucumber", 12, 0.22f, 0x2F7D32, 0xD7EDB5, 0.12f, 0.35f, true,
            (i, n) => SliceMesh.Ellipse(0.3f * EndRound(i, n, 0.82f), 0.3f * EndRound(i, n, 0.82f)), (_, _) => 0.3f),
        new("Carrot", 11, 0.22f, 0xF57C00, 0xFFB74D, 0.22f, 0.2f, true,
            (i, n) => SliceMesh.Ellipse(CarrotRadius(i, n), CarrotRadius(i, n)), (_, _) => 0.3f, Extras: CarrotLeaves),
        new("Banana", 12, 0.22f, 0xFFD54F, 0xFFF6D8, 0.1f, 0.3f, true,
            (i, n) => SliceMesh.Ellipse(BananaRadius(i, n), BananaRadius(i, n) * 0.92f), (i, n) => 0.27f + 0.3f * Arch(i, n), Extras: BananaStem),
        new("Sausage", 11, 0.22f, 0xA1452F, 0xF2A7A0, 0.08f, 0.55f, true,
            (i, n) => SliceMesh.Ellipse(0.27f * EndRound(i, n, 0.72f), 0.27f * EndRound(i, n, 0.72f)), (_, _) => 0.27f),
        new("Cheese", 9, 0.26f, 0xF6B93B, 0xFFE27A, 0.07f, 0.15f, false,
            (i, n) => SliceMesh.Rect(1.5f - 1.15f * i / (n - 1), 0.7f), (_, _) => 0.35f),
        new("Bread", 9, 0.26f, 0xB9773B, 0xFFF1D0, 0.1f, 0.1f, false,
            (i, n) => SliceMesh.Loaf(1.1f * EndRound(i, n, 0.9f), 0.8f * EndRound(i, n, 0.9f)), (i, n) => 0.4f * EndRound(i, n, 0.9f)),
        new("Meat", 8, 0.26f, 0x8E2F25, 0xE8737A, 0.14f, 0.3f, true,
            (i, n) => SliceMesh.Ellipse(0.6f * EndRound(i, n, 0.8f), 0.2f), (_, _) => 0.2f, AlongX: true),
        new("Watermelon", 9, 0.26f, 0x2E7D32, 0xFF5252, 0.14f, 0.35f, true,
            (i, n) => SliceMesh.Ellipse(MelonRadius(i, n, 0.26f), MelonRadius(i, n, 0.26f)), (_, _) => 0.6f),
    ];

    /// <summary>Names of the foods that have a template.</summary>
    public static IEnumerable<string> Names => s_shapes.Select(s => s.Name);

    /// <summary>Registers the food templates under "Prefabs/Food/" and the cash bundle under "Prefabs/Cash/chaopiao".</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var shape in s_shapes)
        {
            engine.Resources.RegisterTemplate(Folder + shape.Name, () => Build(shape));
        }
        engine.Resources.RegisterTemplate(CashPath, BuildCash);
    }

    /// <summary>The track length a food's slices take.</summary>
    public static float Length(string name)
    {
        var shape = s_shapes.FirstOrDefault(x => x.Name == name);
        return shape is null ? 0f : shape.Slices * shape.Thickness;
    }

    private static GameObject Build(FoodShape shape)
    {
        var root = new GameObject(shape.Name);
        root.AddComponent<Sliceable>();
        // The uncut slices are drawn as one mesh; each cut one leaves it and flies on its own.
        root.AddComponent<StaticBatchRoot>();
        var material = new Material("food-" + shape.Name) { color = Color.white, glossiness = shape.Gloss };
        var skin = Hex(shape.Skin);
        var flesh = Hex(shape.Flesh);
        var n = shape.Slices;
        var start = -(n - 1) * shape.Thickness * 0.5f;
        var slices = new GameObject[n];
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var outline = shape.Outline(i, n);
            // Slices with the same outline share one mesh.
            var key = string.Join(";", outline.Select(p => p.X.ToString("F4", CultureInfo.InvariantCulture) + "," + p.Y.ToString("F4", CultureInfo.InvariantCulture)));
            if (!meshes.TryGetValue(key, out var mesh))
            {
                mesh = SliceMesh.Prism(shape.Name + "-slice", outline, shape.Thickness * 0.96f, skin, flesh, shape.Rim, shape.Smooth);
                meshes[key] = mesh;
            }
            var along = start + i * shape.Thickness;
            var lift = shape.Lift(i, n);
            var position = shape.AlongX ? new Vector3(along, lift, 0f) : new Vector3(0f, lift, along);
            slices[i] = Piece("Slice" + i.ToString(CultureInfo.InvariantCulture), root.transform, mesh, material, position, shape.Thickness, shape.AlongX);
        }
        shape.Extras?.Invoke(slices, material);
        return root;
    }

    /// <summary>A bundle of banknotes held by a paper band, cut like the foods.</summary>
    private static GameObject BuildCash()
    {
        var root = new GameObject("chaopiao");
        root.AddComponent<Sliceable>();
        root.AddComponent<StaticBatchRoot>();
        var material = new Material("cash-notes") { color = Color.white, glossiness = 0.2f };
        const int n = 7;
        const float t = 0.26f;
        var outline = SliceMesh.Rect(1.3f, 0.5f);
        var notes = SliceMesh.Prism("cash-notes", outline, t * 0.96f, Hex(0x4E9A3A), Hex(0xCDE8B5), 0.1f, false);
        var band = SliceMesh.Prism("cash-band", SliceMesh.Rect(1.34f, 0.54f), t * 0.96f, Hex(0xFFC23A), Hex(0xFFE08A), 0.1f, false);
        for (var i = 0; i < n; i++)
        {
            var mesh = i == n / 2 ? band : notes;
            Piece("Slice" + i.ToString(CultureInfo.InvariantCulture), root.transform, mesh, material, new Vector3(0f, 0.27f, (i - (n - 1) * 0.5f) * t), t, false);
        }
        return root;
    }

    private static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position, float thickness, bool alongX)
    {
        var slice = new GameObject(name) { tag = "Slice" };
        slice.transform.SetParent(parent, false);
        slice.transform.localPosition = position;
        if (alongX)
        {
            // The slice's own z (its thickness) runs along the template's x.
            slice.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        }
        slice.AddComponent<MeshFilter>().mesh = mesh;
        slice.AddComponent<MeshRenderer>().sharedMaterial = material;
        var size = mesh.bounds.size;
        var box = slice.AddComponent<BoxCollider>();
        box.center = mesh.bounds.center;
        box.size = new Vector3(size.X, size.Y, thickness);
        box.isTrigger = true;
        var body = slice.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return slice;
    }

    // ---- Profiles ----------------------------------------------------------------------------

    // 1 in the middle, a little smaller on the first and last slice: rounded ends.
    private static float EndRound(int i, int n, float end) => i == 0 || i == n - 1 ? end : 1f;

    // Thick at the leaves (the end the knife meets first), narrowing to the tip.
    private static float CarrotRadius(int i, int n) => 0.3f * (1f - 0.72f * i / (n - 1));

    private static float Arch(int i, int n) => MathF.Sin(MathF.PI * (i + 0.5f) / n);

    private static float BananaRadius(int i, int n) => 0.25f * (0.45f + 0.55f * Arch(i, n));

    // An elongated melon: an ellipsoid with its long axis along the track.
    private static float MelonRadius(int i, int n, float t)
    {
        var half = n * t * 0.5f;
        var z = -half + (i + 0.5f) * t;
        var f = 1f - z * z / (half * half);
        return 0.6f * MathF.Sqrt(Math.Max(0.08f, f));
    }

    private static void CarrotLeaves(GameObject[] slices, Material material)
    {
        var leaf = Mesh.Cone(8).WithColor(Hex(0x43A047));
        var top = slices[0].transform;
        for (var k = 0; k < 3; k++)
        {
            var go = new GameObject("Leaf" + k.ToString(CultureInfo.InvariantCulture));
            go.transform.SetParent(top, false);
            go.transform.localPosition = new Vector3((k - 1) * 0.08f, 0.08f, -0.3f);
            go.transform.localEulerAngles = new Vector3(-70f + k * 10f, (k - 1) * 25f, 0f);
            go.transform.localScale = new Vector3(0.12f, 0.5f, 0.06f);
            go.AddComponent<MeshFilter>().mesh = leaf;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }

    private static void BananaStem(GameObject[] slices, Material material)
    {
        var stem = Mesh.Cylinder(8).WithColor(Hex(0x6D4C2F));
        var last = slices[^1].transform;
        var go = new GameObject("Stem");
        go.transform.SetParent(last, false);
        go.transform.localPosition = new Vector3(0f, 0.02f, 0.16f);
        go.transform.localEulerAngles = new Vector3(70f, 0f, 0f);
        go.transform.localScale = new Vector3(0.08f, 0.22f, 0.08f);
        go.AddComponent<MeshFilter>().mesh = stem;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    internal static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

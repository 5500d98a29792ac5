using System.Globalization;
using System.Numerics;
using Bladeway.Content.Templates.Level;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Economy;

namespace Bladeway.Content.Templates.Food;

/// <summary>
/// The foods and the cash bundle a level lays on the track, built in code from
/// <see cref="FoodCatalogue"/>. Each template's root carries <see cref="Sliceable"/> (its record
/// is linked when the record loads); its children are the pieces stacked along +z, each a
/// trigger box tagged "Slice" with a kinematic body, so a chop cuts a piece or two off and they
/// tumble away. "Meat" is stacked along x instead: the level turns every copy of it a quarter
/// turn about its vertical axis.
/// </summary>
public static class FoodTemplates
{
    public const string Folder = "Prefabs/Food/";
    public const string CashPath = "Prefabs/Cash/chaopiao";

    /// <summary>Names of the foods that have a template.</summary>
    public static IEnumerable<string> Names => FoodCatalogue.Shapes.Select(s => s.Name);

    /// <summary>The shape family of a food that has a template.</summary>
    public static FoodFamily? FamilyOf(string name) => FoodCatalogue.Shapes.FirstOrDefault(x => x.Name == name)?.Family;

    /// <summary>Registers the food templates under "Prefabs/Food/" and the cash bundle under "Prefabs/Cash/chaopiao".</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var shape in FoodCatalogue.Shapes)
        {
            engine.Resources.RegisterTemplate(Folder + shape.Name, () => Build(shape));
        }
        engine.Resources.RegisterTemplate(CashPath, BuildCash);
    }

    /// <summary>The track length a food's pieces take.</summary>
    public static float Length(string name) => FoodCatalogue.Shapes.FirstOrDefault(x => x.Name == name)?.Length ?? 0f;

    private static GameObject Build(FoodShape shape)
    {
        var root = new GameObject(shape.Name);
        root.AddComponent<Sliceable>();
        // The uncut pieces are drawn as one mesh; each cut one leaves it and flies on its own.
        root.AddComponent<StaticBatchRoot>();
        var material = new Material("food-" + shape.Name) { color = Color.white, glossiness = shape.Gloss };
        var n = shape.Slices;
        var start = -(n - 1) * shape.Step * 0.5f;
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        var extras = shape.Extras?.Invoke(n).ToLookup(e => Math.Clamp(e.Slice, 0, n - 1));
        for (var i = 0; i < n; i++)
        {
            var layers = shape.Layers(i, n);
            var inside = shape.Inside?.Invoke(i, n) ?? [];
            // Pieces with the same outlines share one mesh; the small parts of a piece are merged
            // into its mesh, so they cost no objects of their own and fly off with it.
            var key = Key(layers, inside);
            if (!meshes.TryGetValue(key, out var plain))
            {
                plain = SliceMesh.Piece(shape.Name + "-slice", layers, inside, shape.Thickness * shape.Fill, shape.Smooth);
                meshes[key] = plain;
            }
            var mesh = plain;
            if (extras is not null && extras[i].Any())
            {
                var parts = extras[i].ToArray();
                var withKey = key + "+" + i.ToString(CultureInfo.InvariantCulture);
                if (!meshes.TryGetValue(withKey, out mesh))
                {
                    var kit = new MeshKit().Add(plain);
                    foreach (var e in parts)
                    {
                        kit.Add(e.Mesh, e.Position, e.Scale, e.Euler);
                    }
                    mesh = kit.Build(shape.Name + "-slice");
                    meshes[withKey] = mesh;
                }
            }
            var along = start + i * shape.Step;
            var lift = shape.Lift(i, n);
            var (side, yaw) = shape.Curve?.Invoke(i, n) ?? (0f, 0f);
            var position = shape.AlongX ? new Vector3(along, lift, 0f) : new Vector3(side, lift, along);
            var slice = Piece("Slice" + i.ToString(CultureInfo.InvariantCulture), root.transform, mesh, material, position, shape.Thickness, shape.AlongX, plain.bounds);
            if (yaw != 0f)
            {
                slice.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
            }
        }
        return root;
    }

    private static string Key(FoodLayer[] layers, Decal[] inside)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var layer in layers)
        {
            Points(sb, layer.Outline);
            sb.Append('|').Append(layer.Skin.GetHashCode()).Append(layer.Flesh.GetHashCode()).Append(layer.Rim.ToString("F3", CultureInfo.InvariantCulture)).Append('/');
        }
        foreach (var decal in inside)
        {
            Points(sb, decal.Shape);
            sb.Append('#').Append(decal.Colour.GetHashCode());
        }
        return sb.ToString();
    }

    private static void Points(System.Text.StringBuilder sb, IEnumerable<Vector2> points)
    {
        foreach (var p in points)
        {
            sb.Append(p.X.ToString("F4", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("F4", CultureInfo.InvariantCulture)).Append(';');
        }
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

    // The box is the piece's own shape, not its leaves and stems.
    private static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position, float thickness, bool alongX, Bounds? shape = null)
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
        var bounds = shape ?? mesh.bounds;
        var size = bounds.size;
        var box = slice.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = new Vector3(size.X, size.Y, thickness);
        box.isTrigger = true;
        var body = slice.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return slice;
    }

    internal static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

/*
 * Registers one template factory per row of a table of knife looks, keyed by folder plus name.
 * When a factory runs, it builds a root with four children: a blade extruded from the row's
 * outline by the food slices' mesh code, then a bolster, handle and cap shaped by scaling stock
 * primitives. Colours are baked into the vertices, so the materials stay white and differ only in
 * gloss.
 */
using Bladeway.Content.Templates.Food;

namespace Bladeway.Content.Templates.Knives;

/// <summary>
/// The knives of the shop as display models: a bevelled blade pointing up from a bolster and a
/// handle, standing on the origin. The knife shop puts a copy on its stand.
/// </summary>
public static class KnifeTemplates
{
    public const string Folder = "Prefabs/Knives/";

    /// <summary>
    /// Blade is a counter-clockwise outline in final units, with its foot at y = 0. Its cut faces
    /// fan out from the average of its points, so a new outline must be fully visible from there.
    /// Colours are 0xRRGGBB.
    /// </summary>
    private sealed record KnifeLook(string Name, Vector2[] Blade, uint Face, uint Edge, uint Handle, uint Bolster, float HandleLength = 0.75f);

    private static readonly KnifeLook[] s_knives =
    [
        new("Classic", [new(-0.14f, 0f), new(0.14f, 0f), new(0.14f, 1.15f), new(-0.02f, 1.6f), new(-0.14f, 1.38f)], 0xC9D1D9, 0xF4F7FA, 0x8D5B34, 0x9AA4AE),
        new("Chef", [new(-0.24f, 0f), new(0.2f, 0f), new(0.2f, 0.85f), new(0.08f, 1.3f), new(-0.06f, 1.72f), new(-0.24f, 1.05f)], 0xB8C2CC, 0xEEF2F5, 0x2B2B2B, 0xC9D1D9),
        new("Cleaver", [new(-0.34f, 0f), new(0.3f, 0f), new(0.3f, 1.05f), new(-0.34f, 1.12f)], 0x8E99A4, 0xD8DEE4, 0x5D4037, 0x6B7580, 0.6f),
        new("Golden", [new(-0.14f, 0f), new(0.14f, 0f), new(0.14f, 1.15f), new(-0.02f, 1.6f), new(-0.14f, 1.38f)], 0xFFC23A, 0xFFE9A8, 0x3A2A1E, 0xE0A526),
        new("Ocean", [new(-0.15f, 0f), new(0.15f, 0f), new(0.17f, 0.6f), new(0.13f, 1.1f), new(0.02f, 1.6f), new(-0.1f, 1.2f), new(-0.15f, 0.6f)], 0x2D9CDB, 0xA9DDF7, 0xF4F7FA, 0x1B6FA0),
        new("Candy", [new(-0.16f, 0f), new(0.16f, 0f), new(0.16f, 1.1f), new(0f, 1.55f), new(-0.16f, 1.1f)], 0xFF7BAC, 0xFFD1E3, 0xFFFFFF, 0xE0457B),
    ];

    public static IEnumerable<string> Names => s_knives.Select(k => k.Name);

    public static void Register(GameEngine engine)
    {
        foreach (var look in s_knives)
        {
            engine.Resources.RegisterTemplate(Folder + look.Name, () => Build(look));
        }
    }

    private static GameObject Build(KnifeLook look)
    {
        var root = new GameObject("Knife" + look.Name);
        var material = new Material("knife-" + look.Name) { color = Color.white, glossiness = 0.7f };
        var handleMaterial = new Material("knife-" + look.Name + "-handle") { color = Color.white, glossiness = 0.25f };

        var blade = new GameObject("Blade");
        blade.transform.SetParent(root.transform, false);
        blade.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        // Edge goes in as the skin and Face as the flesh, so the bright colour covers the sides
        // and an 18% rim. Classic's points average y = 0.826, which puts the inner point below its
        // 1.6 tip at about 1.46.
        blade.AddComponent<MeshFilter>().mesh = SliceMesh.Prism("blade-" + look.Name, look.Blade, 0.05f, FoodTemplates.Hex(look.Edge), FoodTemplates.Hex(look.Face), 0.18f, false);
        blade.AddComponent<MeshRenderer>().sharedMaterial = material;

        Part("Bolster", root.transform, Mesh.Cube().WithColor(FoodTemplates.Hex(look.Bolster)), material, new Vector3(0f, 0.03f, 0f), new Vector3(0.42f, 0.1f, 0.14f));
        // Handle and cap both follow HandleLength: 0.75 centres them at y = -0.375 and -0.75,
        // Cleaver's 0.6 at -0.3 and -0.6.
        Part("Handle", root.transform, Mesh.Cylinder(12).WithColor(FoodTemplates.Hex(look.Handle)), handleMaterial,
            new Vector3(0f, -look.HandleLength * 0.5f, 0f), new Vector3(0.2f, look.HandleLength, 0.14f));
        Part("Cap", root.transform, Mesh.Sphere(6, 12).WithColor(FoodTemplates.Hex(look.Bolster)), material,
            new Vector3(0f, -look.HandleLength, 0f), new Vector3(0.22f, 0.12f, 0.16f));
        return root;
    }

    private static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}

namespace Bladeway.Content.Templates.Level;

/// <summary>Small building blocks for the level's authored objects: shared meshes and materials.</summary>
internal static class LevelParts
{
    private static Mesh? s_cube;
    private static Mesh? s_cylinder;
    private static Mesh? s_cone;
    private static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);

    public static Mesh Cube => s_cube ??= Mesh.Cube();

    public static Mesh Cylinder => s_cylinder ??= Mesh.Cylinder(18);

    public static Mesh Cone => s_cone ??= Mesh.Cone(18);

    /// <summary>One material per look, shared by every object that wears it.</summary>
    public static Material Mat(string name, Color color, float gloss = 0.1f)
    {
        if (!s_materials.TryGetValue(name, out var m))
        {
            m = new Material(name) { color = color, glossiness = gloss };
            s_materials[name] = m;
        }
        return m;
    }

    public static GameObject Shape(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPos, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = localPos;
        go.transform.localScale = scale;
        if (euler is { } e)
        {
            go.transform.localEulerAngles = e;
        }
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = true)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    internal static void ResetForTests() => s_materials.Clear();
}

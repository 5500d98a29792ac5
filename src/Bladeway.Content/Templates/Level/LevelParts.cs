using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Rendering;

namespace Bladeway.Content.Templates.Level;

/// <summary>Small building blocks for the level's authored objects: shared materials, trigger boxes, colours.</summary>
internal static class LevelParts
{
    private static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);

    /// <summary>Forgets the shared materials (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => s_materials.Clear();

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

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = true)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

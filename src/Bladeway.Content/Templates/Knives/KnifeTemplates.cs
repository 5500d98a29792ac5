using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;

namespace Bladeway.Content.Templates.Knives;

/// <summary>
/// The knives of the shop as display models, from <see cref="KnifeCatalogue"/>: a blade
/// pointing up from a bolster and a hilt, standing on the origin. The knife shop puts a copy on
/// its stand; the level lays it on the knife mount.
/// </summary>
public static class KnifeTemplates
{
    public const string Folder = "Prefabs/Knives/";

    public static IEnumerable<string> Names => KnifeCatalogue.Looks.Select(k => k.Name);

    public static void Register(GameEngine engine)
    {
        foreach (var look in KnifeCatalogue.Looks)
        {
            engine.Resources.RegisterTemplate(Folder + look.Name, () => Build(look));
        }
    }

    private static GameObject Build(KnifeLook look)
    {
        var root = new GameObject("Knife" + look.Name);
        // The shapes are drawn edge to +x; turned about their length, the edge faces the way the
        // knife mount chops (down), and the shop's stand shows the same side.
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        model.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        Part("Blade", model.transform, look.Blade(), BladeMaterial(look), new Vector3(0f, 0.06f, 0f));
        Part("Handle", model.transform, look.Hilt(), new Material("knife-" + look.Name + "-handle") { color = Color.white, glossiness = 0.25f }, Vector3.Zero);
        return root;
    }

    // What the blade is made of shows in how it takes the light: glass and ice let the board show through, neon glows.
    private static Material BladeMaterial(KnifeLook look)
    {
        var name = "knife-" + look.Name;
        return look.Finish switch
        {
            KnifeFinish.Gold => new Material(name) { color = Color.white, glossiness = 0.95f },
            KnifeFinish.Glass => new Material(name) { color = new Color(1f, 1f, 1f, 0.55f), glossiness = 1f, renderQueue = 3000 },
            KnifeFinish.Ice => new Material(name) { color = new Color(1f, 1f, 1f, 0.78f), glossiness = 1f, renderQueue = 3000 },
            KnifeFinish.Neon => new Material(name, ShaderKind.Unlit) { color = Color.white },
            KnifeFinish.Dark => new Material(name) { color = Color.white, glossiness = 0.5f },
            KnifeFinish.Stone => new Material(name) { color = Color.white, glossiness = 0.15f },
            KnifeFinish.Matte => new Material(name) { color = Color.white, glossiness = 0.3f },
            KnifeFinish.Candy => new Material(name) { color = Color.white, glossiness = 0.6f },
            _ => new Material(name) { color = Color.white, glossiness = 0.85f },
        };
    }

    private static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}

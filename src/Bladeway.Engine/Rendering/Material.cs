using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>How the renderer shades what uses a material.</summary>
public enum ShaderKind
{
    /// <summary>The default: lit and fogged for meshes, plain for UI.</summary>
    Default,

    /// <summary>Draws any graphic in greyscale (the greyed-out look of UI).</summary>
    Grey,

    /// <summary>No lighting or fog (glows, speed lines, sky).</summary>
    Unlit,

    /// <summary>Added onto what is behind (bursts, blur streaks).</summary>
    Additive,
}

/// <summary>
/// Surface settings shared by 3D meshes and UI graphics. The renderer reads them; components
/// never draw. Materials are plain data and may be shared between objects.
/// </summary>
public sealed class Material
{
    public Material(string name, ShaderKind shader = ShaderKind.Default)
    {
        this.name = name;
        this.shader = shader;
    }

    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        emission = source.emission;
        glossiness = source.glossiness;
        renderQueue = source.renderQueue;
    }

    internal string name { get; set; }

    public ShaderKind shader { get; set; }

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>0 matte … 1 shiny: strength of the highlight (metal reads shinier than wood).</summary>
    public float glossiness { get; set; }

    /// <summary>Draw order among transparent things; higher draws later.</summary>
    public int renderQueue { get; set; } = 2000;

    private static Material? s_default;
    private static Material? s_grey;

    /// <summary>Forgets the shared materials (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => (s_default, s_grey) = (null, null);

    /// <summary>The material graphics use when none is set.</summary>
    internal static Material Default => s_default ??= new Material("Default");

    /// <summary>Draws any graphic in greyscale.</summary>
    public static Material Grey => s_grey ??= new Material("Grey", ShaderKind.Grey);

    public override string ToString() => name;
}

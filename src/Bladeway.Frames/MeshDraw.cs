using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// One mesh drawn with the lit shader: which mesh, where (a model matrix in Raylib's layout,
/// translation in M14..M34), and its material and blend state.
/// </summary>
public struct MeshDraw
{
    /// <summary>Index into <see cref="FrameRecord.Meshes"/>.</summary>
    public int Mesh;

    public Matrix4x4 Model;

    /// <summary>The material's colour, multiplied into the vertex colours.</summary>
    public Color Color;

    /// <summary>Index into <see cref="FrameRecord.Textures"/>, or -1 for plain white.</summary>
    public int Texture;

    /// <summary>0 matte … 1 shiny.</summary>
    public float Gloss;

    /// <summary>No lighting, fog or highlight.</summary>
    public bool Unlit;

    /// <summary>Light added after lighting, r g b.</summary>
    public Vector3 Emission;

    public FrameBlend Blend;

    /// <summary>Drawn in the see-through pass: depth is tested but not written.</summary>
    public bool Transparent;

    /// <summary>The model matrix mirrors, so the other faces are the front ones.</summary>
    public bool Mirrored;
}

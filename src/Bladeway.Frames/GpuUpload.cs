using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>Puts a <see cref="FrameMesh"/> on the GPU as a Raylib mesh (the game's meshes and the floor's go up the same way).</summary>
public static unsafe class GpuUpload
{
    /// <summary>A Raylib mesh with a copy of the arrays in memory Raylib owns; free it with <see cref="Raylib.UnloadMesh"/>.</summary>
    public static Mesh Upload(FrameMesh m)
    {
        ArgumentNullException.ThrowIfNull(m);
        return Upload(m.Positions, m.Normals, m.TexCoords, m.Colors, m.Indices);
    }

    public static Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> texCoords, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length / 3,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(texCoords.Length * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)colors.Length),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        positions.CopyTo(new Span<float>(mesh.Vertices, positions.Length));
        normals.CopyTo(new Span<float>(mesh.Normals, normals.Length));
        texCoords.CopyTo(new Span<float>(mesh.TexCoords, texCoords.Length));
        colors.CopyTo(new Span<byte>(mesh.Colors, colors.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

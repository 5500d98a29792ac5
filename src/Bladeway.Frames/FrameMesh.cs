namespace Bladeway.Frames;

/// <summary>
/// One mesh as the GPU gets it: at most <see cref="MaxVertices"/> vertices, with positions,
/// normals, texture coordinates and colours per vertex and 16-bit triangle indices.
/// </summary>
public sealed class FrameMesh
{
    /// <summary>Raylib indexes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public FrameMesh(string name, float[] positions, float[] normals, float[] texCoords, byte[] colors, ushort[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
    }

    public string Name { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    /// <summary>r, g, b, a per vertex.</summary>
    public byte[] Colors { get; }

    /// <summary>Three per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Null when the arrays agree with each other, else what is wrong.</summary>
    public string? Problem()
    {
        var n = VertexCount;
        if (n == 0 || Positions.Length != n * 3)
        {
            return $"mesh '{Name}' has {Positions.Length} position values, not a whole number of vertices";
        }
        if (n > MaxVertices)
        {
            return $"mesh '{Name}' has {n} vertices, more than {MaxVertices}";
        }
        if (Normals.Length != n * 3 || TexCoords.Length != n * 2 || Colors.Length != n * 4)
        {
            return $"mesh '{Name}' has normals, texture coordinates or colours for a different number of vertices than its {n} positions";
        }
        if (Indices.Length == 0 || Indices.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {Indices.Length} indices, not a whole number of triangles";
        }
        foreach (var i in Indices)
        {
            if (i >= n)
            {
                return $"mesh '{Name}' has an index {i} past its {n} vertices";
            }
        }
        foreach (var f in Positions)
        {
            if (!float.IsFinite(f))
            {
                return $"mesh '{Name}' has a position that is not a finite number";
            }
        }
        return null;
    }
}

namespace Bladeway.Desktop.Rendering.Caches;

/// <summary>
/// Vertex and index arrays kept from one mesh build to the next (uploads, batch bakes), grown by
/// doubling, so that meshes a little bigger each time don't each make new arrays.
/// </summary>
internal sealed class VertexScratch(int vertices, int indices)
{
    public float[] Positions { get; private set; } = new float[3 * vertices];

    public float[] Normals { get; private set; } = new float[3 * vertices];

    public float[] TexCoords { get; private set; } = new float[2 * vertices];

    public byte[] Colors { get; private set; } = new byte[4 * vertices];

    public ushort[] Indices { get; private set; } = new ushort[indices];

    /// <summary>Makes room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices; what was in the arrays may be lost.</summary>
    public void EnsureRoom(int vertexCount, int indexCount)
    {
        if (Positions.Length < vertexCount * 3)
        {
            var room = Math.Max(vertexCount, Positions.Length / 3 * 2);
            Positions = new float[room * 3];
            Normals = new float[room * 3];
            TexCoords = new float[room * 2];
            Colors = new byte[room * 4];
        }
        if (Indices.Length < indexCount)
        {
            Indices = new ushort[Math.Max(indexCount, Indices.Length * 2)];
        }
    }
}

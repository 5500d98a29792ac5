namespace Bladeway.Engine.UI;

/// <summary>
/// The triangles a graphic draws, in its local space (see <see cref="UIVertex"/>): indices into
/// <see cref="vertices"/>, three per triangle. Reused between rebuilds.
/// </summary>
public sealed class UIMesh
{
    public List<UIVertex> vertices { get; } = new();

    public List<int> indices { get; } = new();

    public int vertexCount => vertices.Count;

    /// <summary>Makes room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices, keeping what is in.</summary>
    internal void Reserve(int vertexCount, int indexCount)
    {
        vertices.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indexCount);
    }

    internal void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }
}

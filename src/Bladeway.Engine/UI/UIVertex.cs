using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI;

/// <summary>
/// A vertex of a UI mesh: position in the graphic's local space (canvas units, origin at the
/// rectangle's pivot, y up), texture coordinate (normalised, (0, 0) at the texture's top-left)
/// and colour.
/// </summary>
public struct UIVertex
{
    public Vector3 position;
    public Color color;
    public Vector2 uv0;

    internal UIVertex(Vector3 position, Color color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }

    internal static UIVertex simpleVert => new(Vector3.Zero, Color.white, Vector2.Zero);
}

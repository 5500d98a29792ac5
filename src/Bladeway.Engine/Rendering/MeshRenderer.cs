namespace Bladeway.Engine.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with its material, lit and fogged.</summary>
public sealed class MeshRenderer : Renderer
{
}

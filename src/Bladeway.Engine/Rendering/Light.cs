using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>Kinds of light; the renderer shades with the first enabled directional light.</summary>
internal enum LightType
{
    Directional,
}

/// <summary>
/// A sun: light travels along the object's forward axis. The renderer uses the first enabled one
/// it finds; without any, surfaces get ambient light only.
/// </summary>
public sealed class Light : Behaviour
{
    internal LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Kept for authored content; the renderer draws no shadows.</summary>
    internal bool shadows { get; set; }

    /// <summary>World direction the light travels in.</summary>
    public Vector3 direction => Vector3.Normalize(transform.forward);
}

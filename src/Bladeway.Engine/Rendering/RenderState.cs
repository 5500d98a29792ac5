using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// Scene-wide look of one engine: fog and ambient light. <see cref="RenderSettings"/> reaches the
/// current engine's state; the renderer reads it every frame.
/// </summary>
public sealed class RenderState
{
    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float fogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog covers everything.</summary>
    public float fogEndDistance { get; set; } = 300f;

    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>How strongly fog covers a point at <paramref name="distance"/> from the camera (0 clear … 1 fog).</summary>
    public float FogFactor(float distance)
    {
        if (!fog)
        {
            return 0f;
        }
        var span = fogEndDistance - fogStartDistance;
        if (span <= 0f)
        {
            return distance >= fogEndDistance ? 1f : 0f;
        }
        return Mathf.Clamp01((distance - fogStartDistance) / span);
    }
}

namespace Bladeway.Frames;

/// <summary>The lit shader's per-frame uniforms: one sun, ambient light, the eye, linear fog.</summary>
public struct FrameLighting
{
    /// <summary>The direction the sunlight travels.</summary>
    public Vector3 LightDirection;

    public Vector3 LightColor;

    public Vector3 Ambient;

    public Vector3 ViewPosition;

    public bool Fog;

    public float FogStart;

    public float FogEnd;

    public Vector3 FogColor;
}

using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>Fog and ambient light of the current engine.</summary>
public static class RenderSettings
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static RenderState? s_state;

    internal static void Use(RenderState state) => s_state = state;

    internal static RenderState State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static bool fog
    {
        get => State.fog;
        set => State.fog = value;
    }

    public static Color fogColor
    {
        get => State.fogColor;
        set => State.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => State.fogStartDistance;
        set => State.fogStartDistance = value;
    }

    /// <summary>
    /// An end at or before the start leaves no ramp: FogFactor then jumps from 0 to 1 at this
    /// distance.
    /// </summary>
    public static float fogEndDistance
    {
        get => State.fogEndDistance;
        set => State.fogEndDistance = value;
    }

    public static Color ambientLight
    {
        get => State.ambientLight;
        set => State.ambientLight = value;
    }
}

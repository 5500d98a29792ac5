using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>Fog and ambient light of the current engine (<see cref="GameEngine.Rendering"/>).</summary>
public static class RenderSettings
{
    private static RenderState State => GameEngine.Current.Rendering;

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

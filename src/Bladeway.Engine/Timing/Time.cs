/*
 * Reads and writes go straight to the current engine's clock state, so nothing is cached here.
 */
namespace Bladeway.Engine.Timing;

/// <summary>The current engine's clocks.</summary>
public static class Time
{
    public static float deltaTime => GameEngine.Current.Time.deltaTime;

    public static float unscaledDeltaTime => GameEngine.Current.Time.unscaledDeltaTime;

    /// <summary>
    /// Seconds add up in double and are narrowed only here, so long runs lose precision.
    /// </summary>
    public static float time => (float)GameEngine.Current.Time.time;

    public static float unscaledTime => (float)GameEngine.Current.Time.unscaledTime;

    public static float realtimeSinceStartup => (float)GameEngine.Current.Time.realtimeSinceStartup;

    public static float fixedDeltaTime => GameEngine.Current.Time.fixedDeltaTime;

    public static int frameCount => GameEngine.Current.Time.frameCount;

    public static float timeScale
    {
        get => GameEngine.Current.Time.timeScale;
        // TimeState stores a negative value as 0, freezing scaled time.
        set => GameEngine.Current.Time.timeScale = value;
    }
}

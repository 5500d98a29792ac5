namespace Bladeway.Engine.Timing;

/// <summary>The current engine's clocks.</summary>
public static class Time
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static TimeState? s_state;

    internal static void Use(TimeState state) => s_state = state;

    internal static TimeState State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static float deltaTime => State.deltaTime;

    public static float unscaledDeltaTime => State.unscaledDeltaTime;

    public static float time => (float)State.time;

    public static float unscaledTime => (float)State.unscaledTime;

    public static float realtimeSinceStartup => (float)State.realtimeSinceStartup;

    public static double realtimeSinceStartupAsDouble => State.realtimeSinceStartup;

    public static float fixedDeltaTime => State.fixedDeltaTime;

    public static int frameCount => State.frameCount;

    public static float timeScale
    {
        get => State.timeScale;
        set => State.timeScale = value;
    }
}

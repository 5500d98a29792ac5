namespace Bladeway.Game.Platform;

/// <summary>The running engine's clocks.</summary>
public sealed class EngineTime : ITime
{
    public float DeltaTime => Time.deltaTime;

    public float UnscaledDeltaTime => Time.unscaledDeltaTime;

    public double RealtimeSinceStartup => Time.realtimeSinceStartupAsDouble;

    public float TimeScale
    {
        get => Time.timeScale;
        set => Time.timeScale = value;
    }
}

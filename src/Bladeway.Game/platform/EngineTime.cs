/*
 * Reads the engine's static Time on each access and stores nothing; only the time scale can be
 * written.
 */
using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Timing;

namespace Bladeway.Game.Platform;

/// <summary>The running engine's clocks.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The game's one home of the engine's clocks.")]
public sealed class EngineTime : ITime
{
    public float DeltaTime => Time.deltaTime;

    public float UnscaledDeltaTime => Time.unscaledDeltaTime;

    /// <summary>
    /// Implemented explicitly because a public member called Time would hide the engine's Time
    /// class inside this type; callers reach it through ITime.
    /// </summary>
    float ITime.Time => Time.time;

    public float UnscaledTime => Time.unscaledTime;

    public float FixedDeltaTime => Time.fixedDeltaTime;

    public int FrameCount => Time.frameCount;

    public double RealtimeSinceStartup => Time.realtimeSinceStartupAsDouble;

    public float TimeScale
    {
        get => Time.timeScale;
        set => Time.timeScale = value;
    }
}

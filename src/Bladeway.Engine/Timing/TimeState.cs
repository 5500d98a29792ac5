namespace Bladeway.Engine.Timing;

/// <summary>The engine's clocks. Scaled time stops when <see cref="timeScale"/> is 0; unscaled and real time go on.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the last frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    internal float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    internal float frameDeltaTime;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    internal double time { get; private set; }

    internal double unscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, as reported by the caller's clock.</summary>
    public double realtimeSinceStartup { get; private set; }

    internal double fixedTime { get; set; }

    internal float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the scaled clock accepts; a hitch beyond it is clipped.</summary>
    internal float maximumDeltaTime { get; set; } = 1f / 3f;

    internal int maxFixedStepsPerFrame { get; set; } = 17;

    internal int frameCount { get; private set; }

    internal bool inFixedStep;

    /// <summary>Multiplies scaled time; 0 freezes scaled time, fixed steps, scaled waits and scaled tweens.</summary>
    internal float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        frameCount++;
        realtimeSinceStartup += realDelta;
        var clipped = (float)Math.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = clipped;
        frameDeltaTime = clipped * _timeScale;
        time += frameDeltaTime;
        unscaledTime += clipped;
    }
}

using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>Clocks a test moves by hand: one <see cref="Frame"/> is a step of real and scaled time.</summary>
internal sealed class ManualTime : ITime
{
    public float DeltaTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public float Time { get; set; }

    public float UnscaledTime { get; set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public int FrameCount { get; set; }

    public double RealtimeSinceStartup { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Moves the clocks on by one frame of <paramref name="seconds"/> real time.</summary>
    public void Frame(float seconds)
    {
        UnscaledDeltaTime = seconds;
        DeltaTime = seconds * TimeScale;
        Time += DeltaTime;
        UnscaledTime += seconds;
        RealtimeSinceStartup += seconds;
        FrameCount++;
    }
}

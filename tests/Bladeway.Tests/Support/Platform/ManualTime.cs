using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>Clocks a test moves by hand: one <see cref="Frame"/> is a step of real and scaled time.</summary>
internal sealed class ManualTime : ITime
{
    public float DeltaTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public double RealtimeSinceStartup { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Moves real time on by <paramref name="seconds"/>, as one frame of that length.</summary>
    public void Frame(float seconds)
    {
        UnscaledDeltaTime = seconds;
        DeltaTime = seconds * TimeScale;
        RealtimeSinceStartup += seconds;
    }
}

namespace Bladeway.Game.Platform;

/// <summary>The game's clocks: scaled and unscaled frame time, real time since start, the time scale.</summary>
public interface ITime
{
    /// <summary>Seconds of game time since the last frame (0 while the time scale is 0).</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds since the last frame, whatever the time scale.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Seconds of game time since the start.</summary>
    float Time { get; }

    /// <summary>Real seconds since the start, counted frame by frame.</summary>
    float UnscaledTime { get; }

    /// <summary>The physics step, in game seconds.</summary>
    float FixedDeltaTime { get; }

    /// <summary>Frames run since the start.</summary>
    int FrameCount { get; }

    /// <summary>Real seconds since the program started; the counter daily features run on.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>How fast game time runs: 1 is normal, 0 freezes it.</summary>
    float TimeScale { get; set; }
}

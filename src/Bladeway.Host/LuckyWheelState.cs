namespace Bladeway.Host;

/// <summary>Where the day's lucky spin is.</summary>
public enum LuckyWheelState
{
    /// <summary>Today's spin is still to come.</summary>
    Ready,

    /// <summary>The wheel is turning.</summary>
    Spinning,

    /// <summary>This screen's spin has stopped and paid.</summary>
    Done,

    /// <summary>Today's spin was taken before the screen opened.</summary>
    Used,
}

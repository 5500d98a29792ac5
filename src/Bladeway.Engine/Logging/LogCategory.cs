namespace Bladeway.Engine.Logging;

/// <summary>What a line is for, beside its level.</summary>
public enum LogCategory
{
    /// <summary>An ordinary line: at error level it is a fault someone should look at.</summary>
    General,

    /// <summary>
    /// A trace the game writes on purpose on its normal path (balance echoes and the like), at
    /// whatever level the game chose: kept in the log file and the in-game console, never shown
    /// on the terminal, not counted as a fault and never folded as a repeat.
    /// </summary>
    Diagnostic,
}

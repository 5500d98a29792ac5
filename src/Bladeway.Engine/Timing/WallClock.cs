using System.Diagnostics.CodeAnalysis;

namespace Bladeway.Engine.Timing;

/// <summary>
/// The machine's own clock, read in this one place: log stamps, report times, the names of
/// files moved aside. The game's rules never read it: their day and time come from the host.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one reading of the machine's clock.")]
public static class WallClock
{
    /// <summary>The local time, for lines a person reads.</summary>
    public static DateTime Now => DateTime.Now;

    /// <summary>The universal time.</summary>
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

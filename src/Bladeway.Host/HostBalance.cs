namespace Bladeway.Host;

/// <summary>
/// The player's balance as the host's credit server keeps it, and the day (yyyy-MM-dd, the
/// player's calendar) of their last lucky spin, or null.
/// </summary>
public sealed record HostBalance(string Currency, decimal Cash, int Points, string? LastSpinDay = null);

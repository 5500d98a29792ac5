namespace Bladeway.Host;

/// <summary>The player's balance as the host's credit server keeps it.</summary>
public sealed record HostBalance(string Currency, decimal Cash, int Points);

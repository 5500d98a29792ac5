namespace Bladeway.Host;

/// <summary>One prize of the lucky wheel: cash in the host's currency, or points, and its label on the wheel.</summary>
public sealed record LuckyPrize(string Label, decimal Cash, int Points);

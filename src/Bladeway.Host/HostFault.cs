namespace Bladeway.Host;

/// <summary>A fault for one host method; with <see cref="FirstCalls"/> set it only hits that many calls.</summary>
public sealed record HostFault(string Method, FaultMode Mode, int? FirstCalls = null);

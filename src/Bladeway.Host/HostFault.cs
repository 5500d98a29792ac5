namespace Bladeway.Host;

/// <summary>
/// A fault for one host method. With <see cref="FirstCalls"/> set it only hits that many calls;
/// with <see cref="Call"/> set, only that call (1 is the first).
/// </summary>
public sealed record HostFault(string Method, FaultMode Mode, int? FirstCalls = null, int? Call = null);

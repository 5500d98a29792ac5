namespace Bladeway.Host;

/// <summary>
/// A fault for one host method. With <see cref="FirstCalls"/> set it only hits that many calls;
/// with <see cref="Call"/> set, only that call (1 is the first). <see cref="Seconds"/> is how late
/// a <see cref="FaultMode.Late"/> answer comes.
/// </summary>
public sealed record HostFault(string Method, FaultMode Mode, int? FirstCalls = null, int? Call = null, double Seconds = HostFault.LateSeconds)
{
    /// <summary>Past the game's default time limit for an answer (15 s).</summary>
    public const double LateSeconds = 20;
}

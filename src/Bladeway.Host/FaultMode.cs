namespace Bladeway.Host;

/// <summary>
/// A way the host can misbehave on purpose, so that tests and manual runs can see how the game
/// copes. For answers sent as messages the fault shapes the payload. For results returned
/// directly, texts follow the same rule (no answer is null) and int or boolean results come back
/// as 0 or false. Calls without any answer are simply dropped, except under <see cref="Throws"/>.
/// </summary>
public enum FaultMode
{
    /// <summary>Behave normally.</summary>
    None,

    /// <summary>The payload is the empty text ("104:").</summary>
    Empty,

    /// <summary>The payload is cut-off JSON that no parser accepts.</summary>
    Malformed,

    /// <summary>The payload is a JSON object without the members the reply should carry ("{}").</summary>
    MissingMembers,

    /// <summary>Nothing comes back at all.</summary>
    NoAnswer,

    /// <summary>The host method raises an error, as a broken or missing host method would.</summary>
    Throws,

    /// <summary>
    /// The answer comes whole, but <see cref="HostSettings.LateAnswerMs"/> after the call (20 s by
    /// default: past the game's 15-second limit), as from a host that is slow for once.
    /// </summary>
    Late,
}

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// What happened in a frame that may rightly allocate: new objects, a scene load, a reply from the
/// host, a file written (preferences, the host's analytics and balance). Calls into the host are
/// told apart too, though a call alone must not allocate (the vibrator is called on every cut).
/// </summary>
[Flags]
public enum FrameEvents
{
    None = 0,

    /// <summary>Objects were made: a placement, a copy of a template, a scene built.</summary>
    NewObjects = 1,

    SceneLoad = 2,

    /// <summary>A message from the host was taken from its queue.</summary>
    HostReply = 4,

    /// <summary>The preferences or one of the host's files were written.</summary>
    Save = 8,

    /// <summary>Game code called into the host (a method or a field of a native class).</summary>
    HostCall = 16,
}

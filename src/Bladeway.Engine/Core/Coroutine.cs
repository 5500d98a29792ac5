using System.Collections;

namespace Bladeway.Engine.Core;

/// <summary>
/// A running timed sequence; yield it from another coroutine to wait for its end. Each start
/// makes a new one, never a reused one: a caller may keep it and stop it long after it ended,
/// and that must never stop a sequence someone started since.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        current = routine;
    }

    internal MonoBehaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal bool IsDone { get; set; }

    /// <summary>The routine that runs now: the started one, or one it yielded and waits through.</summary>
    internal IEnumerator? current;

    /// <summary>The routines waiting for the nested ones to end, innermost on top; lent by the scheduler, only while one nests.</summary>
    internal Stack<IEnumerator>? outer;

    internal object? wait;
    internal double waitUntil;
    internal int resumeFrame;
}

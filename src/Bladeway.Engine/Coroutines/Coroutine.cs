using System.Collections;

namespace Bladeway.Engine.Coroutines;

/// <summary>A running timed sequence; yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        stack.Push(routine);
    }

    public MonoBehaviour Owner { get; }

    internal IEnumerator Routine { get; }

    public bool IsDone { get; internal set; }

    internal object? wait;
    internal double waitUntil;
    internal int resumeFrame;
}

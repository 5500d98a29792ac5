namespace Bladeway.Engine.Core;

/// <summary>A wait of your own: the coroutine resumes the first frame <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

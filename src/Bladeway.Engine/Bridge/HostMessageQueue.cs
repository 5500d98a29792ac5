using System.Collections.Concurrent;

namespace Bladeway.Engine.Bridge;

/// <summary>
/// Messages from the host to the game. Any thread may post; the engine drains the queue on the
/// main thread at the start of every frame, so game code never sees another thread.
/// </summary>
public sealed class HostMessageQueue
{
    private readonly ConcurrentQueue<HostMessage> _queue = new();
    private long _posted;

    public void Post(string objectName, string methodName, string payload)
    {
        _queue.Enqueue(new HostMessage(objectName ?? "", methodName ?? "", payload ?? ""));
        Interlocked.Increment(ref _posted);
    }

    /// <summary>Messages posted so far, from any thread.</summary>
    public long Posted => Interlocked.Read(ref _posted);

    internal int Count => _queue.Count;

    internal bool TryDequeue(out HostMessage message) => _queue.TryDequeue(out message);
}

namespace Bladeway.Engine.Bridge;

/// <summary>The native classes the platform offers, by fully qualified name.</summary>
public sealed class NativeRegistry
{
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private long _calls;

    /// <summary>Calls made into native code so far (methods and fields); a frame that made one talked to the host.</summary>
    public long Calls => Interlocked.Read(ref _calls);

    public void Register(string fullyQualifiedName, INativeClass impl)
    {
        lock (_lock)
        {
            _classes[fullyQualifiedName] = impl;
        }
    }

    internal void CountCall() => Interlocked.Increment(ref _calls);

    internal INativeClass Resolve(string name)
    {
        lock (_lock)
        {
            return _classes.TryGetValue(name, out var c) ? c : throw new NativeException($"ClassNotFoundException: {name}");
        }
    }
}

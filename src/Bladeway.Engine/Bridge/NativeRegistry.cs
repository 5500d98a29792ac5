namespace Bladeway.Engine.Bridge;

/// <summary>The native classes the platform offers, by fully qualified name.</summary>
public sealed class NativeRegistry
{
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public void Register(string fullyQualifiedName, INativeClass impl)
    {
        lock (_lock)
        {
            _classes[fullyQualifiedName] = impl;
        }
    }

    public void Unregister(string fullyQualifiedName)
    {
        lock (_lock)
        {
            _classes.Remove(fullyQualifiedName);
        }
    }

    internal INativeClass Resolve(string name)
    {
        lock (_lock)
        {
            return _classes.TryGetValue(name, out var c) ? c : throw new NativeException($"ClassNotFoundException: {name}");
        }
    }
}

namespace Bladeway.Engine.Bridge;

/// <summary>A handle on a native class, looked up by its fully qualified name.</summary>
public sealed class NativeClass
{
    private readonly INativeClass _impl;
    private readonly NativeRegistry _registry;

    // Handed over by the engine as it becomes the current one, so a handle needs no way up to the
    // engine itself.
    private static NativeRegistry? s_registry;

    internal static void Use(NativeRegistry registry) => s_registry = registry;

    /// <exception cref="NativeException">No such class.</exception>
    public NativeClass(string className)
    {
        _registry = s_registry ?? throw new InvalidOperationException("No engine is running.");
        _impl = _registry.Resolve(className);
    }

    public T? CallStatic<T>(string method, params object?[] args) => NativeValue.Convert<T>(Call(method, args), method, _registry);

    public void CallStatic(string method, params object?[] args) => Call(method, args);

    public T? GetStatic<T>(string field)
    {
        // Counted before the attempt, so a read that throws still adds to Calls.
        _registry.CountCall();
        object? raw;
        try
        {
            raw = _impl.GetStatic(field);
        }
        catch (Exception ex) when (ex is not NativeException)
        {
            throw new NativeException(ex.Message, ex);
        }
        return NativeValue.Convert<T>(raw, field, _registry);
    }

    private object? Call(string method, object?[] args)
    {
        _registry.CountCall();
        try
        {
            return _impl.CallStatic(method, args);
        }
        catch (Exception ex) when (ex is not NativeException)
        {
            throw new NativeException(ex.Message, ex);
        }
    }
}

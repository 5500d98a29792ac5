namespace Bladeway.Engine.Bridge;

/// <summary>A handle on a native class, looked up by its fully qualified name.</summary>
public sealed class NativeClass
{
    private readonly INativeClass _impl;

    /// <exception cref="NativeException">No such class.</exception>
    public NativeClass(string className)
    {
        ClassName = className;
        _impl = GameEngine.Current.Native.Resolve(className);
    }

    public string ClassName { get; }

    public T? CallStatic<T>(string method, params object?[] args) => NativeValue.Convert<T>(Wrap(() => _impl.CallStatic(method, args)), method);

    public void CallStatic(string method, params object?[] args) => Wrap(() => _impl.CallStatic(method, args));

    public T? GetStatic<T>(string field) => NativeValue.Convert<T>(Wrap(() => _impl.GetStatic(field)), field);

    private static object? Wrap(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (NativeException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new NativeException(ex.Message, ex);
        }
    }
}

/*
 * Calls methods of a native instance by name: Wrap counts and forwards the call, turning other
 * exceptions into NativeException, and NativeValue.Convert, which NativeClass shares, shapes the
 * result.
 */
namespace Bladeway.Engine.Bridge;

/// <summary>A handle on a native instance.</summary>
public sealed class NativeObject
{
    private readonly NativeRegistry _registry;

    internal NativeObject(INativeObject impl, NativeRegistry registry)
    {
        Impl = impl;
        _registry = registry;
    }

    internal INativeObject Impl { get; }

    public T? Call<T>(string method, params object?[] args) => NativeValue.Convert<T>(Wrap(method, args), method, _registry);

    public void Call(string method, params object?[] args) => Wrap(method, args);

    private object? Wrap(string method, object?[] args)
    {
        _registry.CountCall();
        try
        {
            return Impl.Call(method, args);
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

internal static class NativeValue
{
    public static T? Convert<T>(object? raw, string member, NativeRegistry registry)
    {
        if (raw is null)
        {
            // Null becomes 0 or false when T is int or bool, so such a caller cannot tell it from
            // a real zero.
            return default;
        }
        if (typeof(T) == typeof(NativeObject))
        {
            // The new handle gets the same registry, so calls on returned objects add to the same
            // count.
            return raw is INativeObject o ? (T)(object)new NativeObject(o, registry) : throw new NativeException($"{member} did not return an object");
        }
        if (raw is T t)
        {
            return t;
        }
        try
        {
            // A long 5 requested as int gives 5, while 3000000000 overflows and ends as a
            // NativeException; the invariant culture keeps text parsing independent of locale.
            return (T)System.Convert.ChangeType(raw, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            throw new NativeException($"{member} returned {raw.GetType().Name}, not {typeof(T).Name}", ex);
        }
    }
}

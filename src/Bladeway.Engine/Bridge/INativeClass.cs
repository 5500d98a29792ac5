namespace Bladeway.Engine.Bridge;

/// <summary>
/// A native class as the platform implements it: static methods and fields by name. Arguments
/// are int, long, bool or string (or null); results are those, <see cref="INativeObject"/>, or null.
/// An unknown member throws <see cref="NativeException"/>.
/// </summary>
public interface INativeClass
{
    object? CallStatic(string method, object?[] args);

    object? GetStatic(string field);
}

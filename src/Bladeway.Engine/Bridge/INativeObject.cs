namespace Bladeway.Engine.Bridge;

/// <summary>An instance on the native side, with methods by name.</summary>
public interface INativeObject
{
    object? Call(string method, object?[] args);
}

/*
 * Hands the game the one handler built with the host: getInstance returns the same object on each
 * call, and asking for another static method or field ends in a NativeException.
 */
using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>The event-handler class as the bridge sees it: one static "getInstance" and no fields.</summary>
internal sealed class GameEventHandlerClass : INativeClass
{
    private readonly GameEventHandler _instance;

    public GameEventHandlerClass(GameEventHandler instance) => _instance = instance;

    public object? CallStatic(string method, object?[] args)
    {
        // Null and empty argument arrays both count as no arguments.
        if (method == "getInstance" && (args is null || args.Length == 0))
        {
            return _instance;
        }
        throw new NativeException($"NoSuchMethodError: static {HostApp.HandlerClassName}.{method} with {args?.Length ?? 0} argument(s)");
    }

    public object? GetStatic(string field) => throw new NativeException($"NoSuchFieldError: {HostApp.HandlerClassName}.{field}");
}

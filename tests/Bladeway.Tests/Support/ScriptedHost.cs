using Bladeway.Game.Bridge;

namespace Bladeway.Tests.Support;

/// <summary>
/// A host event handler for tests: records every call, answers from a script, and sends answers
/// back to the receiver the way the real host does.
/// </summary>
internal sealed class ScriptedHost : INativeClass, INativeObject
{
    private readonly GameEngine _engine;

    public ScriptedHost(GameEngine engine) => _engine = engine;

    /// <summary>Answers by method; a method without one returns null (a void call).</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>Methods the handler does not have: calling them raises the bridge's error.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public static ScriptedHost Install(GameEngine engine)
    {
        var host = new ScriptedHost(engine);
        engine.Native.Register(GameToPlatform.HandlerClassName, host);
        return host;
    }

    public ScriptedHost Answer(string method, object? result)
    {
        Answers[method] = _ => result;
        return this;
    }

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    public object?[] LastArgs(string method) => Calls.Last(c => c.Method == method).Args;

    /// <summary>Posts an answer ("code:payload") to the receiver; it arrives at the next frame.</summary>
    public void Reply(int code, string payload, bool async = false) =>
        _engine.Messages.Post(PlatformToGame.ReceiverName, async ? "ResponseAsync" : "Response", $"{code}:{payload}");

    public object? CallStatic(string method, object?[] args) =>
        method == "getInstance" ? this : throw new NativeException($"NoSuchMethodError: static {method}");

    public object? GetStatic(string field) => throw new NativeException($"NoSuchFieldError: {field}");

    public object? Call(string method, object?[] args)
    {
        if (Missing.Contains(method))
        {
            throw new NativeException($"NoSuchMethodError: {method}");
        }
        // A copy: a caller may reuse its argument array once the call returns, as the banner switch does.
        Calls.Add((method, (object?[])args.Clone()));
        return Answers.TryGetValue(method, out var answer) ? answer(args) : null;
    }
}

using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>
/// A host method's parameter types. The bridge matches methods by name and signature, so an
/// argument of another type (an int where a long is declared) finds no method, as on the device.
/// </summary>
internal sealed class HostSignature
{
    private readonly Type[] _types;

    public HostSignature(params Type[] types) => _types = types;

    public override string ToString() => Describe(_types);

    public void Check(string method, object?[]? args)
    {
        args ??= Array.Empty<object?>();
        var ok = args.Length == _types.Length;
        for (var i = 0; ok && i < args.Length; i++)
        {
            var a = args[i];
            ok = _types[i] == typeof(string) ? a is null or string : a is not null && a.GetType() == _types[i];
        }
        if (!ok)
        {
            throw new NativeException($"NoSuchMethodError: {method}({Describe(_types)}) called with ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
        }
    }

    private static string Describe(Type[] types) => string.Join(", ", types.Select(t => t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(bool) ? "boolean" : t == typeof(string) ? "String" : t.Name));
}

using System.Reflection;

namespace Bladeway.Engine.Core;

/// <summary>
/// The one rule for calling a component's method by name (messages, animation events, delayed
/// calls): a public instance method the component's own type declares (or a base of it below
/// <see cref="MonoBehaviour"/>), taking nothing or one text. Lifecycle hooks are protected and
/// private helpers are private, so neither can be reached by a name that came from outside.
/// </summary>
public static class MethodLookup
{
    private static readonly Dictionary<(Type, string), MethodInfo?> s_found = new();
    private static readonly Dictionary<MethodInfo, bool> s_takesOne = new();

    /// <summary>The method <paramref name="name"/> on <paramref name="type"/> that may be called by name, or null.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        lock (s_found)
        {
            if (!s_found.TryGetValue((type, name), out var method))
            {
                method = Search(type, name);
                s_found[(type, name)] = method;
            }
            return method;
        }
    }

    /// <summary>The arguments to call <paramref name="method"/> with: none, or the one text.</summary>
    public static object?[]? Arguments(MethodInfo method, object? arg)
    {
        ArgumentNullException.ThrowIfNull(method);
        bool takesOne;
        // Asked on every call by name; reading the parameters would copy them each time.
        lock (s_takesOne)
        {
            if (!s_takesOne.TryGetValue(method, out takesOne))
            {
                takesOne = method.GetParameters().Length > 0;
                s_takesOne[method] = takesOne;
            }
        }
        return takesOne ? [arg] : null;
    }

    private static MethodInfo? Search(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(MonoBehaviour) && typeof(MonoBehaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && TakesNothingOrText(m))
                {
                    return m;
                }
            }
        }
        return null;
    }

    private static bool TakesNothingOrText(MethodInfo m)
    {
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(object)));
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Bladeway.Engine.Core;

/// <summary>
/// The one rule for calling a component's method by name (messages, animation events, delayed
/// calls): a public instance method the component's own type declares (or a base of it below
/// <see cref="MonoBehaviour"/>), taking nothing or one text. Lifecycle hooks are protected and
/// private helpers are private, so neither can be reached by a name that came from outside.
/// </summary>
/// <remarks>
/// Everything a type offers by name is found once, when a component of that type is first made
/// (a frame that places objects anyway), and kept with a delegate that calls it directly: an
/// animation event, a message or a delayed call in play then looks up and calls without garbage.
/// A name the type lacks is simply not there; nothing is kept for it, so names from outside
/// cannot grow the tables.
/// </remarks>
internal static class MethodLookup
{
    private static readonly Dictionary<Type, Dictionary<string, NamedMethod>> s_tables = new();
    private static readonly Dictionary<string, NamedMethod> s_none = new(StringComparer.Ordinal);

    /// <summary>The method <paramref name="name"/> on <paramref name="type"/> that may be called by name, or null.</summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name) => FindCall(type, name)?.Method;

    /// <summary>The kept call of <paramref name="name"/> on <paramref name="type"/>, or null when the type has none by that name.</summary>
    internal static NamedMethod? FindCall([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        return TableOf(type).GetValueOrDefault(name);
    }

    /// <summary>Finds what <paramref name="type"/> offers by name now, so that the first call in play finds it ready.</summary>
    internal static void Prepare([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) => _ = TableOf(type);

    private static Dictionary<string, NamedMethod> TableOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (type == typeof(MonoBehaviour) || !typeof(MonoBehaviour).IsAssignableFrom(type))
        {
            return s_none;
        }
        lock (s_tables)
        {
            if (!s_tables.TryGetValue(type, out var table))
            {
                table = Build(type);
                s_tables[type] = table;
            }
            return table;
        }
    }

    private static Dictionary<string, NamedMethod> Build([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        var table = new Dictionary<string, NamedMethod>(StringComparer.Ordinal);
        // Nearest type first, and within a type in declaration order: the first method of a name wins.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (!m.IsGenericMethodDefinition && !table.ContainsKey(m.Name) && TakesNothingOrText(m))
                {
                    table.Add(m.Name, NamedMethod.For(m));
                }
            }
        }
        table.TrimExcess();
        return table;
    }

    private static bool TakesNothingOrText(MethodInfo m)
    {
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(object)));
    }
}

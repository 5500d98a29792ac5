using System.Reflection;
using Bladeway.Desktop.Window;
using Bladeway.Game.Bridge;
using Bladeway.Host;

namespace Bladeway.Tests.Support;

/// <summary>
/// Forgets every process-wide object, as a new run of the program would. Every fixture calls
/// this one reset; it finds each type's <c>ResetForTests</c> hook itself (the closed singleton
/// and model bases included), so a new process-wide object cannot be left out of a list.
/// </summary>
internal static class Statics
{
    private static readonly Lazy<MethodInfo[]> s_resets = new(FindResets);

    public static void ResetAll()
    {
        foreach (var reset in s_resets.Value)
        {
            reset.Invoke(null, null);
        }
    }

    private static MethodInfo[] FindResets()
    {
        Assembly[] assemblies =
        [
            typeof(GameToPlatform).Assembly,
            typeof(Bladeway.Content.GameContent).Assembly,
            typeof(HostApp).Assembly,
            typeof(GameWindow).Assembly,
            typeof(Statics).Assembly,
        ];
        var found = new List<MethodInfo>();
        var seen = new HashSet<Type>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            for (var t = type; t is not null && t.Assembly != typeof(GameEngine).Assembly; t = t.BaseType)
            {
                if (t.ContainsGenericParameters || !seen.Add(t))
                {
                    continue;
                }
                const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                if (t.GetMethod("ResetForTests", flags, Type.EmptyTypes) is { } reset)
                {
                    found.Add(reset);
                }
            }
        }
        return [.. found];
    }
}

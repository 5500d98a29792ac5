using System.Reflection;
using Bladeway.Desktop.Window;
using Bladeway.Frames;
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

    /// <summary>The shipped assemblies whose process-wide state a test may leave behind.</summary>
    public static IReadOnlyList<Assembly> Shipped { get; } =
    [
        typeof(GameEngine).Assembly,
        typeof(GameToPlatform).Assembly,
        typeof(Bladeway.Content.GameContent).Assembly,
        typeof(HostApp).Assembly,
        typeof(GameWindow).Assembly,
        typeof(FrameFile).Assembly,
    ];

    /// <summary>The hooks <see cref="ResetAll"/> calls, in the order it calls them.</summary>
    public static IReadOnlyList<MethodInfo> Hooks => s_resets.Value;

    public static void ResetAll()
    {
        foreach (var reset in s_resets.Value)
        {
            reset.Invoke(null, null);
        }
    }

    /// <summary>The type's own reset hook, if it has one (static, no arguments, any visibility).</summary>
    public static MethodInfo? ResetHook(Type type) =>
        type.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);

    private static MethodInfo[] FindResets()
    {
        var assemblies = new HashSet<Assembly>(Shipped) { typeof(Statics).Assembly };
        var found = new List<MethodInfo>();
        var seen = new HashSet<Type>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            for (var t = type; t is not null && assemblies.Contains(t.Assembly); t = t.BaseType)
            {
                if (t.ContainsGenericParameters || !seen.Add(t))
                {
                    continue;
                }
                if (ResetHook(t) is { } reset)
                {
                    found.Add(reset);
                }
            }
        }
        return [.. found];
    }
}

namespace Bladeway.Game.Bridge;

/// <summary>
/// The debug overlays the host can switch on (the frame-rate readout, the log console). The debug
/// code registers their component types; the host-message receiver adds each one once.
/// </summary>
public static class DebugOverlays
{
    private static readonly List<Type> s_types = new();

    public static IReadOnlyList<Type> Types => s_types;

    /// <summary>Registers an overlay component type; registering it again changes nothing.</summary>
    public static void Register(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a component.", nameof(componentType));
        }
        if (!s_types.Contains(componentType))
        {
            s_types.Add(componentType);
        }
    }

    /// <summary>Adds every registered overlay the object does not carry yet.</summary>
    internal static void AddMissing(GameObject target)
    {
        foreach (var type in s_types)
        {
            if (target.GetComponent(type) is null)
            {
                target.AddComponent(type);
            }
        }
    }

    internal static void ResetForTests() => s_types.Clear();
}

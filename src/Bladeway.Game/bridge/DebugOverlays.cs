using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Core;

namespace Bladeway.Game.Bridge;

/// <summary>
/// The debug overlays the host can switch on (the frame-rate readout, the log console). The debug
/// code registers their component types; the host-message receiver adds each one once.
/// </summary>
public static class DebugOverlays
{
    private const DynamicallyAccessedMemberTypes Made = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private static readonly List<Type> s_types = new();
    private static readonly List<Overlay> s_overlays = new();

    public static IReadOnlyList<Type> Types => s_types;

    /// <summary>Registers an overlay component type; registering it again changes nothing.</summary>
    public static void Register([DynamicallyAccessedMembers(Made)] Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a component.", nameof(componentType));
        }
        if (!s_types.Contains(componentType))
        {
            s_types.Add(componentType);
            s_overlays.Add(new Overlay(componentType));
        }
    }

    /// <summary>Adds every registered overlay the object does not carry yet.</summary>
    internal static void AddMissing(GameObject target)
    {
        foreach (var overlay in s_overlays)
        {
            if (target.GetComponent(overlay.Type) is null)
            {
                target.AddComponent(overlay.Type);
            }
        }
    }

    internal static void ResetForTests()
    {
        s_types.Clear();
        s_overlays.Clear();
    }

    /// <summary>A registered type, kept with what making it needs (trimming keeps its constructor).</summary>
    private readonly struct Overlay([DynamicallyAccessedMembers(Made)] Type type)
    {
        [DynamicallyAccessedMembers(Made)]
        public readonly Type Type = type;
    }
}

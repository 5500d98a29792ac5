/*
 * Finds by reflection which of the four per-frame hooks a component type overrides and keeps the
 * answer as one bit mask per type, so later calls for that type are a dictionary lookup.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Bladeway.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls those.</summary>
internal static class HookInfo
{
    private const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly Dictionary<Type, HookMask> s_cache = new();
    /// <summary>
    /// Held across both lookup and fill, because a Dictionary cannot be written while another
    /// thread uses it.
    /// </summary>
    private static readonly object s_lock = new();

    public static HookMask For([DynamicallyAccessedMembers(Hooks)] Type type)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(type, out var mask))
            {
                return mask;
            }
            mask = HookMask.None;
            if (Overrides(type, "Update"))
            {
                mask |= HookMask.Update;
            }
            if (Overrides(type, "FixedUpdate"))
            {
                mask |= HookMask.FixedUpdate;
            }
            if (Overrides(type, "LateUpdate"))
            {
                mask |= HookMask.LateUpdate;
            }
            if (Overrides(type, "OnGUI"))
            {
                mask |= HookMask.OnGUI;
            }
            // A type with Update and LateUpdate stores 1 | 4 = 5; None is stored too, so hookless
            // types are not searched again.
            s_cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Hooks)] Type type, string name)
    {
        // NonPublic is needed because the hooks are protected; the empty parameter list keeps an
        // overload such as Update(int) from matching.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, as its declaring type
        // is not MonoBehaviour.
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}

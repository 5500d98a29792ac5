using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Bladeway.Engine.Core;

/// <summary>
/// The per-frame hooks, each written once: the method a component type overrides to take part,
/// and the behaviours it runs on, in the order they were enabled. A behaviour is in the lists of
/// the hooks its type overrides, from its enabling to its disabling.
/// </summary>
internal sealed class HookLists
{
    private const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    // The one table: the bit a type carries, the method that earns it, and how long its list starts.
    private static readonly (HookMask Mask, string Method, int Capacity)[] s_table =
    [
        (HookMask.Update, "Update", 128),
        (HookMask.FixedUpdate, "FixedUpdate", 32),
        (HookMask.LateUpdate, "LateUpdate", 32),
        (HookMask.OnGUI, "OnGUI", 8),
    ];

    private static readonly Dictionary<Type, HookMask> s_masks = new();
    private static readonly object s_lock = new();

    private readonly List<MonoBehaviour>[] _lists = Array.ConvertAll(s_table, h => new List<MonoBehaviour>(h.Capacity));

    public List<MonoBehaviour> Update => _lists[0];

    public List<MonoBehaviour> FixedUpdate => _lists[1];

    public List<MonoBehaviour> LateUpdate => _lists[2];

    public List<MonoBehaviour> OnGUI => _lists[3];

    /// <summary>The hooks <paramref name="type"/> overrides, so the loop only calls those.</summary>
    public static HookMask For([DynamicallyAccessedMembers(Hooks)] Type type)
    {
        lock (s_lock)
        {
            if (s_masks.TryGetValue(type, out var mask))
            {
                return mask;
            }
            mask = HookMask.None;
            foreach (var (bit, method, _) in s_table)
            {
                if (Overrides(type, method))
                {
                    mask |= bit;
                }
            }
            s_masks[type] = mask;
            return mask;
        }
    }

    public void Add(MonoBehaviour mb)
    {
        for (var i = 0; i < s_table.Length; i++)
        {
            if ((mb.hooks & s_table[i].Mask) != 0)
            {
                _lists[i].Add(mb);
            }
        }
    }

    public void Remove(MonoBehaviour mb)
    {
        for (var i = 0; i < s_table.Length; i++)
        {
            if ((mb.hooks & s_table[i].Mask) != 0)
            {
                _lists[i].Remove(mb);
            }
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Hooks)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}

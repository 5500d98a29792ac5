namespace Bladeway.Engine.Core;

/// <summary>
/// The behaviours each per-frame hook runs on, in the order they were enabled. A behaviour is in
/// the lists of the hooks its type overrides, from its enabling to its disabling.
/// </summary>
internal sealed class HookLists
{
    private readonly (HookMask Mask, List<MonoBehaviour> List)[] _byHook;

    public HookLists() =>
        _byHook = [(HookMask.Update, Update), (HookMask.FixedUpdate, FixedUpdate), (HookMask.LateUpdate, LateUpdate), (HookMask.OnGUI, OnGUI)];

    public List<MonoBehaviour> Update { get; } = new(128);

    public List<MonoBehaviour> FixedUpdate { get; } = new(32);

    public List<MonoBehaviour> LateUpdate { get; } = new(32);

    public List<MonoBehaviour> OnGUI { get; } = new(8);

    public void Add(MonoBehaviour mb)
    {
        foreach (var (mask, list) in _byHook)
        {
            if ((mb.hooks & mask) != 0)
            {
                list.Add(mb);
            }
        }
    }

    public void Remove(MonoBehaviour mb)
    {
        foreach (var (mask, list) in _byHook)
        {
            if ((mb.hooks & mask) != 0)
            {
                list.Remove(mb);
            }
        }
    }
}

/*
 * Brings objects and behaviours to life and switches them on and off. Objects made between
 * BeginBuild and EndBuild are gathered in _building, and their hooks wait until the outermost
 * EndBuild hands the list to ActivateNew. Outside a build, OnComponentAdded and OnActiveChanged
 * react at once. These paths share Wake, EnableIfNeeded and DisableIfNeeded, whose flags make
 * repeated calls harmless; Start is only queued here, for RunStarts to call. Instantiate wraps its
 * cloning in a build, and templates are kept out of the waking altogether.
 */
using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// Creation: building scenes and templates, waking, enabling and disabling components, instantiating copies.
public sealed partial class GameEngine
{
    private List<GameObject>? _building;
    // Made ahead and roomy: switching a whole dialog off walks well over a hundred behaviours,
    // and a list first grown to that size in a tap's frame would be that frame's garbage.
    private readonly Stack<List<MonoBehaviour>> _behaviourLists = new([new(256), new(256), new(256), new(256)]);
    /// <summary>
    /// Builds nest: a scene build that calls Instantiate goes 1, 2, 1, 0, and only the step to 0
    /// wakes anything, so the copy waits for the whole scene.
    /// </summary>
    private int _buildDepth;
    private int _templateDepth;

    internal void BeginBuild()
    {
        if (_buildDepth++ == 0)
        {
            // Awake hooks of a finished build may start another while the first list is walked.
            _building = _treeLists.Count > 0 ? _treeLists.Pop() : new List<GameObject>();
        }
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }
        var created = _building!;
        // Cleared before the hooks run, so a component added or an object switched on by an Awake
        // is handled at once instead of being skipped as part of a build.
        _building = null;
        try
        {
            ActivateNew(created);
        }
        finally
        {
            created.Clear();
            _treeLists.Push(created);
        }
    }

    /// <summary>Builds a template: its objects live outside the scenes and never receive hooks.</summary>
    internal GameObject BuildTemplate(Func<GameObject> build)
    {
        _templateDepth++;
        try
        {
            var root = build();
            MarkTemplate(root);
            return root;
        }
        finally
        {
            _templateDepth--;
        }
    }

    private static void MarkTemplate(GameObject go)
    {
        go.IsTemplate = true;
        foreach (var c in go.transform.children)
        {
            MarkTemplate(c.gameObject);
        }
    }

    internal override void RegisterNew(GameObject go)
    {
        // Returning here keeps template objects out of _objects and _building, so the Find methods
        // do not see them and EndBuild does not wake them.
        if (_templateDepth > 0)
        {
            go.IsTemplate = true;
            return;
        }
        go.scene = activeScene;
        _objects.Add(go);
        ObjectsMade++;
        NoteChange(go, subtree: false);
        _building?.Add(go);
    }

    internal override void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.IsTemplate || _building is not null || c is not MonoBehaviour mb)
        {
            return;
        }
        mb.hooks = HookLists.For(mb.GetType());
        MethodLookup.Prepare(mb.GetType());
        if (go.activeInHierarchy)
        {
            go.everActivated = true;
            Wake(mb);
            EnableIfNeeded(mb);
        }
    }

    /// <summary>
    /// Prepares all behaviours first, so a hook that reaches another new object finds its hooks
    /// field set. Then it goes in creation order and runs Awake and OnEnable of one behaviour
    /// before the Awake of the next, so an early Awake can see objects that have not woken yet.
    /// </summary>
    private void ActivateNew(List<GameObject> created)
    {
        foreach (var go in created)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    mb.hooks = HookLists.For(mb.GetType());
                    // What it offers by name, found while objects are made, so that the first
                    // message or delayed call in play finds it ready.
                    MethodLookup.Prepare(mb.GetType());
                }
            }
        }
        foreach (var go in created)
        {
            // Checked on arrival, as a hook of an earlier object may have destroyed this one or
            // switched it off; an inactive object wakes later through OnActiveChanged.
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }
            go.everActivated = true;
            // Index loop: a hook may add components to its own object.
            for (var i = 0; i < go.components.Count; i++)
            {
                if (go.components[i] is MonoBehaviour mb && !mb.IsDestroyed)
                {
                    Wake(mb);
                    EnableIfNeeded(mb);
                }
            }
        }
    }

    private void Wake(MonoBehaviour mb)
    {
        if (mb.awakeCalled)
        {
            return;
        }
        // Set before the call, so an Awake that switches its own object off and on does not run
        // again.
        mb.awakeCalled = true;
        Call(mb, static m => m.CallAwake(), "Awake");
    }

    /// <summary>
    /// enabled is what was asked for, enabledState what has been carried out. Callers run Wake
    /// first, and Awake may disable or destroy the behaviour, so the conditions are tested here.
    /// </summary>
    private void EnableIfNeeded(MonoBehaviour mb)
    {
        if (mb.enabledState || !mb.enabled || mb.IsDestroyed || !mb.gameObject.activeInHierarchy)
        {
            return;
        }
        mb.enabledState = true;
        _hooks.Add(mb);
        // A behaviour switched off before its Start keeps its place in _pendingStart, so switching
        // it on again sets _startsDue but adds no second entry.
        if (!mb.startCalled)
        {
            _startsDue = true;
            if (!mb.startQueued)
            {
                mb.startQueued = true;
                _pendingStart.Add(mb);
            }
        }
        // Comes last, so an OnEnable that switches its own behaviour off finds the state complete
        // and DisableIfNeeded can undo it.
        Call(mb, static m => m.CallOnEnable(), "OnEnable");
    }

    private void DisableIfNeeded(MonoBehaviour mb)
    {
        if (!mb.enabledState)
        {
            return;
        }
        mb.enabledState = false;
        _hooks.Remove(mb);
        Call(mb, static m => m.CallOnDisable(), "OnDisable");
    }


    internal override void OnEnabledChanged(Behaviour b)
    {
        NoteChange(b);
        // Before Awake only the flag changes; EnableIfNeeded reads it once the object wakes.
        if (b is not MonoBehaviour mb || b.gameObject.IsTemplate || !mb.awakeCalled)
        {
            return;
        }
        if (mb.enabled)
        {
            EnableIfNeeded(mb);
        }
        else
        {
            DisableIfNeeded(mb);
        }
    }

    internal override void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate || _building is not null)
        {
            return;
        }
        // Hooks may switch other objects on or off: a list per nesting level, kept for reuse.
        var list = RentBehaviourList();
        try
        {
            if (nowActive)
            {
                CollectActiveBehaviours(go, list);
                foreach (var mb in list)
                {
                    mb.gameObject.everActivated = true;
                    Wake(mb);
                    EnableIfNeeded(mb);
                }
            }
            else
            {
                CollectAllBehaviours(go, list);
                foreach (var mb in list)
                {
                    DisableIfNeeded(mb);
                    // Switching the object off ends its coroutines; disabling just the component,
                    // in OnEnabledChanged, does not stop them.
                    Coroutines.StopAll(mb);
                }
            }
        }
        finally
        {
            ReturnBehaviourList(list);
        }
    }

    private List<MonoBehaviour> RentBehaviourList() =>
        _behaviourLists.Count > 0 ? _behaviourLists.Pop() : new List<MonoBehaviour>(256);

    private void ReturnBehaviourList(List<MonoBehaviour> list)
    {
        list.Clear();
        _behaviourLists.Push(list);
    }

    /// <summary>
    /// Tests each object's own flag, so it relies on the parents of the starting object being
    /// active; a child switched off cuts its whole branch from the list.
    /// </summary>
    private static void CollectActiveBehaviours(GameObject go, List<MonoBehaviour> list)
    {
        if (!go.activeSelfFlag || go.IsDestroyed)
        {
            return;
        }
        foreach (var c in go.components)
        {
            if (c is MonoBehaviour mb && !mb.IsDestroyed)
            {
                list.Add(mb);
            }
        }
        foreach (var child in go.transform.children)
        {
            CollectActiveBehaviours(child.gameObject, list);
        }
    }

    private static void CollectAllBehaviours(GameObject go, List<MonoBehaviour> list)
    {
        foreach (var c in go.components)
        {
            if (c is MonoBehaviour mb && !mb.IsDestroyed)
            {
                list.Add(mb);
            }
        }
        foreach (var child in go.transform.children)
        {
            CollectAllBehaviours(child.gameObject, list);
        }
    }


    internal override T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceGo = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated."),
        };
        // The build holds the hooks back until name, parent and placement are set, so Awake sees
        // the final position and a copy put under an inactive parent does not wake.
        BeginBuild();
        GameObject copyRoot;
        EngineObject? copy;
        try
        {
            copyRoot = ObjectCloner.Clone(this, sourceGo, original, out copy);
            copyRoot.name = sourceGo.name + "(Clone)";
            if (parent is not null)
            {
                copyRoot.transform.SetParent(parent, worldPositionStays);
            }
            if (position is { } p)
            {
                copyRoot.transform.position = p;
            }
            if (rotation is { } r)
            {
                copyRoot.transform.rotation = r;
            }
        }
        finally
        {
            // In a finally, so a clone that throws still brings _buildDepth back down; left
            // raised, it would keep later builds from waking their objects.
            EndBuild();
        }
        return original is GameObject ? (T)(object)copyRoot : copy as T ?? throw new InvalidOperationException($"{original} has no copy: it is not part of its object's tree.");
    }
}

/*
 * Takes objects and components out of the world, either at the end of the frame or at once.
 * Destroy only files a request, with a due time if it is delayed; RunDestroys, called late in
 * RunFrame, carries the requests out, while DestroyNow goes straight to the work. Both paths end
 * in DestroyTree for an object with its children or in DestroyComponent for a single component. A
 * tree is only flagged IsDestroyed there, so CompactObjects must follow to drop it from _objects.
 */
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// Deferred and immediate destruction of objects and components.
public sealed partial class GameEngine
{
    // Destroyed objects leave the object list in one pass at the end of the frame.
    private bool _compactNeeded;

    internal override void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (obj is Component { gameObject.IsTemplate: true } || obj is GameObject { IsTemplate: true })
        {
            return;
        }
        // A delayed request stores its due time and leaves DestroyPending alone: a delay of 2
        // asked for at time 10 is kept as 12. When due it comes back through this method with
        // delay 0, and is dropped if the object is already gone or queued.
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, (float)Time.time + delay));
            return;
        }
        if (obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        if (obj is GameObject go)
        {
            MarkPending(go);
        }
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Flags the whole subtree, so a later Destroy of a child is not queued a second time;
    /// destroying the root takes its children along.
    /// </summary>
    private static void MarkPending(GameObject go)
    {
        go.DestroyPending = true;
        foreach (var c in go.transform.children)
        {
            MarkPending(c.gameObject);
        }
    }

    internal override void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                DestroyTree(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
        CompactObjects();
    }

    private void DestroyTree(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        // OnDestroy hooks may destroy more trees at once: a list per nesting level, kept for reuse.
        var all = _treeLists.Count > 0 ? _treeLists.Pop() : new List<GameObject>(256);
        try
        {
            DestroyCollected(root, all);
        }
        finally
        {
            all.Clear();
            _treeLists.Push(all);
        }
    }

    /// <summary>
    /// The first pass switches off the behaviours of the whole tree, so their OnDisable hooks come
    /// before the first OnDestroy, while nothing in the tree is flagged as destroyed yet.
    /// </summary>
    private void DestroyCollected(GameObject root, List<GameObject> all)
    {
        CollectTree(root, all);
        foreach (var go in all)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    DisableIfNeeded(mb);
                }
            }
        }
        foreach (var go in all)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    FinishBehaviour(mb);
                }
                // Set only after FinishBehaviour, which skips OnDestroy for a behaviour already
                // flagged.
                c.IsDestroyed = true;
            }
            go.IsDestroyed = true;
        }
        root.transform.DetachFromParentSilently();
        NoteChange(root, subtree: true);
        _compactNeeded = true;
    }

    private static void CollectTree(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var c in go.transform.children)
        {
            CollectTree(c.gameObject, all);
        }
    }

    private void DestroyComponent(Component c)
    {
        // A Transform cannot go alone: its whole object goes with it.
        if (c is Transform)
        {
            DestroyTree(c.gameObject);
            return;
        }
        if (c is MonoBehaviour mb)
        {
            DisableIfNeeded(mb);
            FinishBehaviour(mb);
        }
        c.IsDestroyed = true;
        // The object lives on here, so the component must leave its list; DestroyCollected leaves
        // those lists as they are.
        c.gameObject.components.Remove(c);
        NoteChange(c);
    }

    private void FinishBehaviour(MonoBehaviour mb)
    {
        Coroutines.StopAll(mb);
        Invokes.Cancel(mb, null);
        // A behaviour that never woke, such as one on an object that was never active, gets no
        // OnDestroy.
        if (mb.awakeCalled && !mb.IsDestroyed)
        {
            Call(mb, static m => m.CallOnDestroy(), "OnDestroy");
        }
        mb.Released();
        if (mb.startQueued)
        {
            _pendingStart.Remove(mb);
            mb.startQueued = false;
        }
    }

    private void CompactObjects()
    {
        if (!_compactNeeded)
        {
            return;
        }
        _compactNeeded = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = (float)Time.time;
            // Backwards, so RemoveAt does not shift entries still to be looked at; Destroy with
            // delay 0 adds to _destroyQueue, not to this list.
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].at <= now)
                {
                    var obj = _timedDestroys[i].obj;
                    _timedDestroys.RemoveAt(i);
                    Destroy(obj, 0f);
                }
            }
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        // Destroys asked for by OnDestroy hooks run in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            switch (obj)
            {
                case GameObject go:
                    DestroyTree(go);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        CompactObjects();
    }
}

/*
 * Changes and searches the parent-child tree. Each link is held twice, in the child's _parent and
 * in the parent's children list, so code that relinks must update both. SetParent and
 * SetSiblingIndex announce the change through Touch, while the cloning and destruction helpers
 * call ForgetWorldPose, which bumps versions and drops cached poses without running
 * OnTransformChanged.
 */
using System.Numerics;

namespace Bladeway.Engine.Core;

// The hierarchy: parents, siblings, finding by path, and the moves cloning and destruction make.
public partial class Transform
{
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/> as its last child.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the current parent again does nothing, so the sibling position stays as it was.
        if (newParent == _parent)
        {
            return;
        }
        // Climbs from the new parent to its root before anything is altered; a loop in the tree
        // would make root and the world matrix climb forever.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {name} under its own child.");
            }
        }
        var wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        // Must be read before relinking, because these getters work through _parent.
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        EngineWorld.Current.NoteChange(gameObject, subtree: true);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Undoes the new parent's scale: a world scale of 6 under a parent scaled 2 gives a
            // local 3.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnTransformParentChanged();
        // Still needed after the setters above, which return early on an equal local value and
        // would leave the old parent's cached pose in place.
        Touch();
        var nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive)
        {
            EngineWorld.Current.OnActiveChanged(gameObject, nowActive);
        }
    }

    /// <summary>
    /// A zero parent scale cannot be undone, so the world scale is kept rather than dividing to
    /// infinity.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Called after the parent changed; UI rectangles refresh their layout.</summary>
    private protected virtual void OnTransformParentChanged()
    {
    }

    internal int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }
        var list = _parent.children;
        list.Remove(this);
        // Clamped after the removal, so Count means the end: int.MaxValue among three siblings
        // becomes 2, the last place.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        _parent.Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/btn_OK"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        var current = this;
        // The first child with a matching name wins at each level, with no going back to try a
        // later namesake.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            var i = _parent.children.IndexOf(old);
            // Reuses the old slot, which keeps the sibling order.
            _parent.children[i] = this;
        }
        foreach (var c in old.children)
        {
            children.Add(c);
            c._parent = this;
        }
        old.children.Clear();
        old.IsDestroyed = true;
        ForgetWorldPose();
    }

    // The cloner rebuilds the tree itself; these let it do so without side effects.
    internal void ClonePose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        ForgetWorldPose();
    }

    internal void AttachClonedChild(Transform child)
    {
        child._parent = this;
        // Appends, so the cloner keeps sibling order by attaching children in source order.
        children.Add(child);
        child.ForgetWorldPose();
    }

    internal void DetachFromParentSilently()
    {
        _parent?.children.Remove(this);
        _parent = null;
        ForgetWorldPose();
    }
}

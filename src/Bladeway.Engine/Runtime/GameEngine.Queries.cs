/*
 * Looks up scene objects and components by walking _objects in creation order, so a single result
 * is the earliest match. Destroyed objects are skipped by their flag, as they stay listed until
 * CompactObjects runs, while an object only queued for destruction is still found. Each call scans
 * afresh, with no index or cache.
 */
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// Finding objects by name, tag and type.
public sealed partial class GameEngine
{
    internal override GameObject? FindGameObject(string name)
    {
        if (name.Contains('/'))
        {
            // For "/A/B/C" the root name is A and "B/C" goes to Find on its transform; "/A" has no
            // further slash and matches the root itself.
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var o in _objects)
            {
                if (!o.IsDestroyed && o.transform.parent is null && o.name == rootName)
                {
                    var found = slash < 0 ? o.transform : o.transform.Find(trimmed[(slash + 1)..]);
                    // A miss under one root does not end the search, as another root may share the
                    // name.
                    if (found is not null && found.gameObject.activeInHierarchy)
                    {
                        return found.gameObject;
                    }
                }
            }
            return null;
        }
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.name == name && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    internal override GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    internal override GameObject[] FindGameObjectsWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.tag == tag && o.activeInHierarchy).ToArray();

    public override T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            // includeInactive is about the object: a disabled component on an active object is
            // found either way.
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// An object with several matching components adds each of them, in component order; no match
    /// gives an empty array.
    /// </summary>
    internal override T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }
        return list.ToArray();
    }
}

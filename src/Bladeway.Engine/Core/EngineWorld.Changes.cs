namespace Bladeway.Engine.Core;

// Change counters. Caches that would otherwise search the scene every frame (the main camera,
// each collider's body, the pointer's hit test) keep their answer while the counter they read
// stands still, so nothing has to tell them about each change.
public abstract partial class EngineWorld
{
    /// <summary>
    /// Bumped when an object appears or goes, switches on or off, changes parent or tag, or
    /// gains, loses, enables or disables a component.
    /// </summary>
    internal int structureVersion;

    /// <summary>
    /// Bumped by those changes when they touch a UI tree, and by the UI settings the pointer's
    /// hit test reads (raycast targets, canvas groups, canvas sorting).
    /// </summary>
    internal int uiVersion;

    /// <summary>Something about <paramref name="go"/> changed; with <paramref name="subtree"/>, about everything under it too.</summary>
    internal void NoteChange(GameObject go, bool subtree)
    {
        structureVersion++;
        if (HoldsUi(go.transform, subtree))
        {
            uiVersion++;
        }
    }

    internal void NoteChange(Component c)
    {
        structureVersion++;
        if (!c.AffectsUi)
        {
            return;
        }
        // A graphic, mask or widget on a rectangle matters to its own tree only; a group may
        // rule canvases in trees below it.
        var t = c.gameObjectRef.transform;
        if (!c.ReachesOtherUiTrees && t.IsUiRect)
        {
            t.NoteUiTreeChange();
        }
        else
        {
            uiVersion++;
        }
    }

    /// <summary>
    /// <paramref name="go"/> was switched on or off. On a UI rectangle that is news for its own
    /// tree only: canvases further down announce themselves as they are enabled or disabled.
    /// </summary>
    internal void NoteActivation(GameObject go)
    {
        if (go.transform.IsUiRect)
        {
            structureVersion++;
            go.transform.NoteUiTreeChange();
            return;
        }
        NoteChange(go, subtree: true);
    }

    internal void NoteUiChange() => uiVersion++;

    /// <summary>Bumps the UI counter of the running engine, if there is one (UI settings set before any engine runs).</summary>
    internal static void NoteUiChangeIfRunning()
    {
        if (s_current is { } engine)
        {
            engine.uiVersion++;
        }
    }

    private static bool HoldsUi(Transform? t, bool subtree)
    {
        if (t is null)
        {
            return false;
        }
        if (t.IsUiRect)
        {
            return true;
        }
        if (!subtree)
        {
            return false;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (HoldsUi(children[i], true))
            {
                return true;
            }
        }
        return false;
    }
}

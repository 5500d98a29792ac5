namespace Bladeway.Engine.Core;

/// <summary>
/// A shape that takes part in trigger contacts, as the trigger hooks are given it. The shapes
/// themselves (<c>BoxCollider</c>, <c>SphereCollider</c>) and the world that finds their contacts
/// live in Physics, above Core: only they derive from it.
/// A pair reports contacts when at least one of the two is a trigger.
/// </summary>
public abstract class Collider : MonoBehaviour
{
    /// <summary>Triggers report overlaps and never push.</summary>
    public bool isTrigger;

    // A collider the physics world has no state for would never touch anything.
    private protected Collider()
    {
    }
}

namespace Bladeway.Engine;

/// <summary>A shape that takes part in physics and trigger contacts.</summary>
public abstract class Collider : MonoBehaviour
{
    /// <summary>Triggers report overlaps and never push.</summary>
    public bool isTrigger;
}

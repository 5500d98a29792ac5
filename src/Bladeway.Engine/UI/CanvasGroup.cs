namespace Bladeway.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: <see cref="alpha"/> multiplies the drawn opacity,
/// <see cref="interactable"/> off makes the selectables inside non-interactable, and
/// <see cref="blocksRaycasts"/> off lets the pointer pass through every graphic inside.
/// Nested groups combine unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : MonoBehaviour
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}

using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: <see cref="alpha"/> multiplies the drawn opacity,
/// <see cref="interactable"/> off makes the selectables inside non-interactable, and
/// <see cref="blocksRaycasts"/> off lets the pointer pass through every graphic inside.
/// Nested groups combine unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
internal sealed class CanvasGroup : MonoBehaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set
        {
            // Fades write every frame; only a new value has the canvas walked again.
            if (_alpha == value)
            {
                return;
            }
            _alpha = value;
            RectTransform.NoteSettingChange(this);
        }
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            _blocksRaycasts = value;
            EngineWorld.NoteUiChangeIfRunning();
        }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            EngineWorld.NoteUiChangeIfRunning();
        }
    }

    // A group on a plain object still rules the canvases below it.
    internal override bool AffectsUi => true;

    internal override bool ReachesOtherUiTrees => true;
}

using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>Clips the children to this object's rectangle (its bounds, as a scissor); the own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
internal class Mask : MonoBehaviour
{
    private bool _showMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value)
            {
                return;
            }
            _showMaskGraphic = value;
            RectTransform.NoteSettingChange(this);
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    public Graphic? graphic => GetComponent<Graphic>();
}

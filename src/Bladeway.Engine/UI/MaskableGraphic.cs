using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>A graphic that masks above it (<see cref="Mask"/>, <see cref="RectMask2D"/>) clip when <see cref="maskable"/> is on.</summary>
public abstract class MaskableGraphic : Graphic
{
    private bool _maskable = true;

    internal bool maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value)
            {
                return;
            }
            _maskable = value;
            RectTransform.NoteSettingChange(this);
        }
    }
}

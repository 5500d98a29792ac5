namespace Bladeway.Engine.UI;

/// <summary>Clips the children to this object's rectangle (its bounds, as a scissor); the own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public class Mask : MonoBehaviour
{
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    public Graphic? graphic => GetComponent<Graphic>();
}

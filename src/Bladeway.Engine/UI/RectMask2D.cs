using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>Clips the children to this object's rectangle (its bounds, as a scissor), without needing a graphic.</summary>
public class RectMask2D : MonoBehaviour
{
    internal RectTransform rectTransform => (RectTransform)transform;
}

using Bladeway.Engine.UI;

namespace Bladeway.Game.UI;

/// <summary>A graphic with no geometry: it draws nothing but still takes touches over its rectangle.</summary>
public sealed class UIBlank : MaskableGraphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

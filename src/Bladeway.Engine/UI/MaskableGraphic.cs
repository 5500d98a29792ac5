namespace Bladeway.Engine.UI;

/// <summary>A graphic that masks above it (<see cref="Mask"/>, <see cref="RectMask2D"/>) clip when <see cref="maskable"/> is on.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool maskable { get; set; } = true;
}

/*
 * Supplies the tints a Selectable picks from by state, scales by colorMultiplier and fades to over
 * fadeDuration.
 */
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>Colours a selectable tints its target graphic with, per state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    internal float colorMultiplier;
    internal float fadeDuration;

    /// <summary>
    /// Built anew on each read; a plain default struct would have a zero multiplier, turning the
    /// whole tint to zero.
    /// </summary>
    internal static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

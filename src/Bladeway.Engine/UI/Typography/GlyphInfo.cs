using System.Numerics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// One glyph at one font size. The quad is relative to the pen on the baseline, y up:
/// it spans x from <see cref="minX"/> to <see cref="maxX"/> and y from <see cref="minY"/>
/// (below the baseline when negative) to <see cref="maxY"/>. UVs are normalised in the font's
/// atlas with (0, 0) at its top-left.
/// </summary>
public readonly record struct GlyphInfo(float advance, float minX, float minY, float maxX, float maxY, Vector2 uvTopLeft, Vector2 uvBottomRight)
{
    /// <summary>True when the glyph covers no area (blanks).</summary>
    public bool isEmpty => maxX <= minX || maxY <= minY;
}

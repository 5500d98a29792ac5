using System.Numerics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// A font where every glyph is alike: advance = <see cref="advanceRatio"/> × size, line height =
/// <see cref="lineHeightRatio"/> × size, ascent 0.8 × size, descent 0.2 × size. Blanks draw
/// nothing. Used headless and by tests so that layout is exact arithmetic.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    internal float advanceRatio { get; init; } = 0.5f;

    internal float lineHeightRatio { get; init; } = 1.2f;

    public float GetLineHeight(int fontSize) => lineHeightRatio * fontSize;

    public float GetAscent(int fontSize) => 0.8f * fontSize;

    public GlyphInfo GetGlyph(int codepoint, int fontSize)
    {
        var adv = advanceRatio * fontSize;
        if (codepoint == ' ' || codepoint == '\t' || codepoint == 0x3000 || codepoint == 0xA0)
        {
            return new GlyphInfo(adv, 0f, 0f, 0f, 0f, Vector2.Zero, Vector2.Zero);
        }
        // A made-up atlas cell per codepoint, never at the origin, so effects that look for
        // non-zero texture coordinates (the link underline) find some.
        var cell = (codepoint % 16) / 16f;
        return new GlyphInfo(adv, 0f, -0.2f * fontSize, adv, 0.8f * fontSize,
            new Vector2(cell + 0.01f, 0.01f), new Vector2(cell + 0.06f, 0.06f));
    }
}

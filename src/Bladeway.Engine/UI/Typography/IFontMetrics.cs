namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// Sizes of a font's glyphs. The desktop supplies the real font's; tests use
/// <see cref="FixedFontMetrics"/>. All values are in canvas units for the given font size.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Distance from one baseline to the next at line spacing 1.</summary>
    float GetLineHeight(int fontSize);

    /// <summary>Height above the baseline of the tallest glyphs.</summary>
    float GetAscent(int fontSize);

    /// <summary>The glyph of a codepoint; a font without it answers its fallback glyph.</summary>
    GlyphInfo GetGlyph(int codepoint, int fontSize);

    /// <summary>Extra advance between two codepoints (usually negative); 0 when the font has no kerning.</summary>
    float GetKerning(int left, int right, int fontSize) => 0f;
}

using System.Numerics;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Typography;
using Raylib_cs;
using EngineGlyph = Bladeway.Engine.UI.Typography.GlyphInfo;
using RlFont = Raylib_cs.Font;

namespace Bladeway.Desktop.Rendering.Text;

/// <summary>
/// A font rasterised once into a glyph atlas at <see cref="BaseSize"/> pixels, for the
/// codepoints asked for. It answers the UI toolkit's metrics (font size means em size, as in
/// the authored layouts), so that what a label measures is what gets drawn.
/// </summary>
public sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Glyph _fallback;
    private readonly float _emPx;
    private readonly float _ascentEm;
    private readonly float _lineEm;
    private RlFont _font;

    private FontAtlas(RlFont font, TrueTypeInfo info, int baseSize)
    {
        _font = font;
        BaseSize = baseSize;
        var span = info.Ascender - info.Descender;
        // Raylib scales so that ascender − descender fills the base size; the em is smaller.
        _emPx = baseSize * (float)info.UnitsPerEm / span;
        var ascentPx = baseSize * (float)info.Ascender / span;
        _ascentEm = (float)info.Ascender / info.UnitsPerEm;
        _lineEm = (float)(span + Math.Max(0, info.LineGap)) / info.UnitsPerEm;
        var tw = Math.Max(1, font.Texture.Width);
        var th = Math.Max(1, font.Texture.Height);
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var adv = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            var empty = r.Width <= 0 || r.Height <= 0 || char.IsWhiteSpace((char)Math.Min(g.Value, 0xFFFF));
            var minX = g.OffsetX - pad;
            var maxY = ascentPx - g.OffsetY + pad;
            var w = r.Width + 2 * pad;
            var h = r.Height + 2 * pad;
            _glyphs[g.Value] = new Glyph(adv, minX, maxY - h, minX + w, maxY,
                new Vector2((r.X - pad) / tw, (r.Y - pad) / th), new Vector2((r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th), empty);
        }
        _fallback = _glyphs.TryGetValue('?', out var q) ? q : new Glyph(baseSize * 0.5f, 0, 0, 0, 0, Vector2.Zero, Vector2.Zero, true);
    }

    /// <summary>Pixel size the atlas was rasterised at.</summary>
    public int BaseSize { get; }

    public Raylib_cs.Texture2D Texture => _font.Texture;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Loads a font file (a collection's first face) for the given codepoints; null when it can't.</summary>
    public static FontAtlas? Load(string path, IReadOnlyCollection<int> codepoints, int baseSize, LogService? log)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var data = TrueTypeInfo.FirstFace(File.ReadAllBytes(path));
            return data is null ? null : Load(data, Path.GetExtension(path), codepoints, baseSize, log);
        }
        catch (IOException ex)
        {
            log?.Warning($"Font '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    public static FontAtlas? Load(byte[] data, string extension, IReadOnlyCollection<int> codepoints, int baseSize, LogService? log)
    {
        var info = TrueTypeInfo.Read(data);
        if (info is null)
        {
            log?.Warning("Font data is not a font we can read.");
            return null;
        }
        var cps = codepoints.Distinct().ToArray();
        // The collection's first face is always written out as a plain font.
        var ext = extension.Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
        var font = Raylib.LoadFontFromMemory(ext, data, baseSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log?.Warning("Font atlas could not be built.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, info, baseSize) { SolidTexCoord = FindSolid(font) };
    }

    /// <summary>
    /// A texture coordinate inside the atlas where the picture is plain opaque white (the middle of
    /// the full block, U+2588), or null when there is none. Plain-colour UI drawn through it shares
    /// the text's texture, so a panel and its labels go down in one draw instead of alternating
    /// between the atlas and Raylib's white texture.
    /// </summary>
    public Vector2? SolidTexCoord { get; private init; }

    private static Vector2? FindSolid(RlFont font)
    {
        const int Block = 0x2588;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != Block)
            {
                continue;
            }
            var r = font.Recs[i];
            var cx = (int)(r.X + (r.Width / 2));
            var cy = (int)(r.Y + (r.Height / 2));
            if (r.Width < 4 || r.Height < 4)
            {
                return null;
            }
            // Read the atlas back once and make sure the texel and its neighbours (which bilinear
            // filtering blends in) are exactly white: only then does it draw like the white texture.
            var image = Raylib.LoadImageFromTexture(font.Texture);
            try
            {
                for (var y = cy - 1; y <= cy + 1; y++)
                {
                    for (var x = cx - 1; x <= cx + 1; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255)
                        {
                            return null;
                        }
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return new Vector2((cx + 0.5f) / font.Texture.Width, (cy + 0.5f) / font.Texture.Height);
        }
        return null;
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    public float GetLineHeight(int fontSize) => _lineEm * fontSize;

    public float GetAscent(int fontSize) => _ascentEm * fontSize;

    public EngineGlyph GetGlyph(int codepoint, int fontSize)
    {
        var g = _glyphs.TryGetValue(codepoint, out var found) ? found : _fallback;
        var s = fontSize / _emPx;
        if (g.Empty)
        {
            return new EngineGlyph(g.Advance * s, 0f, 0f, 0f, 0f, Vector2.Zero, Vector2.Zero);
        }
        return new EngineGlyph(g.Advance * s, g.MinX * s, g.MinY * s, g.MaxX * s, g.MaxY * s, g.UvTopLeft, g.UvBottomRight);
    }

    /// <summary>Width of one line of text at <paramref name="fontSize"/>, in the same units.</summary>
    public float Measure(string text, int fontSize)
    {
        var w = 0f;
        var best = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                best = Math.Max(best, w);
                w = 0f;
                continue;
            }
            w += GetGlyph(r.Value, fontSize).advance;
        }
        return Math.Max(best, w);
    }

    public void Dispose()
    {
        if (_font.Texture.Id != 0)
        {
            Raylib.UnloadFont(_font);
            _font = default;
        }
    }

    private readonly record struct Glyph(float Advance, float MinX, float MinY, float MaxX, float MaxY, Vector2 UvTopLeft, Vector2 UvBottomRight, bool Empty);
}

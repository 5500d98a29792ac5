using System.Numerics;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Typography;
using Raylib_cs;
using EngineGlyph = Bladeway.Engine.UI.Typography.GlyphInfo;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Bladeway.Desktop.Rendering.Text;

/// <summary>
/// A font rasterised once into a glyph atlas at <see cref="BaseSize"/> pixels, for the
/// codepoints asked for. It answers the UI toolkit's metrics (font size means em size, as in
/// the authored layouts), so that what a label measures is what gets drawn.
/// </summary>
public sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    // Raylib's own padding round each glyph of a TrueType atlas, as its LoadFontFromMemory uses.
    private const int GlyphPadding = 4;

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Glyph _fallback;
    private readonly float _emPx;
    private readonly float _ascentEm;
    private readonly float _lineEm;
    private Raylib_cs.Texture2D _texture;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int atlasWidth, int atlasHeight, TrueTypeInfo info, int baseSize)
    {
        BaseSize = baseSize;
        var span = info.Ascender - info.Descender;
        // Raylib scales so that ascender − descender fills the base size; the em is smaller.
        _emPx = baseSize * (float)info.UnitsPerEm / span;
        var ascentPx = baseSize * (float)info.Ascender / span;
        _ascentEm = (float)info.Ascender / info.UnitsPerEm;
        _lineEm = (float)(span + Math.Max(0, info.LineGap)) / info.UnitsPerEm;
        var tw = Math.Max(1, atlasWidth);
        var th = Math.Max(1, atlasHeight);
        const int pad = GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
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

    public Raylib_cs.Texture2D Texture => _texture;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Loads a font file (a collection's first face) for the given codepoints; null when it can't.</summary>
    public static FontAtlas? Load(string path, IReadOnlyCollection<int> codepoints, int baseSize, LogService? log)
    {
        using var baked = Bake(path, codepoints, baseSize);
        return baked.Upload(log);
    }

    /// <summary>Rasterises a font file (a collection's first face) on the CPU; touches no GL, so any thread may call it.</summary>
    public static Baked Bake(string path, IReadOnlyCollection<int> codepoints, int baseSize)
    {
        try
        {
            if (!File.Exists(path))
            {
                return new Baked(null, default, null);
            }
            var data = TrueTypeInfo.FirstFace(File.ReadAllBytes(path));
            return data is null ? new Baked(null, default, null) : Bake(data, codepoints, baseSize);
        }
        catch (IOException ex)
        {
            return new Baked(null, default, $"Font '{path}' could not be read: {ex.Message}");
        }
    }

    public static FontAtlas? Load(byte[] data, IReadOnlyCollection<int> codepoints, int baseSize, LogService? log)
    {
        using var baked = Bake(data, codepoints, baseSize);
        return baked.Upload(log);
    }

    /// <summary>
    /// Rasterises the glyphs and packs them into an atlas picture on the CPU, as Raylib's
    /// LoadFontFromMemory does before it uploads: any thread may call it, so the window's thread
    /// only uploads the picture.
    /// </summary>
    public static Baked Bake(byte[] data, IReadOnlyCollection<int> codepoints, int baseSize)
    {
        var info = TrueTypeInfo.Read(data);
        if (info is null)
        {
            return new Baked(null, default, "Font data is not a font we can read.");
        }
        var cps = codepoints.Distinct().ToArray();
        // None asked for: Raylib's printable ASCII.
        var count = cps.Length > 0 ? cps.Length : 95;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = cps)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, baseSize, cps.Length > 0 ? wanted : null, count, FontType.Default);
        }
        if (glyphs == null)
        {
            return new Baked(null, default, "Font atlas could not be built.");
        }
        Rectangle* recs = null;
        var picture = Raylib.GenImageFontAtlas(glyphs, &recs, count, baseSize, GlyphPadding, 0);
        try
        {
            if (picture.Data == null || recs == null)
            {
                Raylib.UnloadImage(picture);
                return new Baked(null, default, "Font atlas could not be built.");
            }
            var atlas = new FontAtlas(glyphs, recs, count, picture.Width, picture.Height, info, baseSize)
            {
                SolidTexCoord = FindSolid(glyphs, recs, count, picture),
            };
            return new Baked(atlas, picture, null);
        }
        finally
        {
            // The atlas keeps what it needs of the glyphs; their pictures are in the atlas's.
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>
    /// A font rasterised on the CPU and not yet on the GPU. <see cref="Upload"/> (on the window's
    /// thread) makes its texture; disposing frees the picture either way.
    /// </summary>
    public sealed class Baked : IDisposable
    {
        private readonly FontAtlas? _atlas;
        private Image _picture;

        internal Baked(FontAtlas? atlas, Image picture, string? problem)
        {
            _atlas = atlas;
            _picture = picture;
            Problem = problem;
        }

        /// <summary>Why there is no atlas, when that should be said; null when it baked or there was no font to bake.</summary>
        public string? Problem { get; }

        /// <summary>The pixel size it was baked at; 0 when nothing baked.</summary>
        public int BaseSize => _atlas?.BaseSize ?? 0;

        /// <summary>The atlas's metrics, before it has a texture (tests).</summary>
        internal FontAtlas? Metrics => _atlas;

        /// <summary>Uploads the atlas to the GPU; null (said in <paramref name="log"/>) when there is none.</summary>
        public FontAtlas? Upload(LogService? log)
        {
            if (_atlas is null || _picture.Data == null)
            {
                if (Problem is not null)
                {
                    log?.Warning(Problem);
                }
                return null;
            }
            var texture = Raylib.LoadTextureFromImage(_picture);
            Dispose();
            if (texture.Id == 0)
            {
                log?.Warning("Font atlas could not be built.");
                return null;
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _atlas._texture = texture;
            return _atlas;
        }

        public void Dispose()
        {
            if (_picture.Data != null)
            {
                Raylib.UnloadImage(_picture);
                _picture = default;
            }
        }
    }

    /// <summary>
    /// A texture coordinate inside the atlas where the picture is plain opaque white (the middle of
    /// the full block, U+2588), or null when there is none. Plain-colour UI drawn through it shares
    /// the text's texture, so a panel and its labels go down in one draw instead of alternating
    /// between the atlas and Raylib's white texture.
    /// </summary>
    public Vector2? SolidTexCoord { get; private init; }

    private static Vector2? FindSolid(GlyphInfo* glyphs, Rectangle* recs, int count, Image picture)
    {
        const int Block = 0x2588;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Value != Block)
            {
                continue;
            }
            var r = recs[i];
            var cx = (int)(r.X + (r.Width / 2));
            var cy = (int)(r.Y + (r.Height / 2));
            if (r.Width < 4 || r.Height < 4)
            {
                return null;
            }
            // The texel and its neighbours (which bilinear filtering blends in) must be exactly
            // white: only then does it draw like the white texture.
            for (var y = cy - 1; y <= cy + 1; y++)
            {
                for (var x = cx - 1; x <= cx + 1; x++)
                {
                    var c = Raylib.GetImageColor(picture, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255)
                    {
                        return null;
                    }
                }
            }
            return new Vector2((cx + 0.5f) / picture.Width, (cy + 0.5f) / picture.Height);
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
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }

    private readonly record struct Glyph(float Advance, float MinX, float MinY, float MaxX, float MaxY, Vector2 UvTopLeft, Vector2 UvBottomRight, bool Empty);
}

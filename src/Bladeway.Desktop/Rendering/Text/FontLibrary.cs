using Bladeway.Engine.Logging;

namespace Bladeway.Desktop.Rendering.Text;

/// <summary>
/// The fonts the window draws with: the bundled DejaVu Sans (regular and bold) for everything
/// the game shows, and, when the machine has Noto Sans CJK, the Chinese characters of log lines,
/// rasterised only for the codepoints that have actually been drawn (the full font is huge).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size of the atlases on an ordinary screen; labels scale from it.</summary>
    public const int AtlasSize = 48;

    // Past this the atlas outgrows what a label ever needs, even on a 3x screen.
    private const int MaxAtlasSize = 144;

    private const string CjkPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    private readonly LogService _log;
    private readonly HashSet<int> _cjkWanted = new();
    private readonly HashSet<int> _cjkMissing = new();
    private byte[]? _cjkData;
    private bool _cjkUnavailable;
    private bool _cjkDirty;
    private double _cjkBuiltAt = double.NegativeInfinity;

    /// <param name="log">Where a face that fails to load is reported.</param>
    /// <param name="fontDirectory">The folder of the bundled faces; the program's own when null.</param>
    /// <param name="pixelScale">Screen pixels per screen unit: the atlases are baked that much finer, so text drawn on a high-DPI screen is as sharp as elsewhere.</param>
    /// <param name="ahead">The faces already being baked (<see cref="BakeAhead"/>); used when baked at this library's size, else baked again here.</param>
    public FontLibrary(LogService log, string? fontDirectory = null, float pixelScale = 1f, Ahead? ahead = null)
    {
        _log = log;
        BakedSize = Math.Clamp((int)MathF.Round(AtlasSize * (float.IsFinite(pixelScale) ? pixelScale : 1f)), AtlasSize, MaxAtlasSize);
        var dir = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var bakes = ahead is { } a && a.Size == BakedSize && a.Directory == dir ? a : BakeAhead(dir, BakedSize, inBackground: false);
        if (!ReferenceEquals(bakes, ahead))
        {
            ahead?.Dispose();
        }
        using (var regular = bakes.Regular.GetAwaiter().GetResult())
        using (var boldBake = bakes.Bold.GetAwaiter().GetResult())
        {
            Regular = regular.Upload(log);
            Bold = boldBake.Upload(log);
        }
        if (Regular is null)
        {
            log.Warning($"The bundled font was not found in {dir}; text uses fixed metrics.");
        }
    }

    /// <summary>
    /// Starts rasterising the bundled faces at <paramref name="size"/> pixels on other cores: pure
    /// CPU work, done while the window opens; only the upload waits for the window's GL.
    /// </summary>
    public static Ahead BakeAhead(string? fontDirectory = null, int size = AtlasSize, bool inBackground = true)
    {
        var dir = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var codepoints = GameCodepoints();
        Task<FontAtlas.Baked> Start(string file) => inBackground
            ? Task.Run(() => FontAtlas.Bake(Path.Combine(dir, file), codepoints, size))
            : Task.FromResult(FontAtlas.Bake(Path.Combine(dir, file), codepoints, size));
        return new Ahead(dir, size, Start("DejaVuSans.ttf"), Start("DejaVuSans-Bold.ttf"));
    }

    /// <summary>The bundled faces being baked, for a <see cref="FontLibrary"/> to upload.</summary>
    public sealed record Ahead(string Directory, int Size, Task<FontAtlas.Baked> Regular, Task<FontAtlas.Baked> Bold) : IDisposable
    {
        /// <summary>Frees what was baked and not used.</summary>
        public void Dispose()
        {
            Regular.GetAwaiter().GetResult().Dispose();
            Bold.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>The pixel size the atlases are baked at.</summary>
    public int BakedSize { get; }

    public FontAtlas? Regular { get; }

    public FontAtlas? Bold { get; }

    /// <summary>Chinese glyphs drawn so far; null until the first one is needed (or when absent).</summary>
    public FontAtlas? Cjk { get; private set; }

    /// <summary>The atlas that draws <paramref name="codepoint"/>, asking for a CJK glyph when none has it yet.</summary>
    public FontAtlas? For(int codepoint, bool bold)
    {
        var main = bold ? Bold ?? Regular : Regular;
        if (main is null || main.HasGlyph(codepoint) || codepoint < 0x2E80)
        {
            return main;
        }
        if (Cjk is { } cjk && cjk.HasGlyph(codepoint))
        {
            return cjk;
        }
        if (!_cjkUnavailable && !_cjkMissing.Contains(codepoint) && _cjkWanted.Add(codepoint))
        {
            _cjkDirty = true;
        }
        return main;
    }

    /// <summary>Once a frame: rebuilds the CJK atlas when new characters were asked for (at most twice a second).</summary>
    public void Update(double now)
    {
        if (!_cjkDirty || now - _cjkBuiltAt < 0.5)
        {
            return;
        }
        _cjkDirty = false;
        _cjkBuiltAt = now;
        if (_cjkData is null)
        {
            try
            {
                _cjkData = File.Exists(CjkPath) ? TrueTypeInfo.FirstFace(File.ReadAllBytes(CjkPath)) : null;
            }
            catch (IOException)
            {
                _cjkData = null;
            }
            if (_cjkData is null)
            {
                // No CJK font here: those characters draw as '?' without further noise.
                _cjkUnavailable = true;
                _log.Info("No CJK font found; Chinese text is drawn as '?'.");
                return;
            }
        }
        var next = FontAtlas.Load(_cjkData, _cjkWanted, BakedSize, _log);
        if (next is null)
        {
            _cjkUnavailable = true;
            return;
        }
        foreach (var cp in _cjkWanted)
        {
            if (!next.HasGlyph(cp))
            {
                _cjkMissing.Add(cp);
            }
        }
        Cjk?.Dispose();
        Cjk = next;
    }

    /// <summary>Every character the game's own texts use: Latin, punctuation, currency signs, arrows, the underline block.</summary>
    public static IReadOnlyList<int> GameCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);     // Latin-1 and Latin Extended-A
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);
        Range(0x20A0, 0x20BF);  // currency signs
        Range(0x2190, 0x2199);  // arrows
        Range(0x2212, 0x2212);
        Range(0x2580, 0x2588);  // lower blocks, including the underline '▁'
        Range(0x25A0, 0x25CF);
        Range(0x2605, 0x2606);  // stars
        Range(0x2713, 0x2718);  // check marks and crosses
        return list;
    }

    public void Dispose()
    {
        Cjk?.Dispose();
        Bold?.Dispose();
        Regular?.Dispose();
    }
}

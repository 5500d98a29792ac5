using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// Lays out text and builds its quads. The mesh has four vertices per character of the given
/// text, tags included — top-left, top-right, bottom-right, bottom-left — so that vertex
/// 4 × i belongs to character i; characters that draw nothing (rich-text tags, blanks, line
/// breaks, the second half of a surrogate pair) get zero-size quads at the pen position. Lines
/// cut off by <see cref="VerticalWrapMode.Truncate"/> add no vertices at all, so the mesh ends
/// early. Wrapping breaks after the last blank that fits, or between characters in a word
/// longer than the line (and so anywhere in text without blanks); with balanced lines it then
/// narrows the width as far as the text keeps its number of lines, so no word is left alone.
/// <para>Rich text: <c>&lt;color=#RRGGBB&gt;</c>, <c>#RRGGBBAA</c>, <c>#RGB</c> or a colour name
/// replaces the colour until <c>&lt;/color&gt;</c>; <c>&lt;size=n&gt;</c> sets the size;
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> are recognised and hidden but change nothing. Anything else in
/// angle brackets is shown as written.</para>
/// </summary>
public sealed partial class TextGenerator
{
    private readonly List<UIVertex> _verts = new();
    private readonly List<UILineInfo> _lines = new();
    private readonly List<UICharInfo> _chars = new();
    private int _count;

    public IList<UIVertex> verts => _verts;

    internal IList<UILineInfo> lines => _lines;

    internal IList<UICharInfo> characters => _chars;

    public int vertexCount => _verts.Count;

    /// <summary>Vertices the generator holds without growing.</summary>
    internal int VertexRoom => _verts.Capacity;

    /// <summary>Drops the last layout, keeping the room its lists grew to (a generator handed to another label).</summary>
    internal void Forget()
    {
        _verts.Clear();
        _lines.Clear();
        _chars.Clear();
        _count = 0;
    }

    /// <summary>Makes room for the layout of <paramref name="characters"/> characters, so a text that gets longer doesn't grow the lists as it is laid out.</summary>
    internal void Reserve(int characters)
    {
        _verts.EnsureCapacity(4 * characters);
        _chars.EnsureCapacity(characters);
    }

    /// <summary>Lays out and builds the quads; false when the settings have no font.</summary>
    public bool Populate(string text, TextGenerationSettings settings)
    {
        var sc = Shared;
        _verts.Clear();
        _lines.Clear();
        _chars.Clear();
        if (settings.font is null)
        {
            return false;
        }
        text ??= "";
        var metrics = settings.font.metrics;
        var total = Layout(text, settings, wrap: true);
        var ext = settings.generationExtents;
        var rMin = -settings.pivot * ext;
        var rMax = rMin + ext;
        var yTop = ((int)settings.textAnchor / 3) switch
        {
            0 => rMax.Y,
            1 => (rMin.Y + rMax.Y) * 0.5f + total.Y * 0.5f,
            _ => rMin.Y + total.Y,
        };
        var column = (int)settings.textAnchor % 3;
        var top = yTop;
        for (var l = 0; l < sc.LineStarts.Count; l++)
        {
            var h = sc.LineHeights[l];
            if (settings.verticalOverflow == VerticalWrapMode.Truncate && top - h < rMin.Y - 0.001f)
            {
                break;
            }
            var start = sc.LineStarts[l];
            var end = l + 1 < sc.LineStarts.Count ? sc.LineStarts[l + 1] : _count;
            var w = sc.LineWidths[l];
            var x = column switch
            {
                0 => rMin.X,
                1 => (rMin.X + rMax.X) * 0.5f - w * 0.5f,
                _ => rMax.X - w,
            };
            var baseline = top - sc.LineAscents[l];
            _lines.Add(new UILineInfo(start, h, top));
            var prev = -1;
            for (var i = start; i < end; i++)
            {
                ref var d = ref sc.Data[i];
                _chars.Add(new UICharInfo(new Vector2(x, baseline), d.hidden ? 0f : d.advance));
                if (d.hidden || d.glyph.isEmpty)
                {
                    AddEmpty(x, baseline, d.color);
                    if (!d.hidden)
                    {
                        x += d.advance;
                        prev = d.codepoint;
                    }
                    continue;
                }
                if (prev >= 0)
                {
                    x += metrics.GetKerning(prev, d.codepoint, d.size);
                }
                var g = d.glyph;
                var uv0 = g.uvTopLeft;
                var uv1 = g.uvBottomRight;
                _verts.Add(new UIVertex(new Vector3(x + g.minX, baseline + g.maxY, 0f), d.color, uv0));
                _verts.Add(new UIVertex(new Vector3(x + g.maxX, baseline + g.maxY, 0f), d.color, new Vector2(uv1.X, uv0.Y)));
                _verts.Add(new UIVertex(new Vector3(x + g.maxX, baseline + g.minY, 0f), d.color, uv1));
                _verts.Add(new UIVertex(new Vector3(x + g.minX, baseline + g.minY, 0f), d.color, new Vector2(uv0.X, uv1.Y)));
                x += d.advance;
                prev = d.codepoint;
            }
            top -= h;
        }
        return true;
    }

    /// <summary>
    /// The largest size scale, from 1 up to the settings' <see cref="TextGenerationSettings.sizeScale"/>,
    /// at which the text still fits the settings' rectangle (wrapped where the label wraps); the
    /// full scale when the rectangle has no size, 1 when even the authored size does not fit.
    /// </summary>
    internal float FitScale(string text, TextGenerationSettings settings)
    {
        var max = settings.sizeScale;
        var ext = settings.generationExtents;
        if (settings.font is null || max <= 1f || ext.X <= 0f || ext.Y <= 0f)
        {
            return Math.Max(max, 1f);
        }
        text ??= "";
        if (Fits(text, settings))
        {
            return max;
        }
        settings.sizeScale = 1f;
        if (!Fits(text, settings))
        {
            return 1f;
        }
        var lo = 1f;
        var hi = max;
        // Sizes are whole pixels: a handful of halvings reaches the last one that fits.
        for (var step = 0; step < 6; step++)
        {
            settings.sizeScale = (lo + hi) * 0.5f;
            if (Fits(text, settings))
            {
                lo = settings.sizeScale;
            }
            else
            {
                hi = settings.sizeScale;
            }
        }
        return lo;
    }

    private bool Fits(string text, TextGenerationSettings s)
    {
        var block = Layout(text, s, wrap: true);
        var ext = s.generationExtents;
        var wide = s.horizontalOverflow == HorizontalWrapMode.Overflow && block.X > ext.X + 0.5f;
        return !wide && block.Y <= ext.Y + 0.5f;
    }

    private static int Scaled(float size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth(string text, TextGenerationSettings settings) =>
        settings.font is null ? 0f : Layout(text ?? "", settings, wrap: false).X;

    /// <summary>Height of the text wrapped at the settings' width (unlimited when that width is 0).</summary>
    public float GetPreferredHeight(string text, TextGenerationSettings settings) =>
        settings.font is null ? 0f : Layout(text ?? "", settings, wrap: true).Y;

    private void AddEmpty(float x, float y, Color c)
    {
        var p = new Vector3(x, y, 0f);
        var v = new UIVertex(p, c, Vector2.Zero);
        _verts.Add(v);
        _verts.Add(v);
        _verts.Add(v);
        _verts.Add(v);
    }

    /// <summary>Splits the text into lines; returns the block's width and height.</summary>
    private Vector2 Layout(string text, TextGenerationSettings s, bool wrap)
    {
        var sc = Shared;
        Analyse(text, s);
        sc.LineStarts.Clear();
        sc.LineHeights.Clear();
        sc.LineAscents.Clear();
        sc.LineWidths.Clear();
        var maxWidth = wrap && s.horizontalOverflow == HorizontalWrapMode.Wrap && s.generationExtents.X > 0f
            ? s.generationExtents.X
            : float.PositiveInfinity;
        var metrics = s.font.metrics;
        var lines = BreakLines(maxWidth, out _);
        if (s.balanceLines && lines > 1 && !float.IsPositiveInfinity(maxWidth))
        {
            Balance(maxWidth, lines);
        }
        var spacing = s.lineSpacing <= 0f ? 1f : s.lineSpacing;
        var width = 0f;
        var height = 0f;
        for (var l = 0; l < sc.LineStarts.Count; l++)
        {
            var start = sc.LineStarts[l];
            var end = l + 1 < sc.LineStarts.Count ? sc.LineStarts[l + 1] : _count;
            var maxSize = 0;
            var w = 0f;
            var inked = 0f;
            for (var k = start; k < end; k++)
            {
                ref var d = ref sc.Data[k];
                if (d.hidden || d.codepoint == '\n')
                {
                    continue;
                }
                maxSize = Math.Max(maxSize, d.size);
                w += d.advance;
                if (d.codepoint != ' ' && d.codepoint != '\t')
                {
                    inked = w;
                }
            }
            if (maxSize == 0)
            {
                maxSize = Scaled(s.fontSize, s.sizeScale > 0f ? s.sizeScale : 1f);
            }
            var h = metrics.GetLineHeight(maxSize) * spacing;
            sc.LineHeights.Add(h);
            sc.LineAscents.Add(metrics.GetAscent(maxSize));
            sc.LineWidths.Add(inked);
            width = Math.Max(width, inked);
            height += h;
        }
        return new Vector2(width, height);
    }

    /// <summary>Per character: hidden or not, its size, colour and glyph.</summary>
    private void Analyse(string text, TextGenerationSettings s)
    {
        var sc = Shared;
        _count = text.Length;
        if (sc.Data.Length < _count)
        {
            sc.Data = new CharData[Math.Max(_count, sc.Data.Length * 2)];
        }
        sc.ColorStack.Clear();
        sc.SizeStack.Clear();
        var color = s.color;
        var scale = s.sizeScale > 0f ? s.sizeScale : 1f;
        var size = Scaled(s.fontSize, scale);
        var bold = 0;
        var italic = 0;
        var metrics = s.font.metrics;
        for (var i = 0; i < _count; i++)
        {
            var ch = text[i];
            if (s.richText && ch == '<' && TryTag(text, i, scale, ref color, ref size, ref bold, ref italic, out var tagEnd))
            {
                for (var k = i; k <= tagEnd; k++)
                {
                    sc.Data[k] = new CharData { hidden = true, isTag = true, codepoint = text[k], size = size, color = color };
                }
                i = tagEnd;
                continue;
            }
            if (char.IsLowSurrogate(ch) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                sc.Data[i] = new CharData { hidden = true, codepoint = ch, size = size, color = color };
                continue;
            }
            int cp = char.IsHighSurrogate(ch) && i + 1 < _count && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(ch, text[i + 1])
                : ch;
            if (cp == '\r')
            {
                sc.Data[i] = new CharData { hidden = true, codepoint = cp, size = size, color = color };
                continue;
            }
            var glyph = cp == '\n' ? default : metrics.GetGlyph(cp, size);
            sc.Data[i] = new CharData { codepoint = cp, size = size, color = color, advance = cp == '\n' ? 0f : glyph.advance, glyph = glyph };
        }
    }

    private bool TryTag(string text, int start, float scale, ref Color color, ref int size, ref int bold, ref int italic, out int end)
    {
        var sc = Shared;
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length == 0 || body.Contains('<') || body.Contains('\n'))
        {
            return false;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(Unquote(body[6..]), out var c))
            {
                return false;
            }
            sc.ColorStack.Push(color);
            color = c;
            return true;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(Unquote(body[5..]), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz)
                || sz <= 0f || sz > 1000f)
            {
                return false;
            }
            sc.SizeStack.Push(size);
            size = Scaled(sz, scale);
            return true;
        }
        if (Is(body, "/color"))
        {
            if (sc.ColorStack.Count == 0)
            {
                return false;
            }
            color = sc.ColorStack.Pop();
            return true;
        }
        if (Is(body, "/size"))
        {
            if (sc.SizeStack.Count == 0)
            {
                return false;
            }
            size = sc.SizeStack.Pop();
            return true;
        }
        if (Is(body, "b"))
        {
            bold++;
            return true;
        }
        if (Is(body, "i"))
        {
            italic++;
            return true;
        }
        if (Is(body, "/b") && bold > 0)
        {
            bold--;
            return true;
        }
        if (Is(body, "/i") && italic > 0)
        {
            italic--;
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> body, string tag) => body.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#')
        {
            return Color.TryParseHtml(v.ToString(), out c);
        }
        c = v.ToString().ToLowerInvariant() switch
        {
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "white" => Color.white,
            "black" => Color.black,
            "yellow" => Color.yellow,
            "grey" or "gray" => Color.gray,
            "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            "orange" => new Color(1f, 0.65f, 0f),
            _ => Color.clear,
        };
        return c != Color.clear;
    }

    // What one layout works in, shared by every generator on the thread: a label made mid-level
    // (a score popup) then costs only its own output lists, not a set of scratch buffers.
    [ThreadStatic]
    private static Scratch? s_scratch;

    private sealed class Scratch
    {
        public readonly List<int> LineStarts = new();
        public readonly List<float> LineHeights = new();
        public readonly List<float> LineAscents = new();
        public readonly List<float> LineWidths = new();
        public readonly List<int> WordStarts = new();
        public readonly List<float> WordFrom = new();
        public readonly List<float> WordTo = new();
        public float[] Cost = [];
        public int[] From = [];
        public readonly Stack<Color> ColorStack = new();
        public readonly Stack<int> SizeStack = new();
        public CharData[] Data = new CharData[64];
    }

    private static Scratch Shared => s_scratch ??= new Scratch();

    private struct CharData
    {
        public bool hidden;
        public bool isTag;
        public int codepoint;
        public int size;
        public Color color;
        public float advance;
        public GlyphInfo glyph;
    }
}

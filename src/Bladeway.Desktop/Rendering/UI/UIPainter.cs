using System.Numerics;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Desktop.Window;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Frames;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;

namespace Bladeway.Desktop.Rendering.UI;

/// <summary>
/// Simple drawing in window pixels (origin top-left, y down) for overlays: filled rectangles,
/// rounded outlines and text from the bundled font, clipped where a canvas asks. Only
/// valid inside <see cref="GameWindow.Render"/>, where overlays are called.
/// </summary>
public sealed class UIPainter
{
    private readonly FontLibrary _fonts;
    private readonly FrameRecorder _recorder;
    private readonly QuadVertex[] _quad = new QuadVertex[4];

    internal UIPainter(FontLibrary fonts, FrameRecorder recorder)
    {
        _fonts = fonts;
        _recorder = recorder;
    }

    /// <summary>Window size in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var r = Math.Clamp(radius, 0f, Math.Min(w, h) * 0.5f);
        _recorder.Unrecorded();
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), r * 2f / Math.Min(w, h), Segments(r), thickness, RaylibMath.ToRaylib(color));
    }

    /// <summary>Size in pixels of <paramref name="text"/> at <paramref name="size"/> (em) pixels; lines split on '\n'.</summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => MeasureText(text.AsSpan(), size, bold);

    /// <inheritdoc cref="MeasureText(string, float, bool)"/>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var lines = 1;
        var w = 0f;
        var best = 0f;
        var px = Math.Max(1, (int)MathF.Round(size));
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                lines++;
                best = Math.Max(best, w);
                w = 0f;
                continue;
            }
            var atlas = _fonts.For(r.Value, bold);
            w += atlas?.GetGlyph(r.Value, px).advance ?? size * 0.5f;
        }
        var lineH = _fonts.Regular?.GetLineHeight(px) ?? size * 1.2f;
        return new Vector2(Math.Max(best, w), lines * lineH);
    }

    /// <summary>Text with its top-left at (x, y); returns the width drawn.</summary>
    public float DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        if (_fonts.Regular is null)
        {
            var px = Math.Max(1, (int)MathF.Round(size));
            _recorder.Unrecorded();
            Raylib.DrawText(text, (int)x, (int)y, px, RaylibMath.ToRaylib(color));
            return Raylib.MeasureText(text, px);
        }
        return DrawText(text.AsSpan(), x, y, size, color, bold);
    }

    /// <inheritdoc cref="DrawText(string, float, float, float, Color, bool)"/>
    public float DrawText(ReadOnlySpan<char> text, float x, float y, float size, Color color, bool bold = false)
    {
        var px = Math.Max(1, (int)MathF.Round(size));
        var main = _fonts.Regular;
        if (main is null)
        {
            return DrawText(text.ToString(), x, y, size, color, bold);
        }
        var lineH = main.GetLineHeight(px);
        var baseline = y + main.GetAscent(px);
        var penX = x;
        var widest = 0f;
        var c = RaylibMath.ToRaylib(color);
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = Math.Max(widest, penX - x);
                penX = x;
                baseline += lineH;
                continue;
            }
            var atlas = _fonts.For(r.Value, bold) ?? main;
            var g = atlas.GetGlyph(atlas.HasGlyph(r.Value) ? r.Value : '?', px);
            if (!g.isEmpty)
            {
                Quad(atlas.Texture, penX + g.minX, baseline - g.maxY, penX + g.maxX, baseline - g.minY, g.uvTopLeft, g.uvBottomRight, c);
            }
            penX += g.advance;
        }
        return Math.Max(widest, penX - x);
    }

    /// <summary>
    /// Text laid out in a rectangle (window pixels): aligned by <paramref name="alignment"/>,
    /// broken at spaces to fit the width when <paramref name="wordWrap"/> is on. It is not clipped.
    /// </summary>
    public void DrawTextInRect(string text, Rect rect, float size, Color color, TextAnchor alignment, bool wordWrap, bool bold = false)
    {
        var lineH = _fonts.Regular?.GetLineHeight(Math.Max(1, (int)MathF.Round(size))) ?? size * 1.2f;
        if (wordWrap)
        {
            var wrapped = Wrap(text, rect.width, size, bold);
            var y = TopOfLines(rect, alignment, wrapped.Count * lineH);
            foreach (var line in wrapped)
            {
                DrawLineInRect(line, rect, y, size, color, alignment, bold);
                y += lineH;
            }
            return;
        }
        // Its own lines, walked in place: a readout drawn every frame makes no garbage.
        var lines = 1 + text.AsSpan().Count('\n');
        var top = TopOfLines(rect, alignment, lines * lineH);
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            DrawLineInRect(end < 0 ? rest : rest[..end], rect, top, size, color, alignment, bold);
            if (end < 0)
            {
                break;
            }
            rest = rest[(end + 1)..];
            top += lineH;
        }
    }

    private static float TopOfLines(Rect rect, TextAnchor alignment, float total) => ((int)alignment / 3) switch
    {
        0 => rect.y,
        1 => rect.y + (rect.height - total) * 0.5f,
        _ => rect.y + rect.height - total,
    };

    private void DrawLineInRect(ReadOnlySpan<char> line, Rect rect, float y, float size, Color color, TextAnchor alignment, bool bold)
    {
        var w = MeasureText(line, size, bold).X;
        var x = ((int)alignment % 3) switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - w) * 0.5f,
            _ => rect.x + rect.width - w,
        };
        DrawText(line, x, y, size, color, bold);
    }

    /// <summary>Lines of <paramref name="text"/> no wider than <paramref name="width"/>, breaking at spaces (a long word stays whole).</summary>
    public IReadOnlyList<string> Wrap(string text, float width, float size, bool bold = false) =>
        TextWrap.Lines(text, width, t => MeasureText(t, size, bold).X, keepSpaces: true);

    /// <summary>Clips drawing to <paramref name="r"/>, grown outwards to whole pixels.</summary>
    internal void ApplyClip(Rect r)
    {
        var x = (int)MathF.Floor(r.x);
        var y = (int)MathF.Floor(r.y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.width));
        var h = Math.Max(0, (int)MathF.Ceiling(r.height));
        Raylib.BeginScissorMode(x, y, w, h);
        _recorder.Clip(x, y, w, h);
    }

    internal void EndClip()
    {
        Raylib.EndScissorMode();
        _recorder.Unclip();
    }

    /// <summary>Raylib's 1 × 1 white texture, which plain colour is drawn with.</summary>
    internal static Raylib_cs.Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void Quad(Raylib_cs.Texture2D texture, float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1, Raylib_cs.Color c)
    {
        SetQuad(x0, y0, x1, y1, uv0, uv1, c);
        QuadEmitter.Emit(_quad, texture.Id, world: false);
        _recorder.ScreenQuads(_quad, texture, texture, additive: false, grey: false);
    }

    private void SetQuad(float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1, Raylib_cs.Color c)
    {
        _quad[0] = new QuadVertex(x0, y0, 0f, uv0.X, uv0.Y, c.R, c.G, c.B, c.A);
        _quad[1] = new QuadVertex(x0, y1, 0f, uv0.X, uv1.Y, c.R, c.G, c.B, c.A);
        _quad[2] = new QuadVertex(x1, y1, 0f, uv1.X, uv1.Y, c.R, c.G, c.B, c.A);
        _quad[3] = new QuadVertex(x1, y0, 0f, uv1.X, uv0.Y, c.R, c.G, c.B, c.A);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);
}

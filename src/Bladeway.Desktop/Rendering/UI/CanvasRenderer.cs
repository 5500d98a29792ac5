using System.Numerics;
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Desktop.Rendering.Shaders;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Immediate;
using Bladeway.Engine.UI.Layout;
using Bladeway.Frames;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;
using EngineFont = Bladeway.Engine.UI.Typography.Font;

namespace Bladeway.Desktop.Rendering.UI;

/// <summary>
/// Draws the UI system's flat list of graphics, back to front: each mesh mapped to window
/// pixels, tinted, textured by its sprite or font atlas, greyed when its material says so and
/// clipped to its mask's rectangle.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly UIPainter _painter;
    private readonly GreyShader _grey = new();
    private readonly FrameRecorder _recorder;
    private QuadVertex[] _quads = new QuadVertex[256];

    public CanvasRenderer(FontLibrary fonts, TextureCache textures, UIPainter painter, FrameRecorder recorder)
    {
        _fonts = fonts;
        _textures = textures;
        _painter = painter;
        _recorder = recorder;
    }

    public void Render(GameEngine engine, int width, int height)
    {
        if (engine.GetSystem<UISystem>() is not { } ui)
        {
            return;
        }
        // The list is made here rather than before drawing, so that the update is timed without
        // it; nothing between the late updates and this point moves the UI.
        ui.layoutByRenderer = true;
        ui.UpdateLayout();
        var items = ui.drawItems;
        // Toolkit meshes come in either winding (quads clockwise, rounded fans the other way).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var clipOn = false;
        var clip = default(Rect);
        var greyOn = false;
        foreach (var item in items)
        {
            if (!item.visible || item.mesh is not { } mesh || mesh.indices.Count == 0 || item.graphic.IsDestroyed)
            {
                continue;
            }
            // Under an empty clip (a panel folded away) or faded out it would change no pixel;
            // not going through it saves its quads and the scissor's flush of the batch.
            if ((item.hasClip && (item.clipRect.width <= 0f || item.clipRect.height <= 0f)) || item.colorMultiplier.a <= 0f)
            {
                if (_recorder.Active)
                {
                    RecordOnly(item, mesh);
                }
                continue;
            }
            if (item.hasClip != clipOn || (item.hasClip && item.clipRect != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (item.hasClip)
                {
                    _painter.ApplyClip(item.clipRect);
                }
                else
                {
                    _painter.EndClip();
                }
                clipOn = item.hasClip;
                clip = item.clipRect;
            }
            var grey = item.material.shader == ShaderKind.Grey && _grey.IsValid;
            if (grey != greyOn)
            {
                if (grey)
                {
                    Raylib.BeginShaderMode(_grey.Shader);
                }
                else
                {
                    Raylib.EndShaderMode();
                }
                greyOn = grey;
            }
            DrawMesh(item, mesh, greyOn, width, height);
        }
        if (greyOn)
        {
            Raylib.EndShaderMode();
        }
        if (clipOn)
        {
            _painter.EndClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Runs the engine's OnGUI hooks, then draws the labels they recorded, in order.</summary>
    public void RenderGui(GameEngine engine)
    {
        engine.RunOnGUI();
        if (engine.GetSystem<ImmediateGui>() is not { } gui)
        {
            return;
        }
        foreach (var label in gui.labels)
        {
            if (string.IsNullOrEmpty(label.text))
            {
                continue;
            }
            var size = label.fontSize > 0 ? label.fontSize : DefaultGuiFontSize;
            _painter.DrawTextInRect(label.text, label.rect, size, label.color, label.alignment, label.wordWrap);
        }
    }

    /// <summary>Size of a GUI label whose style names none.</summary>
    public const int DefaultGuiFontSize = 14;

    // A plain program would still draw it: the record keeps it, under its own clip.
    private void RecordOnly(UIDrawItem item, UIMesh mesh)
    {
        var before = _recorder.Ticks;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var n = Quads(item, mesh);
        var c = item.clipRect;
        var grey = item.material.shader == ShaderKind.Grey && _grey.IsValid;
        _recorder.ScreenQuadsUnder(_quads.AsSpan(0, n), TextureFor(item), item.material.shader == ShaderKind.Additive, grey,
            item.hasClip, (int)MathF.Floor(c.x), (int)MathF.Floor(c.y), Math.Max(0, (int)MathF.Ceiling(c.width)), Math.Max(0, (int)MathF.Ceiling(c.height)));
        _recorder.Charge(t0, before);
    }

    // A triangle goes down as a quad that repeats its last corner (see QuadEmitter).
    private int Quads(UIDrawItem item, UIMesh mesh)
    {
        var m = item.toWindow;
        var mul = item.colorMultiplier;
        var verts = mesh.vertices;
        var idx = mesh.indices;
        var need = idx.Count / 3 * 4;
        if (_quads.Length < need)
        {
            _quads = new QuadVertex[Math.Max(need, _quads.Length * 2)];
        }
        var n = 0;
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            _quads[n++] = Corner(verts[idx[i]], m, mul);
            _quads[n++] = Corner(verts[idx[i + 1]], m, mul);
            var last = Corner(verts[idx[i + 2]], m, mul);
            _quads[n++] = last;
            _quads[n++] = last;
        }
        return n;
    }

    private void DrawMesh(UIDrawItem item, UIMesh mesh, bool grey, int width, int height)
    {
        var texture = TextureFor(item);
        // Plain colour goes through the font atlas's white texel, so it shares the text's draws.
        var solid = texture.Id == UIPainter.WhiteTexture.Id ? _fonts.Regular?.SolidTexCoord : null;
        var additive = item.material.shader == ShaderKind.Additive;
        var n = Quads(item, mesh);
        var drawnWith = texture;
        if (solid is { } uv)
        {
            _recorder.ScreenQuads(_quads.AsSpan(0, n), texture, _fonts.Regular!.Texture, additive, grey);
            drawnWith = _fonts.Regular.Texture;
            for (var i = 0; i < n; i++)
            {
                _quads[i].U = uv.X;
                _quads[i].V = uv.Y;
            }
        }
        else
        {
            _recorder.ScreenQuads(_quads.AsSpan(0, n), texture, texture, additive, grey);
        }
        // Recorded whole (a plain program would draw them all), drawn without what changes no pixel.
        n = KeepVisible(_quads.AsSpan(0, n), width, height);
        if (n == 0)
        {
            return;
        }
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        QuadEmitter.Emit(_quads.AsSpan(0, n), drawnWith.Id, world: false);
        if (additive)
        {
            Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Moves the quads that can change a pixel to the front and returns their count: dropped are
    /// those with no area (a panel scaled to nothing as it pops in or out), those wholly off the
    /// screen, and those clear at every corner (blended, alpha or additive, they add nothing).
    /// </summary>
    internal static int KeepVisible(Span<QuadVertex> quads, int width, int height)
    {
        var kept = 0;
        for (var i = 0; i + 3 < quads.Length; i += 4)
        {
            var q = quads.Slice(i, 4);
            if (Visible(q, width, height))
            {
                if (kept != i)
                {
                    q.CopyTo(quads.Slice(kept, 4));
                }
                kept += 4;
            }
        }
        return kept;
    }

    private static bool Visible(ReadOnlySpan<QuadVertex> q, int width, int height)
    {
        if (q[0].A == 0 && q[1].A == 0 && q[2].A == 0 && q[3].A == 0)
        {
            return false;
        }
        float minX = q[0].X, maxX = q[0].X, minY = q[0].Y, maxY = q[0].Y;
        var twiceArea = 0f;
        for (var k = 0; k < 4; k++)
        {
            var a = q[k];
            var b = q[(k + 1) & 3];
            twiceArea += (a.X * b.Y) - (b.X * a.Y);
            minX = Math.Min(minX, a.X);
            maxX = Math.Max(maxX, a.X);
            minY = Math.Min(minY, a.Y);
            maxY = Math.Max(maxY, a.Y);
        }
        return twiceArea != 0f && maxX > 0f && maxY > 0f && minX < width && minY < height;
    }

    private static QuadVertex Corner(UIVertex v, Matrix3x2 m, Color mul)
    {
        var p = Vector2.Transform(new Vector2(v.position.X, v.position.Y), m);
        var c = v.color * mul;
        return new QuadVertex(p.X, p.Y, 0f, v.uv0.X, v.uv0.Y, RaylibMath.To8(c.r), RaylibMath.To8(c.g), RaylibMath.To8(c.b), RaylibMath.To8(c.a));
    }

    private Raylib_cs.Texture2D TextureFor(UIDrawItem item)
    {
        if (item.font is EngineFont f)
        {
            if (f.metrics is FontAtlas atlas)
            {
                return atlas.Texture;
            }
            // Fixed metrics have no atlas: draw the glyph boxes plain rather than nothing.
            return UIPainter.WhiteTexture;
        }
        if (item.texture is { } t)
        {
            var tex = _textures.Get(t);
            if (tex.Id != 0)
            {
                return tex;
            }
        }
        return UIPainter.WhiteTexture;
    }

    public void Dispose() => _grey.Dispose();
}

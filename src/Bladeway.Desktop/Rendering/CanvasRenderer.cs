using Raylib_cs;
using EngineFont = Bladeway.Engine.UI.Typography.Font;
using Color = Bladeway.Engine.Mathematics.Color;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// Draws the UI system's flat list of graphics, back to front: each mesh mapped to window
/// pixels, tinted, textured by its sprite or font atlas, greyed when its material says so and
/// clipped to its mask's rectangle.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly UiPainter _painter;
    private readonly GreyShader _grey = new();

    public CanvasRenderer(FontLibrary fonts, TextureCache textures, UiPainter painter)
    {
        _fonts = fonts;
        _textures = textures;
        _painter = painter;
    }

    public int LastItemCount { get; private set; }

    public void Render(GameEngine engine, int width, int height)
    {
        LastItemCount = 0;
        if (engine.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }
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
            if (item.hasClip != clipOn || (item.hasClip && item.clipRect != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (item.hasClip)
                {
                    UiPainter.ApplyClip(item.clipRect);
                }
                else
                {
                    Raylib.EndScissorMode();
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
            DrawMesh(item, mesh);
            LastItemCount++;
        }
        if (greyOn)
        {
            Raylib.EndShaderMode();
        }
        if (clipOn)
        {
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _ = width;
        _ = height;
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
        _painter.ResetClips();
    }

    /// <summary>Size of a GUI label whose style names none.</summary>
    public const int DefaultGuiFontSize = 14;

    private void DrawMesh(UIDrawItem item, UIMesh mesh)
    {
        var texId = TextureFor(item);
        var m = item.toWindow;
        var mul = item.colorMultiplier;
        var verts = mesh.vertices;
        var idx = mesh.indices;
        var additive = item.material.shader == ShaderKind.Additive;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        // Everything goes down as quads (a triangle repeats its last corner): Raylib's batch
        // forgets the bound texture whenever the primitive mode changes.
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            Emit(verts[idx[i]], m, mul);
            Emit(verts[idx[i + 1]], m, mul);
            var last = verts[idx[i + 2]];
            Emit(last, m, mul);
            Emit(last, m, mul);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (additive)
        {
            Raylib.EndBlendMode();
        }
    }

    private static void Emit(UIVertex v, Matrix3x2 m, Color mul)
    {
        var p = Vector2.Transform(new Vector2(v.position.X, v.position.Y), m);
        var c = v.color * mul;
        Rlgl.Color4ub(RaylibMath.To8(c.r), RaylibMath.To8(c.g), RaylibMath.To8(c.b), RaylibMath.To8(c.a));
        Rlgl.TexCoord2f(v.uv0.X, v.uv0.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private uint TextureFor(UIDrawItem item)
    {
        if (item.font is EngineFont f)
        {
            if (f.metrics is FontAtlas atlas)
            {
                return atlas.Texture.Id;
            }
            // Fixed metrics have no atlas: draw the glyph boxes plain rather than nothing.
            return Rlgl.GetTextureIdDefault();
        }
        if (item.texture is { } t)
        {
            var tex = _textures.Get(t);
            if (tex.Id != 0)
            {
                return tex.Id;
            }
        }
        return Rlgl.GetTextureIdDefault();
    }

    public void Dispose() => _grey.Dispose();
}

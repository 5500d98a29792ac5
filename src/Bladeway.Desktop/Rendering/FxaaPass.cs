using Raylib_cs;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// Smooth edges where multisampling is too dear (software rasterisers): the 3D pass is drawn
/// into a texture of the window's size, then copied to the screen through a small FXAA filter —
/// the centre and its four neighbours find an edge and its direction and blend the step away.
/// The UI is drawn afterwards, straight to the screen, so text stays crisp.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    // Five fetches per pixel and nothing else: the centre and its four neighbours give both the
    // edge test and the colours to blend with, so no tap is spent on flat areas or twice on a pixel.
    // The texture and the window share GL's bottom-left origin, so the pixel under gl_FragCoord is
    // the one to read.
    internal const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 top = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, min(p + ivec2(0, 1), top), 0).rgb;
            vec3 s = texelFetch(texture0, max(p - ivec2(0, 1), ivec2(0)), 0).rgb;
            vec3 e = texelFetch(texture0, min(p + ivec2(1, 0), top), 0).rgb;
            vec3 w = texelFetch(texture0, max(p - ivec2(1, 0), ivec2(0)), 0).rgb;
            float lm = luma(m);
            float ln = luma(n);
            float ls = luma(s);
            float le = luma(e);
            float lw = luma(w);
            float lo = min(lm, min(min(ln, ls), min(lw, le)));
            float hi = max(lm, max(max(ln, ls), max(lw, le)));
            float range = hi - lo;
            if (range < max(0.06, hi * 0.15))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // The edge runs across the larger second difference; blend half-way over it, with a
            // little of the two pixels along it to soften the stair steps.
            bool horizontal = abs(ln + ls - 2.0 * lm) >= abs(lw + le - 2.0 * lm);
            vec3 a1 = horizontal ? n : w;
            vec3 a2 = horizontal ? s : e;
            float g1 = horizontal ? ln : lw;
            float g2 = horizontal ? ls : le;
            vec3 over = abs(g1 - lm) >= abs(g2 - lm) ? a1 : a2;
            vec3 along = horizontal ? (w + e) : (n + s);
            vec3 edge = 0.5 * over + 0.25 * along;
            float amount = 0.3 + 0.35 * clamp(abs((ln + ls + lw + le) * 0.25 - lm) / range, 0.0, 1.0);
            finalColor = vec4(mix(m, edge, amount), 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public FxaaPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null!, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The shader compiled; otherwise the pass stays off.</summary>
    public bool IsValid { get; }

    /// <summary>Starts drawing the 3D pass into the pass's texture, cleared to <paramref name="background"/>.</summary>
    public bool Begin(int width, int height, Raylib_cs.Color background)
    {
        if (!IsValid || width <= 0 || height <= 0)
        {
            return false;
        }
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0)
            {
                return false;
            }
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        return true;
    }

    /// <summary>Ends the 3D pass and draws it over the screen's <paramref name="width"/> × <paramref name="height"/> units through the filter.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        // The copy covers every pixel: blending would only read the screen back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored upside down: the source rectangle's negative height flips it back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}

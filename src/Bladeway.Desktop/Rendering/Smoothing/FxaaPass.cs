using Raylib_cs;

namespace Bladeway.Desktop.Rendering.Smoothing;

/// <summary>
/// Smooth edges where multisampling is too dear (software rasterisers): the 3D pass is drawn
/// into a texture of the window's size, then copied to the screen through a small edge filter —
/// where the centre and its four neighbours differ, the centre is blended towards them.
/// The UI is drawn afterwards, straight to the screen, so text stays crisp.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    // Software rasterisers run every instruction for every pixel (a branch that skips the flat
    // areas saves nothing; both sides run), so the filter is kept branch-free and short: the
    // centre and its four neighbours, green standing in for brightness, and the local contrast
    // deciding how far the centre moves towards its neighbours' mean. Flat areas stay exactly as
    // drawn; a hard step gets a one-pixel ramp on either side, which is what the eye reads as a
    // smooth edge. The texture has one texel for each pixel it is copied to, so the pixels are read
    // by whole texel from the fragment's own position: no interpolated coordinate, no filtering
    // and no wrapping for the sampler to work out, five times a pixel. Clamping at the borders keeps
    // the screen's edges from blending with the opposite side, as a clamped sampler did.
    internal const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 hi = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, min(p.y + 1, hi.y)), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(min(p.x + 1, hi.x), p.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            float range = max(max(max(n.g, s.g), max(e.g, w.g)), m.g) - min(min(min(n.g, s.g), min(e.g, w.g)), m.g);
            float k = clamp(range * 12.0 - 0.2, 0.0, 0.85);
            finalColor = vec4(m + k * ((n + s + e + w) * 0.25 - m), 1.0);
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
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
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

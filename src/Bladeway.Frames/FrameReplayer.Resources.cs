/*
 * Builds what drawing needs on the GPU from the record's sources, lazily, and keeps it between
 * frames. Each of the three shaders is cached beside the source it came from and rebuilt when that
 * source changes; its Use or Begin method returns false when it can't be used, and the caller then
 * draws without it. Meshes and textures are uploaded the first time Gpu or TextureOf is asked for
 * them. Evict ages meshes by the draw counter that Draw advances.
 */
using Raylib_cs;

namespace Bladeway.Frames;

// GPU resources: the shaders compiled from the record, the world filter, GPU copies of meshes and textures, and their eviction.
public sealed unsafe partial class FrameReplayer
{
    private Material _material;
    private Shader _lit;
    /// <summary>
    /// The source last tried, stored even when it did not compile, so a bad shader is not compiled
    /// again every frame.
    /// </summary>
    private string _litSource = "";
    private bool _litValid;
    private int _surfaceLoc;
    private int _emissionLoc;
    /// <summary>
    /// Locations in the order of the names array in UseLitShader; SetFrameUniforms indexes it by
    /// position, so the two must change together.
    /// </summary>
    private int[] _frameLocs = [];
    private Shader _grey;
    private string _greySource = "";
    private bool _greyValid;

    private Shader _filter;
    private string _filterSource = "";
    private bool _filterValid;

    private bool BeginFilter(FrameRecord r)
    {
        if (r.WorldFilterShader != _filterSource)
        {
            UnloadFilter();
            _filterSource = r.WorldFilterShader;
            _filter = Raylib.LoadShaderFromMemory(null!, r.WorldFilterShader);
            // On a failed compile Raylib hands back its default shader, which would pass as valid;
            // comparing ids tells the two apart and also keeps UnloadFilter from unloading
            // Raylib's own shader.
            _filterValid = Raylib.IsShaderValid(_filter) && _filter.Id != Rlgl.GetShaderIdDefault();
        }
        if (!_filterValid)
        {
            return false;
        }
        // The target is kept from frame to frame and made anew only when the wanted size differs.
        // If it can't be made, Draw falls back to the unfiltered path.
        if (_target.Id == 0 || _target.Texture.Width != r.WorldFilterWidth || _target.Texture.Height != r.WorldFilterHeight)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(r.WorldFilterWidth, r.WorldFilterHeight);
            if (_target.Id == 0)
            {
                return false;
            }
            // As the game keeps it: filters reading past the border see the border, not the far side.
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        // From here drawing lands in the target until EndFilter, which must follow whenever this
        // method returns true.
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(r.ClearColor);
        return true;
    }

    // As the game copies its filtered world: unblended, flipped back upright, over the whole screen.
    private void EndFilter(FrameRecord r)
    {
        Raylib.EndTextureMode();
        // Blending is plain GL state that applies when the batch is flushed, so flushes stand on
        // both sides of the copy: earlier quads keep their blending and the copy goes out without
        // it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_filter);
        // The negative source height does the flip, since a render texture's rows are stored
        // bottom up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, r.Width, r.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        LastDrawCalls++;
    }

    private void UnloadFilter()
    {
        if (_filterValid)
        {
            Raylib.UnloadShader(_filter);
        }
        _filterValid = false;
        _filterSource = "";
    }

    // ---- shaders -----------------------------------------------------------------------------

    private bool UseLitShader(FrameRecord r)
    {
        var source = r.LitVertexShader + "\n//--\n" + r.LitFragmentShader;
        // The default shader is lent to the material here while a compiled lit shader stays
        // cached, so turning Lit back on with the same sources costs no compile.
        if (!r.Lit || r.LitVertexShader.Length == 0 || r.LitFragmentShader.Length == 0)
        {
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return false;
        }
        if (source != _litSource)
        {
            UnloadLit();
            _litSource = source;
            _lit = Raylib.LoadShaderFromMemory(r.LitVertexShader, r.LitFragmentShader);
            _litValid = Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault();
            if (_litValid)
            {
                string[] names = ["lightDir", "lightColor", "ambient", "viewPos", "fogParams", "fogColor"];
                _frameLocs = names.Select(n => Raylib.GetShaderLocation(_lit, n)).ToArray();
                _surfaceLoc = Raylib.GetShaderLocation(_lit, "surface");
                _emissionLoc = Raylib.GetShaderLocation(_lit, "emission");
                // A shader lacking any of these uniforms counts as unusable, which lets the
                // setters use the locations unchecked. GLSL compilers drop uniforms that don't
                // affect the output, so declaring one is not enough.
                _litValid = _surfaceLoc >= 0 && _emissionLoc >= 0 && _frameLocs.All(l => l >= 0);
            }
        }
        _material.Shader = _litValid ? _lit : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        return _litValid;
    }

    private void SetFrameUniforms(in FrameLighting l)
    {
        Raylib.SetShaderValue(_lit, _frameLocs[0], l.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _frameLocs[1], l.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _frameLocs[2], l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _frameLocs[3], l.ViewPosition, ShaderUniformDataType.Vec3);
        // Fog travels as one vector: start, end, then 1 for on or 0 for off.
        Raylib.SetShaderValue(_lit, _frameLocs[4], new Vector3(l.FogStart, l.FogEnd, l.Fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _frameLocs[5], l.FogColor, ShaderUniformDataType.Vec3);
    }

    private bool UseGreyShader(FrameRecord r)
    {
        if (r.GreyFragmentShader.Length == 0)
        {
            return false;
        }
        if (r.GreyFragmentShader != _greySource)
        {
            UnloadGrey();
            _greySource = r.GreyFragmentShader;
            _grey = Raylib.LoadShaderFromMemory(null!, r.GreyFragmentShader);
            _greyValid = Raylib.IsShaderValid(_grey) && _grey.Id != Rlgl.GetShaderIdDefault();
        }
        return _greyValid;
    }

    // ---- GPU copies ----------------------------------------------------------------------------

    private Mesh Gpu(FrameMesh m)
    {
        if (!_meshes.TryGetValue(m, out var e))
        {
            e = new GpuMesh { Mesh = GpuUpload.Upload(m) };
            _meshes[m] = e;
        }
        // Stamped on each request, not just on upload, so a mesh in steady use does not age
        // towards eviction.
        e.LastUsed = _draws;
        return e.Mesh;
    }

    private Texture2D TextureOf(int index)
    {
        // Index -1 means plain colour: sampling white leaves the tint unchanged.
        if (index < 0 || _current is null)
        {
            return WhiteTexture;
        }
        var t = _current.Textures[index];
        // A texture that already lives on the GPU is only wrapped in a descriptor. It stays out of
        // _textures, so Dispose does not unload what this class did not create.
        if (t.LiveId != 0)
        {
            return new Texture2D { Id = t.LiveId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (!_textures.TryGetValue(t, out var tex))
        {
            // The pixels need pinning only for this call, as Raylib uploads them before it
            // returns.
            fixed (byte* px = t.Pixels)
            {
                var image = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            _textures[t] = tex;
        }
        return tex;
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // ---- housekeeping --------------------------------------------------------------------------

    private void Evict()
    {
        foreach (var (m, e) in _meshes)
        {
            // Checked every 120 draws: a mesh last used at draw 100 is 500 old at draw 600 and
            // stays, then 620 old at draw 720 and goes.
            if (_draws - e.LastUsed > EvictAfterDraws)
            {
                _doomed.Add(m);
            }
        }
        foreach (var m in _doomed)
        {
            Raylib.UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        _doomed.Clear();
    }

    private void UnloadLit()
    {
        if (_litValid)
        {
            Raylib.UnloadShader(_lit);
        }
        _litValid = false;
        _litSource = "";
    }

    private void UnloadGrey()
    {
        if (_greyValid)
        {
            Raylib.UnloadShader(_grey);
        }
        _greyValid = false;
        _greySource = "";
    }
}

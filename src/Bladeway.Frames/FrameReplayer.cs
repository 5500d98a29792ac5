using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// Draws a <see cref="FrameRecord"/> with plain Raylib-cs: its meshes with the lit shader the
/// record carries, its quads through Raylib's batch, under the blend, depth, clip and grey
/// states it names. GPU copies are made on first use and kept while they are drawn; make it
/// after the window opens and dispose of it before the window closes.
/// </summary>
public sealed unsafe class FrameReplayer : IDisposable
{
    private const int EvictAfterDraws = 600;

    private readonly Dictionary<FrameMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FrameTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<FrameMesh> _doomed = new();
    private Material _material;
    private Shader _lit;
    private string _litSource = "";
    private bool _litValid;
    private int _surfaceLoc;
    private int _emissionLoc;
    private int[] _frameLocs = [];
    private Shader _grey;
    private string _greySource = "";
    private bool _greyValid;
    private FrameRecord? _batchedFor;
    private readonly List<BatchedDraw> _batched = new();
    private FrameRecord? _current;
    private Shader _filter;
    private string _filterSource = "";
    private bool _filterValid;
    private RenderTexture2D _target;
    private QuadVertex[] _solid = new QuadVertex[256];
    private int _draws;
    private bool _disposed;

    public FrameReplayer()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draw calls of the last frame: one per mesh drawn, one per run of quads that share a state.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Whether the last frame's meshes were drawn with the record's lit shader (false: it did not compile here).</summary>
    public bool LastLit { get; private set; }

    /// <summary>Draws <paramref name="record"/> as a whole frame, from the clear to the buffer swap.</summary>
    public void Draw(FrameRecord record, ReplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(record);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _draws++;
        _current = record;
        LastDrawCalls = 0;
        Raylib.BeginDrawing();
        try
        {
            if (record.WorldFilterShader.Length > 0 && BeginFilter(record))
            {
                if (record.HasWorld)
                {
                    DrawWorld(record, mode);
                }
                EndFilter(record);
            }
            else
            {
                Raylib.ClearBackground(record.ClearColor);
                if (record.HasWorld)
                {
                    DrawWorld(record, mode);
                }
            }
            DrawScreen(record, mode);
        }
        finally
        {
            Raylib.EndDrawing();
            _current = null;
        }
        if (_draws % 120 == 0)
        {
            Evict();
        }
    }

    private bool BeginFilter(FrameRecord r)
    {
        if (r.WorldFilterShader != _filterSource)
        {
            UnloadFilter();
            _filterSource = r.WorldFilterShader;
            _filter = Raylib.LoadShaderFromMemory(null!, r.WorldFilterShader);
            _filterValid = Raylib.IsShaderValid(_filter) && _filter.Id != Rlgl.GetShaderIdDefault();
        }
        if (!_filterValid)
        {
            return false;
        }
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
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(r.ClearColor);
        return true;
    }

    // As the game copies its filtered world: unblended, flipped back upright, over the whole screen.
    private void EndFilter(FrameRecord r)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_filter);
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

    private void DrawWorld(FrameRecord r, ReplayMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(r.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(r.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        LastLit = UseLitShader(r);
        if (LastLit)
        {
            SetFrameUniforms(r.Lighting);
        }
        if (mode == ReplayMode.Batched)
        {
            DrawBatched(r);
        }
        else
        {
            DrawNaive(r);
        }
        DrawRuns(r, r.WorldRuns, world: true, solid: false);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawNaive(FrameRecord r)
    {
        var seeThrough = false;
        foreach (var d in r.MeshDraws)
        {
            if (d.Transparent && !seeThrough)
            {
                Rlgl.DisableDepthMask();
                seeThrough = true;
            }
            DrawMesh(Gpu(r.Meshes[d.Mesh]), d, d.Model, d.Mirrored);
        }
        if (seeThrough)
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawBatched(FrameRecord r)
    {
        if (!ReferenceEquals(_batchedFor, r))
        {
            Batch(r);
        }
        var seeThrough = false;
        foreach (var b in _batched)
        {
            if (b.State.Transparent && !seeThrough)
            {
                Rlgl.DisableDepthMask();
                seeThrough = true;
            }
            DrawMesh(b.Mesh, b.State, Matrix4x4.Identity, mirrored: false);
        }
        if (seeThrough)
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawMesh(Mesh mesh, in MeshDraw state, Matrix4x4 model, bool mirrored)
    {
        var additive = state.Blend == FrameBlend.Additive;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = state.Color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(state.Texture);
        if (LastLit)
        {
            Raylib.SetShaderValue(_lit, _surfaceLoc, new Vector4(state.Gloss, state.Unlit ? 1f : 0f, 0f, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_lit, _emissionLoc, state.Emission, ShaderUniformDataType.Vec3);
        }
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }
        Raylib.DrawMesh(mesh, _material, model);
        LastDrawCalls++;
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
        if (additive)
        {
            Raylib.EndBlendMode();
        }
    }

    private void DrawScreen(FrameRecord r, ReplayMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        DrawRuns(r, r.ScreenRuns, world: false, solid: mode == ReplayMode.Batched && r.SolidTexture >= 0);
    }

    /// <param name="r"></param>

    /// <param name="runs"></param>
    /// <param name="world"></param>    /// <param name="solid">Plain quads go through the record's solid texel, so they share draws with that texture's quads.</param>
    private void DrawRuns(FrameRecord r, List<QuadRun> runs, bool world, bool solid)
    {
        if (runs.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var depthWrite = true;
        var blend = FrameBlend.Alpha;
        var grey = false;
        QuadRun? clip = null;
        var first = true;
        var previous = default(QuadRun);
        foreach (var original in runs)
        {
            var run = original;
            var plain = solid && run.Texture < 0;
            if (plain)
            {
                run.Texture = r.SolidTexture;
            }
            if (world && run.DepthWrite != depthWrite)
            {
                Rlgl.DrawRenderBatchActive();
                if (run.DepthWrite)
                {
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Rlgl.DisableDepthMask();
                }
                depthWrite = run.DepthWrite;
            }
            if (!world && (run.Clipped != (clip is not null) || (run.Clipped && !SameClip(run, clip!.Value))))
            {
                if (run.Clipped)
                {
                    Raylib.BeginScissorMode(run.ClipX, run.ClipY, run.ClipWidth, run.ClipHeight);
                    clip = run;
                }
                else
                {
                    Raylib.EndScissorMode();
                    clip = null;
                }
            }
            if (!world && run.Grey != grey)
            {
                var useGrey = run.Grey && UseGreyShader(r);
                if (useGrey)
                {
                    Raylib.BeginShaderMode(_grey);
                }
                else if (grey)
                {
                    Raylib.EndShaderMode();
                }
                grey = useGrey;
            }
            if (run.Blend != blend)
            {
                if (run.Blend == FrameBlend.Additive)
                {
                    Raylib.BeginBlendMode(BlendMode.Additive);
                }
                else
                {
                    Raylib.EndBlendMode();
                }
                blend = run.Blend;
            }
            if (first || !run.SameState(previous))
            {
                LastDrawCalls++;
            }
            first = false;
            previous = run;
            if (plain)
            {
                EmitSolid(r.VerticesOf(run), TextureOf(run.Texture).Id, r.SolidTexCoord);
            }
            else
            {
                QuadEmitter.Emit(r.VerticesOf(run), TextureOf(run.Texture).Id, world);
            }
        }
        if (blend != FrameBlend.Alpha)
        {
            Raylib.EndBlendMode();
        }
        if (grey)
        {
            Raylib.EndShaderMode();
        }
        if (clip is not null)
        {
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void EmitSolid(ReadOnlySpan<QuadVertex> quads, uint texture, Vector2 uv)
    {
        if (_solid.Length < quads.Length)
        {
            _solid = new QuadVertex[quads.Length];
        }
        for (var i = 0; i < quads.Length; i++)
        {
            _solid[i] = quads[i] with { U = uv.X, V = uv.Y };
        }
        QuadEmitter.Emit(_solid.AsSpan(0, quads.Length), texture, world: false);
    }

    private static bool SameClip(in QuadRun a, in QuadRun b) =>
        a.ClipX == b.ClipX && a.ClipY == b.ClipY && a.ClipWidth == b.ClipWidth && a.ClipHeight == b.ClipHeight;

    // ---- shaders -----------------------------------------------------------------------------

    private bool UseLitShader(FrameRecord r)
    {
        var source = r.LitVertexShader + "\n//--\n" + r.LitFragmentShader;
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
        e.LastUsed = _draws;
        return e.Mesh;
    }

    private Texture2D TextureOf(int index)
    {
        if (index < 0 || _current is null)
        {
            return WhiteTexture;
        }
        var t = _current.Textures[index];
        if (t.LiveId != 0)
        {
            return new Texture2D { Id = t.LiveId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (!_textures.TryGetValue(t, out var tex))
        {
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

    // ---- batching ------------------------------------------------------------------------------

    /// <summary>Merges the record's opaque meshes by material, and runs of see-through ones that share one, into world-space meshes.</summary>
    private void Batch(FrameRecord r)
    {
        UnloadBatches();
        _batchedFor = r;
        var opaque = new Dictionary<MaterialKey, List<MeshDraw>>();
        var order = new List<MaterialKey>();
        foreach (var d in r.MeshDraws)
        {
            if (d.Transparent)
            {
                continue;
            }
            var key = MaterialKey.Of(d);
            if (!opaque.TryGetValue(key, out var list))
            {
                opaque[key] = list = new List<MeshDraw>();
                order.Add(key);
            }
            list.Add(d);
        }
        foreach (var key in order)
        {
            Merge(r, opaque[key]);
        }
        var run = new List<MeshDraw>();
        foreach (var d in r.MeshDraws)
        {
            if (!d.Transparent)
            {
                continue;
            }
            if (run.Count > 0 && !MaterialKey.Of(run[0]).Equals(MaterialKey.Of(d)))
            {
                Merge(r, run);
                run.Clear();
            }
            run.Add(d);
        }
        if (run.Count > 0)
        {
            Merge(r, run);
        }
    }

    private void Merge(FrameRecord r, List<MeshDraw> draws)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var texCoords = new List<float>();
        var colors = new List<byte>();
        var indices = new List<ushort>();
        void Flush()
        {
            if (indices.Count > 0)
            {
                _batched.Add(new BatchedDraw(GpuUpload.Upload(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), colors.ToArray(), indices.ToArray()), draws[0]));
            }
            positions.Clear();
            normals.Clear();
            texCoords.Clear();
            colors.Clear();
            indices.Clear();
        }
        foreach (var d in draws)
        {
            var m = r.Meshes[d.Mesh];
            if (positions.Count / 3 + m.VertexCount > FrameMesh.MaxVertices)
            {
                Flush();
            }
            var world = Matrix4x4.Transpose(d.Model);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = d.Mirrored;
            var baseIndex = positions.Count / 3;
            for (var i = 0; i < m.VertexCount; i++)
            {
                var p = Vector3.Transform(new Vector3(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]), world);
                var n = Vector3.TransformNormal(new Vector3(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]), normalMatrix);
                positions.Add(p.X);
                positions.Add(p.Y);
                positions.Add(p.Z);
                normals.Add(n.X);
                normals.Add(n.Y);
                normals.Add(n.Z);
                texCoords.Add(m.TexCoords[i * 2]);
                texCoords.Add(m.TexCoords[i * 2 + 1]);
                for (var k = 0; k < 4; k++)
                {
                    colors.Add(m.Colors[i * 4 + k]);
                }
            }
            for (var i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                // A mirroring matrix turns the winding inside out: swap so the fronts stay the fronts.
                indices.Add((ushort)(baseIndex + m.Indices[i]));
                indices.Add((ushort)(baseIndex + m.Indices[flip ? i + 2 : i + 1]));
                indices.Add((ushort)(baseIndex + m.Indices[flip ? i + 1 : i + 2]));
            }
        }
        Flush();
    }

    private void UnloadBatches()
    {
        foreach (var b in _batched)
        {
            Raylib.UnloadMesh(b.Mesh);
        }
        _batched.Clear();
        _batchedFor = null;
    }

    // ---- housekeeping --------------------------------------------------------------------------

    private void Evict()
    {
        foreach (var (m, e) in _meshes)
        {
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

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        UnloadBatches();
        foreach (var e in _meshes.Values)
        {
            Raylib.UnloadMesh(e.Mesh);
        }
        _meshes.Clear();
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
        // The default material's maps belong to Raylib; only our shaders are ours to unload.
        _material.Shader = default;
        UnloadLit();
        UnloadGrey();
        UnloadFilter();
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    private sealed class GpuMesh
    {
        public Mesh Mesh;
        public int LastUsed;
    }

    private readonly record struct BatchedDraw(Mesh Mesh, MeshDraw State);

    private readonly record struct MaterialKey(uint Color, int Texture, float Gloss, bool Unlit, Vector3 Emission, FrameBlend Blend, bool Transparent)
    {
        public static MaterialKey Of(in MeshDraw d) =>
            new((uint)(d.Color.R | d.Color.G << 8 | d.Color.B << 16 | d.Color.A << 24), d.Texture, d.Gloss, d.Unlit, d.Emission, d.Blend, d.Transparent);
    }
}

/*
 * Turns a frame record into draw calls in a fixed order: clear, world meshes, world quads, then
 * screen quads. Draw brackets the frame and picks the route. When the record carries a filter
 * shader and the filter can start, the world goes through an off-screen texture, otherwise
 * straight to the screen. DrawWorld sets the camera and sends the meshes either one by one or
 * merged by material, and DrawRuns serves both world and screen quads. The methods share GL state,
 * so each one puts back the depth mask, culling, blend and scissor it changed, and the next relies
 * on that.
 */
using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// Draws a <see cref="FrameRecord"/> with plain Raylib-cs: its meshes with the lit shader the
/// record carries, its quads through Raylib's batch, under the blend, depth, clip and grey
/// states it names. GPU copies are made on first use and kept while they are drawn; make it
/// after the window opens and dispose of it before the window closes.
/// </summary>
public sealed unsafe partial class FrameReplayer : IDisposable
{
    private const int EvictAfterDraws = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents are two entries.
    /// </summary>
    private readonly Dictionary<FrameMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FrameTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<FrameMesh> _doomed = new();
    private FrameRecord? _current;
    private RenderTexture2D _target;
    /// <summary>
    /// Scratch copy for EmitSolid, kept between calls; 256 corners hold 64 quads before it has to
    /// grow.
    /// </summary>
    private QuadVertex[] _solid = new QuadVertex[256];
    private int _draws;
    private bool _disposed;

    public FrameReplayer()
    {
        // Reads Raylib's default shader and texture, which exist only once the window is open.
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draw calls of the last frame: one per mesh drawn, one per run of quads that share a state.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Whether the last frame's meshes were drawn with the record's lit shader (false: it did not compile here).</summary>
    public bool LastLit { get; private set; }

    /// <summary>Draws <paramref name="record"/> as a whole frame, from the clear to the buffer swap.</summary>
    public void Draw(FrameRecord record, ReplayMode mode)
    {
        // The record's indices are used as they stand from here on, so it must be one whose
        // Problem() returns null.
        ArgumentNullException.ThrowIfNull(record);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _draws++;
        _current = record;
        LastDrawCalls = 0;
        Raylib.BeginDrawing();
        try
        {
            // If the filter can't start, the condition is false and the frame falls back to the
            // plain route, which clears the screen itself.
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
            // Runs even when drawing throws, so BeginDrawing is always paired; the exception still
            // reaches the caller.
            Raylib.EndDrawing();
            _current = null;
        }
        // Comes after EndDrawing, when this frame has finished with its meshes and textures; it
        // happens on draws 120, 240 and so on.
        if (_draws % 120 == 0)
        {
            Evict();
        }
    }

    private void DrawWorld(FrameRecord r, ReplayMode mode)
    {
        // Quads still waiting in Raylib's batch would otherwise be drawn with the camera matrices
        // set below.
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

        // The world's last quads must leave the batch before the projection is popped and the
        // depth test goes off for the screen.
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
            // The mask goes off at the first see-through mesh and stays off, which works because
            // the record lists its opaque meshes first. See-through meshes are still tested
            // against depth but don't hide what is drawn after them.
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
        Batch(r);
        var seeThrough = false;
        foreach (var b in _batched)
        {
            if (b.State.Transparent && !seeThrough)
            {
                Rlgl.DisableDepthMask();
                seeThrough = true;
            }
            // Merge has already moved the vertices to world space and swapped the winding of
            // mirrored meshes, so the model is the identity and nothing counts as mirrored here.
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
        // Without the lit shader there is nowhere to send gloss, unlit and emission, so only
        // colour and texture take effect.
        if (LastLit)
        {
            Raylib.SetShaderValue(_lit, _surfaceLoc, new Vector4(state.Gloss, state.Unlit ? 1f : 0f, 0f, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_lit, _emissionLoc, state.Emission, ShaderUniformDataType.Vec3);
        }
        // A mirroring matrix reverses the winding, so the front faces are culled instead of the
        // back ones, and the usual side is restored after the draw.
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
        // Only batched mode uses the solid texel; naive mode leaves plain quads untextured, with
        // draws of their own.
        DrawRuns(r, r.ScreenRuns, world: false, solid: mode == ReplayMode.Batched && r.SolidTexture >= 0);
    }

    /// <param name="r">The frame the runs belong to (its textures and states).</param>
    /// <param name="runs">The quad runs to draw, in order.</param>
    /// <param name="world">Whether the runs are in the 3D world (depth-tested, camera projection) or on the screen.</param>
    /// <param name="solid">Plain quads go through the record's solid texel, so they share draws with that texture's quads.</param>
    private void DrawRuns(FrameRecord r, List<QuadRun> runs, bool world, bool solid)
    {
        if (runs.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // These locals mirror the GL state on entry: depth mask on, alpha blending, no scissor, no
        // grey shader. A caller that leaves any of them different makes the comparisons below skip
        // a needed switch.
        var depthWrite = true;
        var blend = FrameBlend.Alpha;
        var grey = false;
        QuadRun? clip = null;
        var first = true;
        var previous = default(QuadRun);
        foreach (var original in runs)
        {
            // QuadRun is a struct, so changing the texture of this copy leaves the record as it
            // was for another replay.
            var run = original;
            var plain = solid && run.Texture < 0;
            if (plain)
            {
                run.Texture = r.SolidTexture;
            }
            if (world && run.DepthWrite != depthWrite)
            {
                // The depth mask changes at once while quads wait in the batch, so the earlier
                // runs must be drawn under the old mask first.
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
            // Switches when clipping starts, stops or changes rectangle. Going from one rectangle
            // to another needs no EndScissorMode, since the new one replaces the old.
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
                // When the grey shader is unavailable, the run is drawn in its normal colours and
                // grey stays false, so no EndShaderMode is issued without a matching begin.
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
            // Compares after the texture swap: with solid texture 3, runs on textures 3, -1, 3
            // that are otherwise alike count as one draw instead of three. The first run needs its
            // own test because its state could equal a default QuadRun.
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
        // Flushes before culling returns, as the quads were meant to show both faces. The depth
        // mask is switched on whatever the last run left, because a depth clear has no effect
        // while it is off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Points every corner at the one white texel, so the texture contributes nothing but white and
    /// the vertex colour shows. The next call overwrites the buffer, and only the filled part is
    /// passed on since it may hold longer leftovers.
    /// </summary>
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

    /// <summary>
    /// Must run while the window is still open, because the unloads need its GL context; a second
    /// call does nothing.
    /// </summary>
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

    /// <summary>
    /// A class rather than a struct, so LastUsed can be changed in place through the dictionary's
    /// reference.
    /// </summary>
    private sealed class GpuMesh
    {
        public Mesh Mesh;
        public int LastUsed;
    }

    /// <summary>
    /// State is the first draw of the merged group. Its material fields hold for the whole group,
    /// but its Mesh, Model and Mirrored describe that one object only.
    /// </summary>
    private readonly record struct BatchedDraw(Mesh Mesh, MeshDraw State);

    /// <summary>
    /// Draws with equal keys may share one merged mesh, so whatever DrawMesh reads from the state
    /// as material must be in here. Mesh, Model and Mirrored are left out because Merge works them
    /// into the vertices and indices. Floats must match exactly: gloss 0.5 and 0.501 stay apart.
    /// </summary>
    private readonly record struct MaterialKey(uint Color, int Texture, float Gloss, bool Unlit, Vector3 Emission, FrameBlend Blend, bool Transparent)
    {
        /// <summary>
        /// Packs the colour with red in the lowest byte: R 255, G 128, B 0, A 255 gives 0xFF0080FF.
        /// </summary>
        public static MaterialKey Of(in MeshDraw d) =>
            new((uint)(d.Color.R | d.Color.G << 8 | d.Color.B << 16 | d.Color.A << 24), d.Texture, d.Gloss, d.Unlit, d.Emission, d.Blend, d.Transparent);
    }
}

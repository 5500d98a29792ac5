using System.Numerics;
using Bladeway.Desktop.Rendering.Batching;
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Desktop.Rendering.Shaders;
using Bladeway.Desktop.Rendering.UI;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Frames;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Bladeway.Desktop.Rendering.World;

/// <summary>
/// Draws the 3D scene as the main camera sees it: opaque meshes first, then see-through ones
/// from far to near, then line ribbons. It reads the live objects every frame and keeps nothing
/// but GPU copies.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly List<Draw> _opaque = new(256);
    private readonly List<Draw> _transparent = new(64);
    private readonly List<LineRenderer> _lines = new(8);
    private readonly List<ParticleSystem> _particles = new(8);
    private readonly FrameRecorder _recorder;
    private readonly StaticBatcher _batcher;
    private readonly List<MeshRenderer> _renderers = new(256);
    private RlMaterial _material;

    // Made with the renderer: a lambda's delegate is made on its first use, in the middle of play.
    private readonly Comparison<Draw> _nearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly Comparison<Draw> _farToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer(TextureCache textures, LogService log, FrameRecorder recorder)
    {
        _textures = textures;
        _recorder = recorder;
        _batcher = new StaticBatcher(_meshes);
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        }
        _material = Raylib.LoadMaterialDefault();
        _softDot = SoftDot();
        if (_shader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
    }

    public int DrawCalls { get; private set; }

    public int Culled { get; private set; }

    public MeshCache Meshes => _meshes;

    /// <summary>Meshes under a <see cref="StaticBatchRoot"/> go down merged (on by default; off draws every mesh on its own, to compare).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>The background colour of the main camera, or a neutral one without a camera.</summary>
    public static Color Background(Camera? cam, RenderState rs) => cam is null ? new Color(0.1f, 0.1f, 0.12f) : rs.fog ? rs.fogColor : cam.backgroundColor;

    /// <summary>
    /// Draws the scene at <paramref name="width"/> × <paramref name="height"/>, first calling
    /// <paramref name="beginWorld"/> (where the 3D pass starts: the edge filter's texture, or the
    /// cleared screen) once there is something to draw; not at all when nothing is.
    /// </summary>
    public void Render(GameEngine engine, int width, int height, Action beginWorld)
    {
        DrawCalls = 0;
        Culled = 0;
        FogHidden = 0;
        Watch(engine);
        if (_mark!.Placed)
        {
            Prepare(engine);
        }
        var cam = Camera.main;
        if (cam is null || width <= 0 || height <= 0)
        {
            _meshes.EndFrame();
            return;
        }
        var rs = engine.Rendering;
        var camera = new WorldView(cam, (float)width / height);
        var camPos = camera.Position;

        Light? sun = null;
        _opaque.Clear();
        _transparent.Clear();
        _lines.Clear();
        _particles.Clear();
        _renderers.Clear();
        _batcher.BeginFrame();
        foreach (var go in engine.Objects)
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }
            if (go.GetComponent<MeshRenderer>() is { enabled: true } mr)
            {
                _renderers.Add(mr);
            }
            if (Batching && go.GetComponent<StaticBatchRoot>() is { } root)
            {
                _batcher.AddRoot(root);
            }
            if (go.GetComponent<LineRenderer>() is { enabled: true, positionCount: >= 2 } lr)
            {
                _lines.Add(lr);
            }
            if (go.GetComponent<ParticleSystem>() is { enabled: true, particleCount: > 0 } ps)
            {
                _particles.Add(ps);
            }
            if (sun is null && go.GetComponent<Light>() is { enabled: true } l)
            {
                sun = l;
            }
        }

        _batcher.Resolve(camPos, camera.Forward);
        foreach (var mr in _renderers)
        {
            if (!_batcher.IsClaimed(mr))
            {
                Collect(mr, camera, camPos);
            }
        }
        var hiddenBeyond = FogHidesBeyond(rs, camPos);

        var lightDir = sun is null ? new Vector3(0, -1, 0) : sun.direction;
        var lightColor = sun is null ? Color.black : sun.color * sun.intensity;
        _shader.SetFrame(lightDir, lightColor, rs.ambientLight, camPos, rs.fog, rs.fogStartDistance, rs.fogEndDistance, rs.fogColor);
        if (_recorder.Active)
        {
            _recorder.World(camera, new FrameLighting
            {
                LightDirection = lightDir,
                LightColor = new Vector3(lightColor.r, lightColor.g, lightColor.b),
                Ambient = new Vector3(rs.ambientLight.r, rs.ambientLight.g, rs.ambientLight.b),
                ViewPosition = camPos,
                Fog = rs.fog,
                FogStart = rs.fogStartDistance,
                FogEnd = rs.fogEndDistance,
                FogColor = new Vector3(rs.fogColor.r, rs.fogColor.g, rs.fogColor.b),
            }, _shader.IsValid);
        }

        if (_renderers.Count + _lines.Count + _particles.Count == 0)
        {
            _meshes.EndFrame();
            return;
        }
        beginWorld();
        camera.Begin();

        DrawOpaque(camera, hiddenBeyond);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DisableDepthMask();
            foreach (var d in _transparent)
            {
                var additive = d.Material.shader == ShaderKind.Additive;
                if (additive)
                {
                    Raylib.BeginBlendMode(BlendMode.Additive);
                }
                DrawOne(d, transparent: true);
                if (additive)
                {
                    Raylib.EndBlendMode();
                }
            }
            Rlgl.EnableDepthMask();
        }
        if (_lines.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var lr in _lines)
            {
                DrawLine(lr, camPos, rs);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        if (_particles.Count > 0)
        {
            DrawParticles(camPos, camera.Forward, camera.Up, rs);
        }

        WorldView.End();
        _meshes.EndFrame();
    }

    private void Collect(MeshRenderer mr, in WorldView camera, Vector3 camPos)
    {
        var mesh = mr.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || mesh.vertexCount == 0)
        {
            return;
        }
        if (!camera.Sees(mr, mesh, out var world, out var centre, out var radius))
        {
            Culled++;
            return;
        }
        var mat = mr.sharedMaterial;
        var d = new Draw(mesh, mat, world, Vector3.Distance(centre, camPos), radius);
        if (StaticBatcher.IsTransparent(mat))
        {
            _transparent.Add(d);
        }
        else
        {
            _opaque.Add(d);
        }
    }

    // The order opaque meshes go down in: near to far, and the batches (the track's boards, the
    // blocks laid along it) after the loose meshes in front of them, so the depth test rejects the
    // pixels they hide before they are shaded. Only meshes at exactly the same depth could come out
    // otherwise, and opaque ones there fight whatever the order.
    private void DrawOpaque(in WorldView camera, float hiddenBeyond)
    {
        _opaque.Sort(_nearToFar);
        foreach (var d in _opaque)
        {
            if (d.Distance - d.Radius >= hiddenBeyond)
            {
                FogHidden++;
                RecordOnly(d);
                continue;
            }
            DrawOne(d, transparent: false);
        }
        foreach (var batch in _batcher.Active)
        {
            DrawBatch(batch, camera, hiddenBeyond);
        }
    }

    private void DrawOne(in Draw d, bool transparent)
    {
        var parts = _meshes.Get(d.Mesh);
        if (parts.Count == 0)
        {
            return;
        }
        var mat = d.Material;
        var tex = SetMaterial(mat);
        if (_recorder.Active)
        {
            _recorder.Mesh(_meshes.FramesOf(d.Mesh), mat, d.World, transparent, tex);
        }
        var mirrored = d.World.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }
        var model = RaylibMath.ToRaylib(d.World);
        // By index: a foreach over the list interface boxes its enumerator on every draw.
        for (var i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMesh(parts[i], _material, model);
            DrawCalls++;
        }
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }

    /// <summary>
    /// The distance beyond which an opaque mesh changes no pixel: past the fog's end it comes out
    /// in the fog colour, which is what the screen was cleared to, and anything it would hide is
    /// further still and so fog-coloured too, unless it is see-through (blended onto what is
    /// behind it): the distance stays beyond every see-through thing.
    /// </summary>
    private float FogHidesBeyond(RenderState rs, Vector3 eye)
    {
        if (!rs.fog || !_shader.IsValid || rs.fogEndDistance <= 0f)
        {
            return float.PositiveInfinity;
        }
        var beyond = rs.fogEndDistance;
        foreach (var d in _transparent)
        {
            beyond = Math.Max(beyond, d.Distance + d.Radius);
        }
        foreach (var lr in _lines)
        {
            var pts = lr.GetWorldPositions();
            var widest = Math.Max(lr.startWidth, lr.endWidth);
            foreach (var p in pts)
            {
                beyond = Math.Max(beyond, Vector3.Distance(p, eye) + widest);
            }
        }
        foreach (var ps in _particles)
        {
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in ps.particles)
            {
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                beyond = Math.Max(beyond, Vector3.Distance(pos, eye) + p.size);
            }
        }
        return beyond;
    }

    /// <summary>Meshes fog-hidden this frame (left undrawn, the picture the same).</summary>
    public int FogHidden { get; private set; }

    // A plain program would still draw it: the record keeps it.
    private void RecordOnly(in Draw d)
    {
        if (!_recorder.Active || _meshes.Get(d.Mesh).Count == 0)
        {
            return;
        }
        var before = _recorder.Ticks;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var tex = d.Material.mainTexture is { } t ? _textures.Get(t) : default;
        _recorder.Mesh(_meshes.FramesOf(d.Mesh), d.Material, d.World, transparent: false, tex);
        _recorder.Charge(t0, before);
    }

    private void DrawBatch(StaticBatcher.Batch batch, in WorldView camera, float hiddenBeyond)
    {
        var root = batch.Root.transform;
        var world = root.localToWorldMatrix;
        var scale = root.lossyScale;
        var maxScale = Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
        var mirrored = world.GetDeterminant() < 0f;
        var model = RaylibMath.ToRaylib(world);
        foreach (var part in batch.Parts)
        {
            if (_recorder.Active)
            {
                var before = _recorder.Ticks;
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                RecordMembers(part, camera);
                _recorder.Charge(t0, before);
            }
            var centre = Vector3.Transform(part.Centre, world);
            var radius = part.Radius * maxScale;
            if (!camera.Frustum.SphereVisible(centre, radius) || Vector3.Distance(centre, camera.Position) - radius >= hiddenBeyond)
            {
                Culled++;
                continue;
            }
            var triangles = _batcher.Prepare(part, world, maxScale, camera.Frustum, camera.Position, hiddenBeyond);
            if (triangles == 0)
            {
                Culled++;
                continue;
            }
            SetMaterial(part.Material);
            if (mirrored)
            {
                Rlgl.SetCullFace(0);
            }
            // Only the front of the index buffer holds what is drawn (see StaticBatcher.Prepare).
            var mesh = part.Mesh;
            mesh.TriangleCount = triangles;
            Raylib.DrawMesh(mesh, _material, model);
            DrawCalls++;
            if (mirrored)
            {
                Rlgl.SetCullFace(1);
            }
        }
    }

    // What a plain program would draw: each member that the camera sees, on its own.
    private void RecordMembers(StaticBatcher.Part part, in WorldView camera)
    {
        foreach (var m in part.Members)
        {
            if (!m.Dropped && camera.Sees(m.Renderer, m.Mesh, out var world, out _))
            {
                _meshes.Get(m.Mesh);
                var tex = m.Material.mainTexture is { } t ? _textures.Get(t) : default;
                _recorder.Mesh(_meshes.FramesOf(m.Mesh), m.Material, world, transparent: false, tex);
            }
        }
    }

    private Raylib_cs.Texture2D SetMaterial(Material mat)
    {
        var tex = mat.mainTexture is { } t ? _textures.Get(t) : default;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibMath.ToRaylib(mat.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0 ? tex : UIPainter.WhiteTexture;
        var unlit = mat.shader is ShaderKind.Unlit or ShaderKind.Additive;
        _shader.SetSurface(ref _material, textured: tex.Id != 0, mat.glossiness, unlit, mat.emission);
        return tex;
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _meshes.Dispose();
        if (_softDot.Id != 0)
        {
            Raylib.UnloadTexture(_softDot);
            _softDot = default;
        }
        _material.Shader = default;
        // The default material's maps array belongs to Raylib; our shader is unloaded by its owner.
        _shader.Dispose();
    }

    private readonly record struct Draw(Mesh Mesh, Material Material, Matrix4x4 World, float Distance, float Radius);
}

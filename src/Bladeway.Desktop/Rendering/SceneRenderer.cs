using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using Color = Bladeway.Engine.Mathematics.Color;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using Material = Bladeway.Engine.Rendering.Material;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene as the main camera sees it: opaque meshes first, then see-through ones
/// from far to near, then line ribbons. It reads the live objects every frame and keeps nothing
/// but GPU copies.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly List<Draw> _opaque = new(256);
    private readonly List<Draw> _transparent = new(64);
    private readonly List<LineRenderer> _lines = new(8);
    private readonly List<ParticleSystem> _particles = new(8);
    private RlMaterial _material;

    public SceneRenderer(TextureCache textures, LogService log)
    {
        _textures = textures;
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        }
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
    }

    public int DrawCalls { get; private set; }

    public int Culled { get; private set; }

    public MeshCache Meshes => _meshes;

    /// <summary>The background colour of the main camera, or a neutral one without a camera.</summary>
    public static Color Background(Camera? cam, RenderState rs) => cam is null ? new Color(0.1f, 0.1f, 0.12f) : rs.fog ? rs.fogColor : cam.backgroundColor;

    public void Render(GameEngine engine, int width, int height)
    {
        DrawCalls = 0;
        Culled = 0;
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
        foreach (var go in engine.Objects)
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }
            if (go.GetComponent<MeshRenderer>() is { enabled: true } mr)
            {
                Collect(mr, camera, camPos);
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

        var lightDir = sun is null ? new Vector3(0, -1, 0) : sun.direction;
        var lightColor = sun is null ? Color.black : sun.color * sun.intensity;
        _shader.SetFrame(lightDir, lightColor, rs.ambientLight, camPos, rs.fog, rs.fogStartDistance, rs.fogEndDistance, rs.fogColor);

        camera.Begin();

        foreach (var d in _opaque)
        {
            DrawOne(d);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var d in _transparent)
            {
                var additive = d.Material.shader == ShaderKind.Additive;
                if (additive)
                {
                    Raylib.BeginBlendMode(BlendMode.Additive);
                }
                DrawOne(d);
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
        if (!camera.Sees(mr, mesh, out var world, out var centre))
        {
            Culled++;
            return;
        }
        var mat = mr.sharedMaterial;
        var d = new Draw(mesh, mat, world, Vector3.Distance(centre, camPos));
        if (mat.color.a < 0.999f || mat.shader == ShaderKind.Additive || mat.renderQueue >= 3000)
        {
            _transparent.Add(d);
        }
        else
        {
            _opaque.Add(d);
        }
    }

    private void DrawOne(in Draw d)
    {
        var parts = _meshes.Get(d.Mesh);
        if (parts.Count == 0)
        {
            return;
        }
        var mat = d.Material;
        var tex = mat.mainTexture is { } t ? _textures.Get(t) : default;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibMath.ToRaylib(mat.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0
            ? tex
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var unlit = mat.shader is ShaderKind.Unlit or ShaderKind.Additive;
        _shader.SetSurface(mat.glossiness, unlit, mat.emission);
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

    /// <summary>A camera-facing ribbon through the points, fogged on the CPU (lines use Raylib's plain shader).</summary>
    private void DrawLine(LineRenderer lr, Vector3 camPos, RenderState rs)
    {
        var pts = lr.GetWorldPositions();
        var n = pts.Length;
        if (n < 2)
        {
            return;
        }
        var segs = lr.loop ? n : n - 1;
        var tint = lr.sharedMaterial.color;
        var gradient = lr.colorGradient;
        var additive = lr.sharedMaterial.shader == ShaderKind.Additive;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        // Quads, like all our batched drawing: Raylib's batch drops the texture on a mode change.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < segs; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var ta = (float)i / segs;
            var tb = (float)(i + 1) / segs;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var wa = side * (lr.WidthAt(ta) * 0.5f);
            var wb = side * (lr.WidthAt(tb) * 0.5f);
            var ca = Fogged(gradient.Evaluate(ta) * tint, a, camPos, rs);
            var cb = Fogged(gradient.Evaluate(tb) * tint, b, camPos, rs);
            Vertex(a - wa, ca);
            Vertex(b - wb, cb);
            Vertex(b + wb, cb);
            Vertex(a + wa, ca);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (additive)
        {
            Raylib.EndBlendMode();
        }
    }

    /// <summary>Particles as small quads facing the camera, see-through, not writing depth.</summary>
    private void DrawParticles(Vector3 camPos, Vector3 forward, Vector3 up, RenderState rs)
    {
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var camUp = Vector3.Normalize(Vector3.Cross(right, forward));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in _particles)
        {
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var parts = ps.particles;
            Rlgl.CheckRenderBatchLimit(parts.Length * 4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in parts)
            {
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                var c = Fogged(p.color, pos, camPos, rs);
                var r = right * (p.size * 0.5f);
                var u = camUp * (p.size * 0.5f);
                Vertex(pos - r - u, c);
                Vertex(pos + r - u, c);
                Vertex(pos + r + u, c);
                Vertex(pos - r + u, c);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Color Fogged(Color c, Vector3 p, Vector3 camPos, RenderState rs)
    {
        var f = rs.FogFactor(Vector3.Distance(p, camPos));
        return f <= 0f ? c : Color.Lerp(c, rs.fogColor.WithAlpha(c.a), f);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(RaylibMath.To8(c.r), RaylibMath.To8(c.g), RaylibMath.To8(c.b), RaylibMath.To8(c.a));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _material.Shader = default;
        // The default material's maps array belongs to Raylib; our shader is unloaded by its owner.
        _shader.Dispose();
    }

    private readonly record struct Draw(Mesh Mesh, Material Material, Matrix4x4 World, float Distance);
}

/*
 * Turns the engine's active objects into one frame of 3D drawing. Render first sorts them into
 * reused lists, picks a light and sets the frame's shader values, then draws the lists between the
 * camera's begin and end. Meshes go through DrawOne, which rewrites a single shared material
 * before each draw, while ribbons and particles are built on the CPU as quads in Raylib's batch.
 * Because that batch is drawn later than it is filled, state such as culling or depth writing is
 * changed only around a flush. Everything here needs an open window, from constructor to Dispose.
 */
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
    /// <summary>
    /// These four lists hold one frame's work. Render clears them before collecting, which keeps
    /// their storage for the next frame.
    /// </summary>
    private readonly List<Draw> _opaque = new(256);
    private readonly List<Draw> _transparent = new(64);
    private readonly List<LineRenderer> _lines = new(8);
    private readonly List<ParticleSystem> _particles = new(8);
    /// <summary>
    /// One material serves all meshes, so DrawOne must set every value that differs between draws;
    /// whatever it leaves out carries over from the mesh before.
    /// </summary>
    private RlMaterial _material;
    private Raylib_cs.Texture2D _softDot;

    public SceneRenderer(TextureCache textures, LogService log)
    {
        _textures = textures;
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        }
        _material = Raylib.LoadMaterialDefault();
        _softDot = SoftDot();
        // Without a valid lit shader the material keeps the default shader it was loaded with.
        if (_shader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
    }

    /// <summary>
    /// Counts mesh parts handed to Raylib in the last Render; ribbons and particles are not
    /// included.
    /// </summary>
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
            // The mesh cache gets its end-of-frame call on this path too, so each Render makes it
            // once.
            _meshes.EndFrame();
            return;
        }
        var rs = engine.Rendering;
        // The cast keeps the division fractional: 1280 by 720 gives 1.78, where integers would
        // give 1. The check above rules out a zero height.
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
            // The first enabled light in object order becomes the sun, and later ones are ignored.
            if (sun is null && go.GetComponent<Light>() is { enabled: true } l)
            {
                sun = l;
            }
        }

        var lightDir = sun is null ? new Vector3(0, -1, 0) : sun.direction;
        // A black colour stands for "no sun"; the direction above is then only a filler of unit
        // length.
        var lightColor = sun is null ? Color.black : sun.color * sun.intensity;
        _shader.SetFrame(lightDir, lightColor, rs.ambientLight, camPos, rs.fog, rs.fogStartDistance, rs.fogEndDistance, rs.fogColor);

        camera.Begin();

        foreach (var d in _opaque)
        {
            DrawOne(d);
        }
        if (_transparent.Count > 0)
        {
            // Farthest first, so nearer surfaces blend over those behind: distances 4 and 10 are
            // drawn as 10, then 4. The distance is taken once per mesh, to its centre, and the
            // sort doesn't keep the order of equal distances.
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            // See-through meshes are still tested against the opaque depth but write none, so one
            // can't hide another drawn after it.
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
            // A ribbon's winding depends on how it runs across the view, so both faces must be
            // drawn.
            Rlgl.DisableBackfaceCulling();
            foreach (var lr in _lines)
            {
                DrawLine(lr, camPos, rs);
            }
            // The ribbons may still be waiting in the batch; flushing here draws them before
            // culling comes back on.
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

    /// <summary>
    /// Files one mesh renderer under opaque or see-through. A missing or empty mesh is dropped
    /// without counting as culled; Sees supplies the world matrix and the centre used for the
    /// distance.
    /// </summary>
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
        // Any one of the three tests is enough: alpha 0.5 is see-through even in queue 2000, and
        // alpha 1 is too from queue 3000 up. Only the material's colour is looked at, not the
        // alpha in its texture.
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
        // Colour and texture are both written for every mesh, since the material still holds the
        // last one's. Without a usable texture, Raylib's white one leaves the plain colour.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibMath.ToRaylib(mat.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0
            ? tex
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var unlit = mat.shader is ShaderKind.Unlit or ShaderKind.Additive;
        _shader.SetSurface(mat.glossiness, unlit, mat.emission);
        // A negative determinant means the transform mirrors the mesh and flips its winding: scale
        // (-1, 1, 1) gives -1, while (-1, -1, 1) gives +1 and needs nothing. Front faces are then
        // culled instead of back faces, and this is undone after the draw.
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
        // A loop has one more segment, from the last point to the first: 4 points give 4 segments
        // closed and 3 open. The modulo below wraps that last index to 0.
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
            // Width and gradient advance by segment count, not by length: with 4 segments the
            // third always covers 0.5 to 0.75, however long it is.
            var ta = (float)i / segs;
            var tb = (float)(i + 1) / segs;
            var dir = b - a;
            // Coinciding points have no direction, and normalizing the zero cross product below
            // would give NaN corners.
            if (dir.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // Perpendicular to both the segment and the line from its middle to the camera, which
            // turns the ribbon's flat side to the viewer. It shrinks to zero when the camera looks
            // straight along the segment, which is then skipped.
            var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            // Half the width goes to each side of the point, so a width of 0.2 moves the corners
            // by 0.1.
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

    /// <summary>
    /// Particles as soft round dots facing the camera, see-through, not writing depth; each fades
    /// out over the last part of its life instead of vanishing.
    /// </summary>
    private void DrawParticles(Vector3 camPos, Vector3 forward, Vector3 up, RenderState rs)
    {
        // Builds the two axes that span each dot. If forward and up are parallel the cross product
        // vanishes, so a fixed axis steps in; camUp is then derived again to be at right angles to
        // both others.
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var camUp = Vector3.Normalize(Vector3.Cross(right, forward));
        // Draws what is already batched under the old depth and culling state before that changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var dot = _softDot.Id != 0 ? _softDot.Id : Rlgl.GetTextureIdDefault();
        foreach (var ps in _particles)
        {
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            // Local particles follow their object through this matrix, but only their positions
            // do: the size is used as it stands.
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var parts = ps.particles;
            // Each particle takes four vertices, so 100 particles ask for 400; the batch is
            // flushed first if they would not fit.
            Rlgl.CheckRenderBatchLimit(parts.Length * 4);
            Rlgl.SetTexture(dot);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in parts)
            {
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                // The share of life left, from 1 down to 0. A start lifetime of zero counts as
                // full life, which avoids the division.
                var life = p.startLifetime > 0f ? p.remainingLifetime / p.startLifetime : 1f;
                var c = Fogged(p.color, pos, camPos, rs);
                // Alpha is untouched until 40 % of life is left, then falls in a line: with 1 of 5
                // seconds left, life is 0.2 and alpha is halved.
                c = c.WithAlpha(c.a * Math.Clamp(life / FadeFrom, 0f, 1f));
                // The sprite's soft rim makes a dot look smaller than its quad: draw it a little larger.
                var r = right * (p.size * 0.65f);
                // The same factor as for right keeps the quad square; size 1 gives sides of 1.3.
                var u = camUp * (p.size * 0.65f);
                Corner(pos - r - u, c, 0f, 1f);
                Corner(pos + r - u, c, 1f, 1f);
                Corner(pos + r + u, c, 1f, 0f);
                Corner(pos - r + u, c, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // The last 40 % of a particle's life is its fade.
    private const float FadeFrom = 0.4f;

    private static void Corner(Vector3 p, Color c, float u, float v)
    {
        // Must come before the vertex, which takes on the texture coordinate and colour current at
        // that moment.
        Rlgl.TexCoord2f(u, v);
        Vertex(p, c);
    }

    // A white dot whose alpha falls off smoothly from the centre to nothing at the rim.
    private static Raylib_cs.Texture2D SoftDot()
    {
        const int size = 32;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to -1…1, so x = 0 gives -0.97 and x = 31 gives 0.97, and the
                // dot is symmetric.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Pixels in the corners lie farther than 1 from the centre and are clamped to
                // fully transparent.
                var a = Math.Clamp(1f - d, 0f, 1f);
                // A solid middle and a soft rim: round from any distance, never a square.
                a = MathF.Min(1f, a * 2.2f);
                // Smoothstep, a²(3 - 2a), eases both ends of the rim. At distance 0.75, a is 0.25,
                // then 0.55, and comes out near 0.57; within about 0.55 of the centre it is 1.
                a *= a * (3f - (2f * a));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Color Fogged(Color c, Vector3 p, Vector3 camPos, RenderState rs)
    {
        var f = rs.FogFactor(Vector3.Distance(p, camPos));
        // The fog colour is given the vertex's own alpha, so fog shifts the tint and never the
        // transparency.
        return f <= 0f ? c : Color.Lerp(c, rs.fogColor.WithAlpha(c.a), f);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(RaylibMath.To8(c.r), RaylibMath.To8(c.g), RaylibMath.To8(c.b), RaylibMath.To8(c.a));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Frees the mesh copies, the dot and the shader. The texture cache was passed in and is left
    /// to whoever holds it.
    /// </summary>
    public void Dispose()
    {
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

    /// <summary>
    /// One mesh to draw this frame. World is in the engine's layout and is transposed only in
    /// DrawOne; Distance matters only to the see-through sort.
    /// </summary>
    private readonly record struct Draw(Mesh Mesh, Material Material, Matrix4x4 World, float Distance);
}

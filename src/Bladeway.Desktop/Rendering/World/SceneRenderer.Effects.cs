/*
 * Turns line ribbons and particles into world-space quads that face the camera, with fog already
 * mixed into their vertex colours. Both draw methods reserve space with Room, fill the front of
 * the shared _quads array, then hand that same span to QuadEmitter for the screen and to the
 * recorder. DrawParticles sets and restores its own depth and culling state, while DrawLine relies
 * on its caller to turn culling off and flush the batch.
 */
using System.Numerics;
using Bladeway.Desktop.Rendering.UI;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Frames;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;

namespace Bladeway.Desktop.Rendering.World;

// Line ribbons and particles: camera-facing quads built on the CPU and drawn through Raylib's batch.
internal sealed unsafe partial class SceneRenderer
{
    private Raylib_cs.Texture2D _softDot;
    /// <summary>
    /// Scratch overwritten by each ribbon and particle system; only the first n entries belong to
    /// the current one.
    /// </summary>
    private QuadVertex[] _quads = new QuadVertex[256];

    /// <summary>A camera-facing ribbon through the points, fogged on the CPU (lines use Raylib's plain shader).</summary>
    private void DrawLine(LineRenderer lr, Vector3 camPos, RenderState rs)
    {
        var pts = lr.GetWorldPositions();
        var count = pts.Length;
        if (count < 2)
        {
            return;
        }
        // Four points make three segments, or four when looped, the last joining pts[3] back to
        // pts[0] through the modulo below.
        var segs = lr.loop ? count : count - 1;
        var tint = lr.sharedMaterial.color;
        var gradient = lr.colorGradient;
        var additive = lr.sharedMaterial.shader == ShaderKind.Additive;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        Room(segs * 4);
        var n = 0;
        for (var i = 0; i < segs; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % count];
            // Width and colour follow the point index, not the length travelled: with four
            // segments, the second runs from 0.25 to 0.5 however long it is.
            var ta = (float)i / segs;
            var tb = (float)(i + 1) / segs;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // Perpendicular to both the segment and the view towards its midpoint, which turns the
            // quad's face to the camera. A segment pointing straight at the eye gives a near-zero
            // vector that can't be normalized, so it is skipped.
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
            _quads[n++] = Corner(a - wa, ca);
            _quads[n++] = Corner(b - wb, cb);
            _quads[n++] = Corner(b + wb, cb);
            _quads[n++] = Corner(a + wa, ca);
        }
        QuadEmitter.Emit(_quads.AsSpan(0, n), Rlgl.GetTextureIdDefault(), world: true);
        if (additive)
        {
            Raylib.EndBlendMode();
        }
        _recorder.WorldQuads(_quads.AsSpan(0, n), UIPainter.WhiteTexture, additive, depthWrite: true);
    }

    /// <summary>
    /// Particles as soft round dots facing the camera, see-through, not writing depth; each fades
    /// out over the last part of its life instead of vanishing.
    /// </summary>
    private void DrawParticles(Vector3 camPos, Vector3 forward, Vector3 up, RenderState rs)
    {
        var right = Vector3.Cross(forward, up);
        // Looking straight along up leaves no sideways direction, so the world X axis stands in.
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var camUp = Vector3.Normalize(Vector3.Cross(right, forward));
        // Flushes quads already batched, which would otherwise be drawn under the state set next;
        // the flush after the loop does the same for the particles before that state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var dot = _softDot.Id != 0 ? _softDot : UIPainter.WhiteTexture;
        foreach (var ps in _particles)
        {
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            // The matrix moves local particles' positions only; their size is not scaled by it.
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var parts = ps.particles;
            Room(parts.Length * 4);
            var n = 0;
            foreach (ref readonly var p in parts)
            {
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                var life = p.startLifetime > 0f ? p.remainingLifetime / p.startLifetime : 1f;
                var c = Fogged(p.color, pos, camPos, rs);
                // At 0.4 of its life left or more a particle keeps its full alpha; at 0.2 it has
                // half. One without a start lifetime counts as 1 and doesn't fade.
                c = c.WithAlpha(c.a * Math.Clamp(life / FadeFrom, 0f, 1f));
                // The sprite's soft rim makes a dot look smaller than its quad: draw it a little larger.
                var r = right * (p.size * 0.65f);
                var u = camUp * (p.size * 0.65f);
                _quads[n++] = Corner(pos - r - u, c, 0f, 1f);
                _quads[n++] = Corner(pos + r - u, c, 1f, 1f);
                _quads[n++] = Corner(pos + r + u, c, 1f, 0f);
                _quads[n++] = Corner(pos - r + u, c, 0f, 0f);
            }
            QuadEmitter.Emit(_quads.AsSpan(0, n), dot.Id, world: true);
            _recorder.WorldQuads(_quads.AsSpan(0, n), dot, additive: false, depthWrite: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // The last 40 % of a particle's life is its fade.
    private const float FadeFrom = 0.4f;

    // A white dot whose alpha falls off smoothly from the centre to nothing at the rim.
    private static Raylib_cs.Texture2D SoftDot()
    {
        const int size = 32;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples the pixel's centre, so x runs evenly from -0.96875 to 0.96875 and the
                // dot is symmetric.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                // A solid middle and a soft rim: round from any distance, never a square.
                a = MathF.Min(1f, a * 2.2f);
                // Smoothstep, a²(3 - 2a): at d = 0.75, a goes from 0.25 to 0.55 and then to about
                // 0.57. Up to d of about 0.545 the dot is fully opaque.
                a *= a * (3f - (2f * a));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// The fog colour takes on the vertex's own alpha, so fog changes the tint but never the
    /// opacity.
    /// </summary>
    private static Color Fogged(Color c, Vector3 p, Vector3 camPos, RenderState rs)
    {
        var f = rs.FogFactor(Vector3.Distance(p, camPos));
        return f <= 0f ? c : Color.Lerp(c, rs.fogColor.WithAlpha(c.a), f);
    }

    private static QuadVertex Corner(Vector3 p, Color c, float u = 0f, float v = 0f) =>
        new(p.X, p.Y, p.Z, u, v, RaylibMath.To8(c.r), RaylibMath.To8(c.g), RaylibMath.To8(c.b), RaylibMath.To8(c.a));

    /// <summary>
    /// Call before writing any quads, as growing replaces the array without copying it. At least
    /// doubling keeps regrowth rare: from 256, asking for 260 gives 512, and asking for 2000 gives
    /// 2000.
    /// </summary>
    private void Room(int vertices)
    {
        if (_quads.Length < vertices)
        {
            _quads = new QuadVertex[Math.Max(vertices, _quads.Length * 2)];
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI;

namespace Bladeway.Content.Pictures;

/// <summary>
/// The one software painter of every picture the game draws in code: the HUD icons, the gift
/// card, the window icon and the pictures of the models in the shop. An RGBA picture in floats
/// (0 to 1, alpha not premultiplied), row by row from the top; coordinates are in pixels, origin
/// top-left. Shapes are painted from signed distances: each covers a pixel by how far inside it
/// lies, over one pixel of soft edge, blended over what is there, so icons stay smooth at any
/// size they are drawn. Pixels can also be set outright, triangles filled nearest first, a
/// picture made from several samples a pixel and outlined. The same calls give the same pixels.
/// </summary>
public sealed class PixelCanvas
{
    private float[] _px;
    private float[] _depth = [];
    private float[] _alpha = [];
    private bool _depthClear;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>What one sample of a picture drawn by <see cref="Supersample"/> shows: its colour and how much of it.</summary>
    public delegate (Color Colour, float Alpha) Sample(int x, int y);

    /// <summary>
    /// Clear again, at a new size: a picture drawn many times (every model's) reuses one canvas,
    /// since a fresh megabyte each time would put every shop opening through full collections.
    /// </summary>
    public PixelCanvas Reset(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        var length = width * height * 4;
        if (_px.Length < length)
        {
            _px = new float[length];
        }
        else
        {
            Array.Clear(_px, 0, length);
        }
        _depthClear = false;
        return this;
    }

    public void Disc(float cx, float cy, float r, Color c) =>
        Paint(c, (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r);

    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Paint(c, (x, y) => Math.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness / 2f));

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Paint(c, (x, y) => RoundRectDistance(x, y, x0, y0, x1, y1, radius));

    /// <summary>A five-pointed star, one point straight up.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }
        Polygon(pts, c);
    }

    /// <summary>Any simple polygon (even-odd inside test, distance to the nearest edge).</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Color c) =>
        Paint(c, (x, y) =>
        {
            var p = new Vector2(x, y);
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
                if ((a.Y > y) != (b.Y > y) && x < a.X + ((y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                {
                    inside = !inside;
                }
            }
            return inside ? -best : best;
        });

    /// <summary>Signed distance from (x, y) to the rectangle x0…x1 × y0…y1 with corners of <paramref name="radius"/>: negative inside.</summary>
    public static float RoundRectDistance(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        var hw = (x1 - x0) / 2f;
        var hh = (y1 - y0) / 2f;
        var qx = Math.Abs(x - ((x0 + x1) / 2f)) - (hw - radius);
        var qy = Math.Abs(y - ((y0 + y1) / 2f)) - (hh - radius);
        var ox = Math.Max(qx, 0f);
        var oy = Math.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + Math.Min(Math.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Sets the pixel outright, alpha and all; a pixel off the canvas is left alone.</summary>
    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = ((y * Width) + x) * 4;
        _px[i] = c.r;
        _px[i + 1] = c.g;
        _px[i + 2] = c.b;
        _px[i + 3] = c.a;
    }

    public Color Get(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>
    /// An opaque triangle in screen pixels (x right, y down), kept where it is nearer than what
    /// is there: a larger z is nearer. Either winding fills.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }
        var depth = Depth();
        var rgba = _px;
        var width = Width;
        var minX = Math.Max(0, (int)MathF.Floor(Math.Min(a.X, Math.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(Math.Max(a.X, Math.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(Math.Min(a.Y, Math.Min(b.Y, c.Y))));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(Math.Max(a.Y, Math.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * width + x;
                if (z <= depth[i])
                {
                    continue;
                }
                depth[i] = z;
                rgba[i * 4] = colour.r;
                rgba[i * 4 + 1] = colour.g;
                rgba[i * 4 + 2] = colour.b;
                rgba[i * 4 + 3] = 1f;
            }
        }
    }

    /// <summary>
    /// Draws every pixel as the average of <paramref name="n"/> × <paramref name="n"/> samples,
    /// asked of <paramref name="at"/> on the grid n times finer (sample x of pixel px is
    /// px × n + sx), weighed by their alpha so edges against clear samples don't darken. Each
    /// pixel ends as the 8-bit colour it will show, so what is painted over it next (an outline)
    /// meets what will be seen; the colours add up in 8-bit steps, so a pixel half one colour and
    /// half another always rounds the same way.
    /// </summary>
    public void Supersample(int n, Sample at) => Average(n, new Asked(at));

    /// <summary>This picture as <paramref name="source"/> drawn at a whole fraction of its size, as <see cref="Supersample"/> would.</summary>
    public void Downsample(PixelCanvas source) => Average(source.Width / Width, new Read(source));

    // One loop for both: the samples' source is a struct, so reading a canvas costs no call a sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Average<TSource>(int n, TSource source)
        where TSource : struct, ISource
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        var rgba = _px;
        var (width, height) = (Width, Height);
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        var (c, alpha) = source.At((px * n) + sx, (py * n) + sy);
                        r += c.r * 255f * alpha;
                        g += c.g * 255f * alpha;
                        b += c.b * 255f * alpha;
                        a += alpha;
                    }
                }
                var i = ((py * width) + px) * 4;
                rgba[i] = a > 0f ? Step(r / a) : 0f;
                rgba[i + 1] = a > 0f ? Step(g / a) : 0f;
                rgba[i + 2] = a > 0f ? Step(b / a) : 0f;
                rgba[i + 3] = To8(a / (n * n)) / 255f;
            }
        }
    }

    /// <summary>
    /// A one-pixel line of <paramref name="ink"/> round the silhouette, behind whatever partial
    /// cover its pixels already have: a pixel more solid than <paramref name="solid"/> keeps its
    /// colour, one beside something more solid than itself takes the line at
    /// <paramref name="strength"/> of that neighbour's cover.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Outline(Color ink, float strength, float solid)
    {
        var count = Width * Height;
        if (_alpha.Length < count)
        {
            _alpha = new float[count];
        }
        var alpha = _alpha;
        for (var i = 0; i < count; i++)
        {
            alpha[i] = _px[i * 4 + 3];
        }
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                if (alpha[i] > solid)
                {
                    continue;
                }
                var near = 0f;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < Width && ny < Height)
                        {
                            near = Math.Max(near, alpha[ny * Width + nx]);
                        }
                    }
                }
                if (near <= alpha[i])
                {
                    continue;
                }
                var cover = alpha[i];
                var line = near * strength;
                var outA = cover + line * (1f - cover);
                if (outA <= 0f)
                {
                    continue;
                }
                var o = i * 4;
                _px[o] = (_px[o] * cover + ink.r * line * (1f - cover)) / outA;
                _px[o + 1] = (_px[o + 1] * cover + ink.g * line * (1f - cover)) / outA;
                _px[o + 2] = (_px[o + 2] * cover + ink.b * line * (1f - cover)) / outA;
                _px[o + 3] = outA;
            }
        }
    }

    /// <summary>The picture as RGBA bytes, row by row from the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = To8(_px[i]);
        }
        return bytes;
    }

    public Sprite ToSprite(string name) => new(name, new Texture2D(name, Width, Height, ToBytes()));

    private static byte To8(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // A level of 0 to 255 as the nearest 8-bit step, back in 0 to 1.
    private static float Step(float level) => Math.Clamp(MathF.Round(level), 0f, 255f) / 255f;

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private float[] Depth()
    {
        var count = Width * Height;
        if (_depth.Length < count)
        {
            _depth = new float[count];
            _depthClear = false;
        }
        if (!_depthClear)
        {
            Array.Fill(_depth, float.MinValue, 0, count);
            _depthClear = true;
        }
        return _depth;
    }

    // Source-over blending of the colour by the shape's coverage of each pixel centre.
    private void Paint(Color c, Func<float, float, float> distance)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * c.a;
                if (cover <= 0f)
                {
                    continue;
                }
                var i = ((y * Width) + x) * 4;
                var a0 = _px[i + 3];
                var a = cover + (a0 * (1f - cover));
                _px[i] = ((c.r * cover) + (_px[i] * a0 * (1f - cover))) / a;
                _px[i + 1] = ((c.g * cover) + (_px[i + 1] * a0 * (1f - cover))) / a;
                _px[i + 2] = ((c.b * cover) + (_px[i + 2] * a0 * (1f - cover))) / a;
                _px[i + 3] = a;
            }
        }
    }

    private interface ISource
    {
        (Color Colour, float Alpha) At(int x, int y);
    }

    private readonly struct Asked(Sample sample) : ISource
    {
        public (Color Colour, float Alpha) At(int x, int y) => sample(x, y);
    }

    private readonly struct Read(PixelCanvas canvas) : ISource
    {
        private readonly float[] _px = canvas._px;
        private readonly int _width = canvas.Width;

        public (Color Colour, float Alpha) At(int x, int y)
        {
            var i = ((y * _width) + x) * 4;
            return (new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]), _px[i + 3]);
        }
    }
}

namespace Bladeway.Content.Templates.UI;

/// <summary>
/// A small RGBA picture painted from signed distances: each shape covers a pixel by how far
/// inside it lies, over one pixel of soft edge, so icons stay smooth at any size they are drawn.
/// Coordinates are in pixels, origin top-left.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Disc(float cx, float cy, float r, Color c) =>
        Paint(c, (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r);

    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Paint(c, (x, y) => Math.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness / 2f));

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Paint(c, (x, y) =>
        {
            var hw = (x1 - x0) / 2f;
            var hh = (y1 - y0) / 2f;
            var qx = Math.Abs(x - ((x0 + x1) / 2f)) - (hw - radius);
            var qy = Math.Abs(y - ((y0 + y1) / 2f)) - (hh - radius);
            var ox = Math.Max(qx, 0f);
            var oy = Math.Max(qy, 0f);
            return MathF.Sqrt((ox * ox) + (oy * oy)) + Math.Min(Math.Max(qx, qy), 0f) - radius;
        });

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

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++)
        {
            bytes[i] = (byte)Math.Round(Math.Clamp(_px[i], 0f, 1f) * 255f);
        }
        return new Sprite(name, new Texture2D(name, Width, Height, bytes));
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
}

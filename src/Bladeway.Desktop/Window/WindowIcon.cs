namespace Bladeway.Desktop.Window;

/// <summary>
/// The game's icon, drawn here rather than shipped as a picture: a chef's knife over a cucumber
/// slice on a tomato-red rounded square, in the colours of the game's look. The same size always
/// gives the same pixels (4 × 4 samples a pixel for smooth edges; no randomness).
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window; the desktop picks the one it shows.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    // The look's palette (src/Bladeway.Content/README.md), as 0xRRGGBB.
    private const uint Primary = 0xFF5A36;
    private const uint PrimaryPressed = 0xD9431F;
    private const uint Secondary = 0x3DBE6A;
    private const uint SecondaryPressed = 0x2E9B54;
    private const uint CreamDeep = 0xFFE9C7;
    private const uint Cream = 0xFFF6E5;
    private const uint Rim = 0xF2D4A4;
    private const uint Ink = 0x3A2A1E;
    private const uint Gold = 0xFFC23A;
    private const uint Shadow = 0x5A3214;

    private const int Samples = 4;

    /// <summary>Every size of <see cref="Sizes"/>, in that order, drawn on the thread pool.</summary>
    public static Task<byte[][]> RenderInBackground() => Task.Run(() => Array.ConvertAll(Sizes, Render));

    /// <summary>The icon as RGBA bytes, row by row from the top, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Samples) / size;
                        var y = (py + (sy + 0.5f) / Samples) / size;
                        var (c, alpha) = Shade(x, y);
                        // Premultiplied, so edges against the transparent corners don't darken.
                        r += ((c >> 16) & 0xFF) * alpha;
                        g += ((c >> 8) & 0xFF) * alpha;
                        b += (c & 0xFF) * alpha;
                        a += alpha;
                    }
                }
                var i = (py * size + px) * 4;
                if (a > 0)
                {
                    rgba[i] = (byte)MathF.Round(r / a);
                    rgba[i + 1] = (byte)MathF.Round(g / a);
                    rgba[i + 2] = (byte)MathF.Round(b / a);
                }
                rgba[i + 3] = (byte)MathF.Round(a / (Samples * Samples) * 255f);
            }
        }
        return rgba;
    }

    /// <summary>The colour and coverage at a point of the unit square (y down).</summary>
    private static (uint Colour, float Alpha) Shade(float x, float y)
    {
        if (!InRoundedSquare(x, y, 0.03f, 0.22f))
        {
            return (0, 0f);
        }
        // The tile: red with a darker lower band, as the look's pressed buttons.
        var colour = InRoundedSquare(x, y + 0.035f, 0.03f, 0.22f) ? Primary : PrimaryPressed;

        // The slice, with its soft shadow first.
        var (cx, cy) = (0.42f, 0.62f);
        if (Distance(x, y, cx + 0.02f, cy + 0.035f) < 0.27f)
        {
            colour = Blend(colour, Shadow, 0.35f);
        }
        var d = Distance(x, y, cx, cy);
        if (d < 0.27f)
        {
            colour = d > 0.235f ? SecondaryPressed : d > 0.205f ? Secondary : CreamDeep;
            if (d <= 0.205f && IsSeed(x - cx, y - cy))
            {
                colour = Secondary;
            }
        }

        // The knife: tip low on the left, handle up on the right, edge facing the slice.
        var (tx, ty) = (0.13f, 0.50f);
        var (dx, dy) = Normalise(0.90f - tx, 0.14f - ty);
        var (nx, ny) = (-dy, dx);
        if (ny < 0)
        {
            (nx, ny) = (-nx, -ny);
        }
        var (u, w) = Along(x - 0.015f, y - 0.03f, tx, ty, dx, dy, nx, ny);
        if (IsBlade(u, w) || IsHandle(u, w))
        {
            colour = Blend(colour, Shadow, 0.35f);
        }
        (u, w) = Along(x, y, tx, ty, dx, dy, nx, ny);
        if (IsBlade(u, w))
        {
            colour = w > BladeDepth(u) - 0.022f ? Rim : Cream;
        }
        else if (IsHandle(u, w))
        {
            colour = IsRivet(u, w) ? Gold : Ink;
        }
        return (colour, 1f);
    }

    private const float BladeLength = 0.50f;

    // Position along the knife from its tip (u) and across it, from the spine towards the edge (w).
    private static (float U, float W) Along(float x, float y, float tx, float ty, float dx, float dy, float nx, float ny)
    {
        var (rx, ry) = (x - tx, y - ty);
        return (rx * dx + ry * dy, rx * nx + ry * ny);
    }

    // A chef's knife: straight spine, a belly that curves up to the point.
    private static float BladeDepth(float u) => 0.15f * MathF.Sqrt(Math.Clamp(u / 0.22f, 0f, 1f));

    private static bool IsBlade(float u, float w) => u >= 0f && u <= BladeLength && w >= 0f && w <= BladeDepth(u);

    private static bool IsHandle(float u, float w)
    {
        const float start = BladeLength + 0.015f, end = BladeLength + 0.31f, top = 0.012f, bottom = 0.092f;
        if (u < start || u > end || w < top || w > bottom)
        {
            return false;
        }
        // Round the far end.
        const float radius = (bottom - top) / 2f;
        return u < end - radius || Distance(u, w, end - radius, (top + bottom) / 2f) <= radius;
    }

    private static bool IsRivet(float u, float w)
    {
        var mid = (0.012f + 0.092f) / 2f;
        return Distance(u, w, BladeLength + 0.09f, mid) < 0.017f || Distance(u, w, BladeLength + 0.20f, mid) < 0.017f;
    }

    // Seven seeds round the middle, as a cucumber cut across.
    private static bool IsSeed(float x, float y)
    {
        for (var k = 0; k < 7; k++)
        {
            var angle = k * MathF.Tau / 7f + 0.3f;
            var (sx, sy) = (MathF.Cos(angle) * 0.115f, MathF.Sin(angle) * 0.115f);
            // Teardrops pointing out: an ellipse stretched along the radius.
            var (ax, ay) = (MathF.Cos(angle), MathF.Sin(angle));
            var (ex, ey) = (x - sx, y - sy);
            var along = ex * ax + ey * ay;
            var across = -ex * ay + ey * ax;
            if ((along * along / (0.032f * 0.032f)) + (across * across / (0.018f * 0.018f)) <= 1f)
            {
                return true;
            }
        }
        return false;
    }

    private static bool InRoundedSquare(float x, float y, float inset, float radius)
    {
        var lo = inset + radius;
        var hi = 1f - inset - radius;
        var qx = Math.Clamp(x, lo, hi);
        var qy = Math.Clamp(y, lo, hi);
        return x >= inset && x <= 1f - inset && y >= inset && y <= 1f - inset && Distance(x, y, qx, qy) <= radius;
    }

    private static float Distance(float x0, float y0, float x1, float y1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (y0 - y1) * (y0 - y1));

    private static (float, float) Normalise(float x, float y)
    {
        var l = MathF.Sqrt(x * x + y * y);
        return (x / l, y / l);
    }

    private static uint Blend(uint under, uint over, float t)
    {
        static uint Mix(uint a, uint b, float t) => (uint)MathF.Round(a + (b - (float)a) * t);
        var r = Mix((under >> 16) & 0xFF, (over >> 16) & 0xFF, t);
        var g = Mix((under >> 8) & 0xFF, (over >> 8) & 0xFF, t);
        var b = Mix(under & 0xFF, over & 0xFF, t);
        return (r << 16) | (g << 8) | b;
    }
}

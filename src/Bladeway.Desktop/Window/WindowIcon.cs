using Bladeway.Content.Pictures;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Desktop.Window;

/// <summary>
/// The game's icon, drawn here rather than shipped as a picture: a chef's knife over a cucumber
/// slice on a tomato-red rounded square, in the colours of the game's <see cref="Look"/>, painted by
/// the game's <see cref="PixelCanvas"/>. The same size always gives the same pixels (4 × 4 samples
/// a pixel for smooth edges; no randomness).
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window; the desktop picks the one it shows.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    private const int Samples = 4;

    /// <summary>Every size of <see cref="Sizes"/>, in that order, drawn on the thread pool.</summary>
    public static Task<byte[][]> RenderInBackground() => Task.Run(() => Array.ConvertAll(Sizes, Render));

    /// <summary>The icon as RGBA bytes, row by row from the top, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var icon = new PixelCanvas(size, size);
        float scale = size * Samples;
        icon.Supersample(Samples, (x, y) => Shade((x + 0.5f) / scale, (y + 0.5f) / scale));
        return icon.ToBytes();
    }

    /// <summary>The colour and coverage at a point of the unit square (y down).</summary>
    private static (Color Colour, float Alpha) Shade(float x, float y)
    {
        if (!InRoundedSquare(x, y, 0.03f, 0.22f))
        {
            return (Color.clear, 0f);
        }
        // The tile: red with a darker lower band, as the look's pressed buttons.
        var colour = InRoundedSquare(x, y + 0.035f, 0.03f, 0.22f) ? Look.Primary : Look.PrimaryPressed;

        // The slice, with its soft shadow first.
        var (cx, cy) = (0.42f, 0.62f);
        if (Distance(x, y, cx + 0.02f, cy + 0.035f) < 0.27f)
        {
            colour = Blend(colour, Look.Shadow, 0.35f);
        }
        var d = Distance(x, y, cx, cy);
        if (d < 0.27f)
        {
            colour = d > 0.235f ? Look.SecondaryPressed : d > 0.205f ? Look.Secondary : Look.CreamDeep;
            if (d <= 0.205f && IsSeed(x - cx, y - cy))
            {
                colour = Look.Secondary;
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
            colour = Blend(colour, Look.Shadow, 0.35f);
        }
        (u, w) = Along(x, y, tx, ty, dx, dy, nx, ny);
        if (IsBlade(u, w))
        {
            colour = w > BladeDepth(u) - 0.022f ? Look.Rim : Look.Cream;
        }
        else if (IsHandle(u, w))
        {
            colour = IsRivet(u, w) ? Look.Gold : Look.Ink;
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

    private static bool InRoundedSquare(float x, float y, float inset, float radius) =>
        PixelCanvas.RoundRectDistance(x, y, inset, inset, 1f - inset, 1f - inset, radius) <= 0f;

    private static float Distance(float x0, float y0, float x1, float y1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (y0 - y1) * (y0 - y1));

    private static (float, float) Normalise(float x, float y)
    {
        var l = MathF.Sqrt(x * x + y * y);
        return (x / l, y / l);
    }

    // Mixed and rounded in 8-bit steps, as the icon has always been.
    private static Color Blend(Color under, Color over, float t)
    {
        static byte Mix(float a, float b, float t) => (byte)MathF.Round(MathF.Round(a * 255f) + (MathF.Round(b * 255f) - MathF.Round(a * 255f)) * t);
        return Color.FromBytes(Mix(under.r, over.r, t), Mix(under.g, over.g, t), Mix(under.b, over.b, t));
    }
}

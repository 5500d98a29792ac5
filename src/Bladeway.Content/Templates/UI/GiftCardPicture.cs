namespace Bladeway.Content.Templates.UI;

/// <summary>The gift card that flies to the balance: a small red card with a gold ribbon and bow, drawn in code.</summary>
public static class GiftCardPicture
{
    public const int Width = 96;
    public const int Height = 64;

    public static Sprite Make()
    {
        var px = new byte[Width * Height * 4];
        var body = Look.Primary;
        var bodyLight = Color.Lerp(Look.Primary, Color.white, 0.25f);
        var rim = Color.Lerp(Look.Primary, Color.black, 0.25f);
        var ribbon = Look.Gold;
        var ribbonDark = Color.Lerp(Look.Gold, Look.Ink, 0.3f);
        const float radius = 10f;
        const int ribbonX = 30;
        const int ribbonHalf = 5;
        const int ribbonY = Height / 2;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var inside = RoundedDistance(x + 0.5f, y + 0.5f, Width, Height, radius);
                if (inside > 0.5f)
                {
                    continue;
                }
                // Soft edge over one pixel so the card doesn't look jagged when scaled.
                var alpha = Math.Clamp(0.5f - inside, 0f, 1f);
                var c = Color.Lerp(bodyLight, body, y / (float)Height);
                if (inside > -2.5f)
                {
                    c = rim;
                }
                if (Math.Abs(x - ribbonX) <= ribbonHalf || Math.Abs(y - ribbonY) <= ribbonHalf)
                {
                    c = Math.Abs(x - ribbonX) == ribbonHalf || Math.Abs(y - ribbonY) == ribbonHalf ? ribbonDark : ribbon;
                }
                // The bow: two loops either side of the knot where the ribbons cross.
                var dxL = x - (ribbonX - 9);
                var dxR = x - (ribbonX + 9);
                var dy = y - (ribbonY - 9);
                if (dxL * dxL + dy * dy <= 36 || dxR * dxR + dy * dy <= 36)
                {
                    c = ribbon;
                }
                Put(px, x, y, c.WithAlpha(alpha));
            }
        }
        // A little white shine in the top-right corner.
        for (var i = 0; i < 14; i++)
        {
            Put(px, Width - 22 + i, 8 + i / 3, Color.white.WithAlpha(0.55f));
        }
        var texture = new Texture2D("GiftCard", Width, Height, px);
        return new Sprite("GiftCard", texture);
    }

    // Signed distance to a rounded rectangle: negative inside.
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        var qx = Math.Abs(x - w / 2f) - (w / 2f - r);
        var qy = Math.Abs(y - h / 2f) - (h / 2f - r);
        var ox = Math.Max(qx, 0f);
        var oy = Math.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0f) - r;
    }

    private static void Put(byte[] px, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        px[i] = (byte)Math.Round(Math.Clamp(c.r, 0f, 1f) * 255);
        px[i + 1] = (byte)Math.Round(Math.Clamp(c.g, 0f, 1f) * 255);
        px[i + 2] = (byte)Math.Round(Math.Clamp(c.b, 0f, 1f) * 255);
        px[i + 3] = (byte)Math.Round(Math.Clamp(c.a, 0f, 1f) * 255);
    }
}

using Bladeway.Content.Pictures;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;

namespace Bladeway.Content.Templates.UI;

/// <summary>The gift card that flies to the balance: a small red card with a gold ribbon and bow, drawn in code.</summary>
public static class GiftCardPicture
{
    public const int Width = 96;
    public const int Height = 64;

    public static Sprite Make()
    {
        var card = new PixelCanvas(Width, Height);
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
                var inside = PixelCanvas.RoundRectDistance(x + 0.5f, y + 0.5f, 0f, 0f, Width, Height, radius);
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
                card.Set(x, y, c.WithAlpha(alpha));
            }
        }
        // A little white shine in the top-right corner.
        for (var i = 0; i < 14; i++)
        {
            card.Set(Width - 22 + i, 8 + i / 3, Color.white.WithAlpha(0.55f));
        }
        return card.ToSprite("GiftCard");
    }
}

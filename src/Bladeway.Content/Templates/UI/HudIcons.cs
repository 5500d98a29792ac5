using Bladeway.Content.Pictures;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;

namespace Bladeway.Content.Templates.UI;

/// <summary>
/// The icons that stand beside every figure the game shows, painted in code in the shared
/// look: a butter-gold coin, a sky-blue banknote for cash, a violet star for points, and the
/// red gift card for the cash a level has collected. Each is painted once per run and shared.
/// </summary>
public static class HudIcons
{
    public const int Size = 64;

    private static readonly Lazy<Sprite> s_coin = new(PaintCoin);
    private static readonly Lazy<Sprite> s_cash = new(PaintCash);
    private static readonly Lazy<Sprite> s_points = new(PaintPoints);
    private static readonly Lazy<Sprite> s_giftCard = new(GiftCardPicture.Make);

    /// <summary>Coins: a gold disc with a darker rim, an embossed inner ring and a shine.</summary>
    public static Sprite Coin => s_coin.Value;

    /// <summary>Cash: a blue banknote with a light border and a round emblem.</summary>
    public static Sprite Cash => s_cash.Value;

    /// <summary>Points: a violet star on a round token.</summary>
    public static Sprite Points => s_points.Value;

    /// <summary>The cash picked up in a level: the gift card that flies to the balance.</summary>
    public static Sprite GiftCard => s_giftCard.Value;

    private static Sprite PaintCoin()
    {
        var p = new PixelCanvas(Size, Size);
        var rim = Color.Lerp(Look.Gold, Look.Ink, 0.35f);
        p.Disc(32f, 33f, 29f, rim);
        p.Disc(32f, 31f, 28f, Look.Gold);
        p.Ring(32f, 31f, 19f, 3f, Color.Lerp(Look.Gold, Look.Ink, 0.2f));
        p.RoundRect(28f, 20f, 36f, 42f, 4f, Color.Lerp(Look.Gold, Color.white, 0.45f));
        p.Disc(22f, 18f, 5f, Color.white.WithAlpha(0.6f));
        return p.ToSprite("Icon/Coin");
    }

    private static Sprite PaintCash()
    {
        var p = new PixelCanvas(Size, Size);
        var dark = Color.Lerp(Look.Cash, Look.Ink, 0.35f);
        var light = Color.Lerp(Look.Cash, Color.white, 0.55f);
        p.RoundRect(3f, 14f, 61f, 52f, 7f, dark);
        p.RoundRect(3f, 12f, 61f, 50f, 7f, Look.Cash);
        p.RoundRect(8f, 17f, 56f, 45f, 4f, light);
        p.RoundRect(11f, 20f, 53f, 42f, 3f, Look.Cash);
        p.Disc(32f, 31f, 9f, light);
        p.Disc(32f, 31f, 5f, Look.Cash);
        p.Disc(17f, 31f, 3f, light);
        p.Disc(47f, 31f, 3f, light);
        return p.ToSprite("Icon/Cash");
    }

    private static Sprite PaintPoints()
    {
        var p = new PixelCanvas(Size, Size);
        p.Disc(32f, 33f, 29f, Color.Lerp(Look.Points, Look.Ink, 0.4f));
        p.Disc(32f, 31f, 28f, Look.Points);
        p.Star(32f, 32f, 20f, 8.5f, Color.white);
        return p.ToSprite("Icon/Points");
    }
}

using System.Drawing;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Host;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// Where the parts of a host screen sit in window pixels (origin top-left). Pure arithmetic, so
/// drawing and click tests use the very same rectangles.
/// </summary>
public sealed record HostOverlayLayout(
    RectangleF Card,
    float Scale,
    PointF Title,
    PointF Body,
    PointF CountdownCentre,
    float CountdownRadius,
    RectangleF ProgressBar,
    IReadOnlyList<(HostOverlayButton button, RectangleF rect)> Buttons,
    RectangleF Art)
{
    /// <summary>The design size the layout scales from: the default portrait window.</summary>
    public const float DesignWidth = 540f;
    public const float DesignHeight = 960f;

    /// <summary>The coloured band across the card's top, and the title's size in it (design pixels).</summary>
    public const float BandHeight = 68f;
    public const float TitleSize = 30f;

    public static float ScaleFor(int width, int height) => Math.Max(0.35f, Math.Min(width / DesignWidth, height / DesignHeight));

    public static HostOverlayLayout For(HostOverlay overlay, int width, int height)
    {
        var s = ScaleFor(width, height);
        var timed = overlay.CountdownTotal > 0;
        // The host's own screens carry a picture of what they offer between the title and the text.
        var art = !timed && overlay.Kind is HostOverlayKind.CashOut or HostOverlayKind.GiftCard or HostOverlayKind.Slot or HostOverlayKind.LuckyDog;
        var cardW = Math.Min(width * 0.86f, 440 * s);
        var cardH = (timed ? 460 : art ? 600 : 340) * s;
        var card = new RectangleF((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);
        var pad = 28 * s;
        // The title sits in the middle of its band (BandHeight); what follows starts a clear gap below it.
        var title = new PointF(card.X + pad, card.Y + ((BandHeight - TitleSize) / 2f * s));
        var below = card.Y + ((BandHeight + 18) * s);
        var artRect = art ? new RectangleF(card.X + pad, below, cardW - (2 * pad), 250 * s) : RectangleF.Empty;
        var body = new PointF(card.X + pad, art ? artRect.Bottom + (20 * s) : below);
        var centre = new PointF(card.X + (cardW / 2f), card.Y + (timed ? 250 : 0) * s);
        var bar = timed ? new RectangleF(card.X + pad, card.Y + (326 * s), cardW - (2 * pad), 8 * s) : RectangleF.Empty;

        var buttons = overlay.Buttons;
        var bh = 56 * s;
        var gap = 12 * s;
        var rects = new List<(HostOverlayButton, RectangleF)>(buttons.Count);
        var y = card.Bottom - pad - (buttons.Count * bh) - ((buttons.Count - 1) * gap);
        foreach (var b in buttons)
        {
            rects.Add((b, new RectangleF(card.X + pad, y, cardW - (2 * pad), bh)));
            y += bh + gap;
        }
        return new HostOverlayLayout(card, s, title, body, centre, 52 * s, bar, rects, artRect);
    }

    /// <summary>The enabled button under a point, or null.</summary>
    public HostOverlayButton? ButtonAt(float x, float y)
    {
        foreach (var (button, rect) in Buttons)
        {
            if (button.Enabled && rect.Contains(x, y))
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/>, keeping its own line breaks; a word too long for a line stands alone.</summary>
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<string, float> measure) =>
        TextWrap.Lines(text, maxWidth, measure, keepSpaces: false);

    /// <summary>The banner strip along the bottom edge.</summary>
    public static RectangleF Banner(int width, int height)
    {
        var s = ScaleFor(width, height);
        var h = 54 * s;
        return new RectangleF(0, height - h, width, h);
    }
}

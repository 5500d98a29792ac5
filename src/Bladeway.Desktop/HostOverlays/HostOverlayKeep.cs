using System.Globalization;
using Bladeway.Game.UI;
using Bladeway.Host;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// What a host screen's painting is made from, kept while it holds: the layout (until the screen,
/// the window's size or the buttons change), the body's wrapped lines, the countdown's figures
/// and the art's labels. A screen stays up for seconds, and making these on every frame was
/// garbage all that time.
/// </summary>
public sealed class HostOverlayKeep
{
    private HostOverlay? _layoutFor;
    private int _layoutWidth;
    private int _layoutHeight;
    private int _layoutButtons;
    private HostOverlayLayout? _layout;

    private string? _bodyFor;
    private float _bodyWidth;
    private int _bodySize;
    private object? _bodyMeasurer;
    private IReadOnlyList<string> _lines = [];

    private HostBalance? _cashFor;
    private (string Cash, string Goal) _cash = ("", "");

    private string? _giftCardsFor;
    private string[] _giftCards = [];

    /// <summary>Layouts made so far (each change of screen, size or number of buttons makes one).</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>
    /// Where the parts of <paramref name="overlay"/> sit in a window of that size. Its rectangles
    /// hold while the screen keeps its number of buttons; the buttons themselves (a countdown's
    /// label, a button that unlocks) are read from <see cref="HostOverlay.Buttons"/>, index for index.
    /// </summary>
    public HostOverlayLayout Layout(HostOverlay overlay, int width, int height)
    {
        var buttons = overlay.Buttons.Count;
        if (_layout is null || !ReferenceEquals(_layoutFor, overlay) || _layoutWidth != width || _layoutHeight != height || _layoutButtons != buttons)
        {
            _layout = HostOverlayLayout.For(overlay, width, height);
            _layoutFor = overlay;
            _layoutWidth = width;
            _layoutHeight = height;
            _layoutButtons = buttons;
            LayoutsMade++;
        }
        return _layout;
    }

    /// <summary>The enabled button of <paramref name="overlay"/> under a point, as it is now, or null.</summary>
    public HostOverlayButton? ButtonAt(HostOverlay overlay, int width, int height, float x, float y)
    {
        var rects = Layout(overlay, width, height).Buttons;
        var buttons = overlay.Buttons;
        for (var i = 0; i < rects.Count && i < buttons.Count; i++)
        {
            if (buttons[i].Enabled && rects[i].rect.Contains(x, y))
            {
                return buttons[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The body broken into lines of at most <paramref name="maxWidth"/>, as measured by
    /// <paramref name="measure"/> at <paramref name="size"/>; <paramref name="measurer"/> is what
    /// measures (another font wraps anew).
    /// </summary>
    public IReadOnlyList<string> BodyLines(string body, float maxWidth, int size, object? measurer, Func<string, int, int> measure)
    {
        if (!ReferenceEquals(_bodyFor, body) || _bodyWidth != maxWidth || _bodySize != size || !ReferenceEquals(_bodyMeasurer, measurer))
        {
            _lines = Wrap(body, maxWidth, size, measure);
            _bodyFor = body;
            _bodyWidth = maxWidth;
            _bodySize = size;
            _bodyMeasurer = measurer;
        }
        return _lines;
    }

    // Apart, as the closure it makes would otherwise be made on every call, wrapping or not.
    private static IReadOnlyList<string> Wrap(string body, float maxWidth, int size, Func<string, int, int> measure) =>
        HostOverlayLayout.Wrap(body, maxWidth, t => measure(t, size));

    /// <summary>The countdown's figure for <paramref name="seconds"/>.</summary>
    public string Seconds(int seconds) => NumberText.Of(seconds);

    /// <summary>The cash-out screen's balance ("$12.50") and its goal ("$12.50 of $50.00").</summary>
    public (string Cash, string Goal) CashTexts(HostBalance balance)
    {
        if (_cashFor != balance)
        {
            var cash = balance.Currency + balance.Cash.ToString("0.00", CultureInfo.InvariantCulture);
            _cash = (cash, $"{cash} of {balance.Currency}{HostApp.CashOutThreshold.ToString("0.00", CultureInfo.InvariantCulture)}");
            _cashFor = balance;
        }
        return _cash;
    }

    /// <summary>The gift cards' values in <paramref name="currency"/>.</summary>
    public string[] GiftCardTexts(string currency)
    {
        if (_giftCardsFor != currency)
        {
            _giftCards = [currency + "5", currency + "10", currency + "25"];
            _giftCardsFor = currency;
        }
        return _giftCards;
    }
}

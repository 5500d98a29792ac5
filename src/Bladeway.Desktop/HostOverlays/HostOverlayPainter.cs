using System.Diagnostics;
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Desktop.Rendering.UI;
using Bladeway.Desktop.Window;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI.Events;
using Bladeway.Host;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using RectangleF = System.Drawing.RectangleF;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// Draws the host's screens over the game and takes their clicks. Attaching it makes the host
/// interactive: adverts and videos then wait for the player instead of answering from settings.
/// Each frame, call <see cref="Intercept"/> right after the window has read its input (it takes
/// the host screen's clicks and keeps them from the game), and <see cref="Draw(int, int)"/> after the
/// game's own UI, e.g. <c>window.AddOverlay(p =&gt; painter.Draw(p.Width, p.Height))</c>.
/// </summary>
public sealed partial class HostOverlayPainter
{
    // The host's screens wear the game's look: cream cards on a cocoa backdrop, a coloured band
    // per screen, tomato for the main action.
    private static readonly RColor Backdrop = new(30, 20, 10, 190);
    private static readonly RColor CardFill = new(255, 246, 229, 255);
    private static readonly RColor CardEdge = new(242, 212, 164, 255);
    private static readonly RColor Well = new(255, 233, 199, 255);
    private static readonly RColor TitleInk = new(255, 255, 255, 255);
    private static readonly RColor Ink = new(58, 42, 30, 255);
    private static readonly RColor BodyInk = new(106, 86, 70, 255);
    private static readonly RColor Accent = new(255, 90, 54, 255);
    private static readonly RColor AccentInk = new(255, 255, 255, 255);
    private static readonly RColor Quiet = new(242, 212, 164, 255);
    private static readonly RColor QuietInk = new(58, 42, 30, 255);
    private static readonly RColor Disabled = new(184, 176, 166, 255);
    private static readonly RColor DisabledInk = new(255, 255, 255, 255);
    private static readonly RColor Gold = new(255, 194, 58, 255);
    private static readonly RColor Green = new(61, 190, 106, 255);
    private static readonly RColor Sky = new(45, 156, 219, 255);
    private static readonly RColor Shadow = new(90, 50, 20, 90);

    // The art's fixed parts, after the colours they are made of (in this file, so they are made after them).
    private static readonly (string Glyph, RColor Colour)[] Reels = [("7", Accent), ("\u2605", Gold), ("\u2665", Accent)];
    private static readonly RColor[] WheelSlices = [Accent, Gold, Green, Sky];

    private readonly HostApp _host;
    private readonly GameWindow? _window;
    private readonly HostOverlayKeep _kept = new();
    private readonly HostOverlayFocus _focus = new();
    private EventSystem? _events;
    private readonly Func<string, int, int> _measure;
    private UIPainter? _text;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nudgeAt = double.NegativeInfinity;
    private float _nudgeStrength;
    private int _nudgeSide = 1;
    private bool _heldSinceClose;

    /// <param name="host">The host app whose screens are painted.</param>
    /// <param name="window">The window whose poll the clicks are read from, so a tap too quick
    /// to be seen held still presses a button; without one, Raylib is asked directly.</param>
    public HostOverlayPainter(HostApp host, GameWindow? window = null)
    {
        _host = host;
        _window = window;
        _measure = MeasureText;
        _host.Interactive = true;
        _host.Vibrated += OnVibrated;
    }

    /// <summary>The player pressed a host screen's button (its id) or dismissed it ("~dismiss"); a recording keeps these.</summary>
    public event Action<string>? Acted;

    /// <summary>
    /// The picture's offset for the current vibration, in pixels: a quick, small shake that dies
    /// out in about a tenth of a second. The window may shift its view by it.
    /// </summary>
    public Vector2 Nudge
    {
        get
        {
            var t = _clock.Elapsed.TotalSeconds - _nudgeAt;
            if (t is < 0 or > NudgeSeconds)
            {
                return Vector2.Zero;
            }
            var fade = 1 - (t / NudgeSeconds);
            var wave = Math.Sin(t * Math.PI * 2 * 38);
            return new Vector2((float)(wave * fade * _nudgeStrength * _nudgeSide), (float)(Math.Cos(t * Math.PI * 2 * 31) * fade * _nudgeStrength * 0.5));
        }
    }

    private const double NudgeSeconds = 0.11;

    /// <summary>
    /// While a host screen is open, handles its clicks and keys and takes this frame's pointer,
    /// keys and touches back from the engine, so nothing reaches the game underneath. Call it
    /// after the window's input poll and before the frame runs; true when the host took the input.
    /// </summary>
    public bool Intercept(GameEngine engine)
    {
        if (_heldSinceClose)
        {
            // The press that closed a screen must not land on the game once the screen is gone.
            _heldSinceClose = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (_heldSinceClose)
            {
                engine.Input.DiscardPending();
                return true;
            }
        }
        if (!_host.IsOverlayOpen)
        {
            return false;
        }
        _events = EventSystem.For(engine);
        HandleInput(engine.Input);
        _heldSinceClose = !_host.IsOverlayOpen && Raylib.IsMouseButtonDown(MouseButton.Left);
        engine.Input.DiscardPending();
        return true;
    }

    /// <summary>Takes clicks and keys for the open host screen; true when the input was the host's.</summary>
    public bool HandleInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var top = _host.TopOverlay;
        if (top is null || _events is null)
        {
            return false;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (_window?.LeftPressed ?? Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Where the press was: a tap that came with a pointer jump counts where it landed.
            var m = _window?.PressPosition ?? Raylib.GetMousePosition();
            _events.navigationByKeys = false;
            if (_kept.ButtonAt(top, width, height, m.X, m.Y) is { } button)
            {
                _focus.PointerPressed(top, button);
                if (_host.Press(button.Id))
                {
                    Acted?.Invoke(button.Id);
                }
            }
        }
        else if (_focus.Step(top, input, _events) is { } action)
        {
            if (action == HostOverlayFocus.Dismiss ? _host.Dismiss() : _host.Press(action))
            {
                Acted?.Invoke(action);
            }
        }
        return true;
    }

    /// <summary>What the painting of a screen is made from, kept while it holds.</summary>
    public HostOverlayKeep Kept => _kept;

    /// <summary>Draws with the game's own font through the window's painter.</summary>
    public void Draw(UIPainter painter)
    {
        _text = painter;
        try
        {
            Draw(painter.Width, painter.Height);
        }
        finally
        {
            _text = null;
        }
    }

    public void Draw(int width, int height)
    {
        if (_host.BannerVisible)
        {
            DrawBanner(width, height);
        }
        if (_host.TopOverlay is { } top)
        {
            // Only the top screen is live; the ones below stay hidden behind the backdrop.
            Raylib.DrawRectangle(0, 0, width, height, Backdrop);
            DrawCard(top, width, height);
        }
        DrawNudgeEdge(width, height);
    }

    private void OnVibrated(long milliseconds)
    {
        _nudgeAt = _clock.Elapsed.TotalSeconds;
        _nudgeStrength = Math.Clamp(milliseconds / 8f, 1.5f, 4f);
        _nudgeSide = -_nudgeSide;
    }

    private void DrawCard(HostOverlay overlay, int width, int height)
    {
        var l = _kept.Layout(overlay, width, height);
        var s = l.Scale;
        var card = Rect(l.Card);
        var round = 24 * s / Math.Min(card.Width, card.Height) * 2f;
        Raylib.DrawRectangleRounded(new Rectangle(card.X, card.Y + (8 * s), card.Width, card.Height), round, 12, Shadow);
        Raylib.DrawRectangleRounded(card, round, 12, CardFill);
        // The band behind the title, rounded at the top only.
        var band = new Rectangle(card.X, card.Y, card.Width, HostOverlayLayout.BandHeight * s);
        var bandColour = BandOf(overlay.Kind);
        Raylib.DrawRectangleRounded(band, 24 * s / Math.Min(band.Width, band.Height) * 2f, 12, bandColour);
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + (band.Height / 2f), band.Width, band.Height / 2f), bandColour);
        Raylib.DrawRectangleRoundedLinesEx(card, round, 12, Math.Max(1, 1.5f * s), CardEdge);

        if (overlay.Kind is HostOverlayKind.Interstitial or HostOverlayKind.RewardedVideo)
        {
            var tag = overlay.Kind == HostOverlayKind.Interstitial ? "AD" : "VIDEO";
            var tagSize = (int)(14 * s);
            var tagW = MeasureText(tag, tagSize) + (14 * s);
            var tagRect = new Rectangle(l.Card.Right - (28 * s) - tagW, card.Y + ((HostOverlayLayout.BandHeight - 22) / 2f * s), tagW, 22 * s);
            Raylib.DrawRectangleRounded(tagRect, 0.5f, 8, Accent);
            DrawText(tag, (int)(tagRect.X + (7 * s)), (int)(tagRect.Y + (4 * s)), tagSize, AccentInk);
        }

        DrawText(overlay.Title, (int)l.Title.X, (int)l.Title.Y, (int)(HostOverlayLayout.TitleSize * s), overlay.Kind == HostOverlayKind.Slot ? Ink : TitleInk);
        if (l.Art.Width > 0)
        {
            DrawArt(overlay, l);
        }
        var lineY = l.Body.Y;
        var bodySize = (int)(20 * s);
        var bodyWidth = l.Card.Width - (2 * (l.Body.X - l.Card.X));
        var lines = _kept.BodyLines(overlay.Body, bodyWidth, bodySize, _text, _measure);
        for (var i = 0; i < lines.Count; i++)
        {
            DrawText(lines[i], (int)l.Body.X, (int)lineY, bodySize, BodyInk);
            lineY += 28 * s;
        }

        if (overlay.CountdownTotal > 0)
        {
            DrawCountdown(overlay, l);
        }

        var mouse = Raylib.GetMousePosition();
        var buttons = overlay.Buttons;
        for (var i = 0; i < l.Buttons.Count && i < buttons.Count; i++)
        {
            var button = buttons[i];
            var rect = l.Buttons[i].rect;
            var hover = button.Enabled && rect.Contains(mouse.X, mouse.Y);
            var (fill, ink) = !button.Enabled ? (Disabled, DisabledInk) : button.Primary ? (Accent, AccentInk) : (Quiet, QuietInk);
            if (hover)
            {
                fill = new RColor((byte)(fill.R * 0.88f), (byte)(fill.G * 0.88f), (byte)(fill.B * 0.88f), fill.A);
            }
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + (4 * s), rect.Width, rect.Height), 1f, 16, Shadow);
            Raylib.DrawRectangleRounded(Rect(rect), 1f, 16, fill);
            var size = (int)(22 * s);
            var textW = MeasureText(button.Label, size);
            DrawText(button.Label, (int)(rect.X + ((rect.Width - textW) / 2)), (int)(rect.Y + ((rect.Height - size) / 2)), size, ink);
        }
        if (_events is { navigationByKeys: true } && l.Buttons.Count > 0)
        {
            DrawFocusRing(l.Buttons[Math.Min(_focus.Index(overlay), l.Buttons.Count - 1)].rect, s);
        }
    }

    // The game's focus ring, in its gold, round the button the keys would press (the layout's
    // design pixels are three quarters of the game's reference units).
    private static void DrawFocusRing(RectangleF rect, float s)
    {
        var gap = Look.FocusRingGap * 0.75f * s;
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2 * gap), rect.Height + (2 * gap));
        var c = Look.FocusRing;
        Raylib.DrawRectangleRoundedLinesEx(ring, 1f, 16, Math.Max(2f, Look.FocusRingWidth * 0.75f * s), new RColor((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)));
    }

    private static RColor BandOf(HostOverlayKind kind) => kind switch
    {
        HostOverlayKind.CashOut => Sky,
        HostOverlayKind.GiftCard => Accent,
        HostOverlayKind.Slot => Gold,
        HostOverlayKind.LuckyDog => Green,
        HostOverlayKind.RewardedVideo => Green,
        _ => Ink,
    };

    private void DrawBanner(int width, int height)
    {
        var b = HostOverlayLayout.Banner(width, height);
        var s = HostOverlayLayout.ScaleFor(width, height);
        Raylib.DrawRectangle((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height, new RColor(18, 20, 28, 235));
        Raylib.DrawRectangle((int)b.X, (int)b.Y, (int)b.Width, Math.Max(1, (int)s), new RColor(255, 255, 255, 30));
        var size = (int)(18 * s);
        var tag = new Rectangle(b.X + (14 * s), b.Y + ((b.Height - (22 * s)) / 2), 34 * s, 22 * s);
        Raylib.DrawRectangleRounded(tag, 0.5f, 8, Accent);
        DrawText("AD", (int)(tag.X + (7 * s)), (int)(tag.Y + (4 * s)), (int)(14 * s), AccentInk);
        DrawText("Sponsored: more games from our studio", (int)(tag.X + tag.Width + (12 * s)), (int)(b.Y + ((b.Height - size) / 2)), size, BodyInk);
    }

    private void DrawNudgeEdge(int width, int height)
    {
        var n = Nudge;
        var strength = Math.Min(1f, n.Length() / 4f);
        if (strength <= 0.01f)
        {
            return;
        }
        // A faint flash along the edges carries the buzz even where the view itself cannot move.
        var c = new RColor((byte)255, (byte)255, (byte)255, (byte)(60 * strength));
        var t = Math.Max(2, (int)(3 * HostOverlayLayout.ScaleFor(width, height)));
        Raylib.DrawRectangle(0, 0, width, t, c);
        Raylib.DrawRectangle(0, height - t, width, t, c);
        Raylib.DrawRectangle(0, 0, t, height, c);
        Raylib.DrawRectangle(width - t, 0, t, height, c);
    }

    private static Rectangle Rect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    // The bundled font carries currency signs and accents that Raylib's built-in one lacks.
    private int MeasureText(string text, int size) =>
        _text is null ? Raylib.MeasureText(text, size) : (int)MathF.Ceiling(_text.MeasureText(text, size).X);

    private void DrawText(string text, int x, int y, int size, RColor color)
    {
        if (_text is null)
        {
            Raylib.DrawText(text, x, y, size, color);
            return;
        }
        _text.DrawText(text, x, y, size, new Bladeway.Engine.Mathematics.Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f));
    }
}

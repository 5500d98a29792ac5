/*
 * Paints the picture parts of a host screen with Raylib: the art for cash-out, gift cards, slot
 * and wheel, and the timer's ring and bar. DrawCard calls in here once the card and title are
 * down, and only where the layout has an art box or the overlay has a countdown. Boxes come from
 * HostOverlayLayout, and sizes inside them are design pixels times its Scale, so the art shrinks
 * and grows with the card. Shapes are painted back to front, so the order of calls decides what
 * stays visible.
 */
using System.Numerics;
using Bladeway.Host;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Bladeway.Desktop.HostOverlays;

// The pictures of the host screens: their art, the gift card and the countdown bar.
public sealed partial class HostOverlayPainter
{

    // A picture of what the screen offers, in the art box between the title and the text.
    private void DrawArt(HostOverlay overlay, HostOverlayLayout l)
    {
        var kind = overlay.Kind;
        var a = l.Art;
        var s = l.Scale;
        Raylib.DrawRectangleRounded(Rect(a), 0.12f, 12, Well);
        var cx = a.X + (a.Width / 2f);
        var cy = a.Y + (a.Height / 2f);
        var currency = _host.Balance.Currency;
        switch (kind)
        {
            case HostOverlayKind.CashOut:
                {
                    var (cash, goal) = _kept.CashTexts(_host.Balance);
                    var big = (int)(64 * s);
                    DrawText(cash, (int)(cx - (MeasureText(cash, big) / 2f)), (int)(a.Y + (40 * s)), big, Sky);
                    // Clamped so a balance past the threshold cannot push the fill out of its
                    // track: half the threshold gives 0.5, double gives 1.
                    var share = (float)Math.Clamp(_host.Balance.Cash / HostApp.CashOutThreshold, 0m, 1m);
                    var bar = new Rectangle(a.X + (30 * s), a.Y + (140 * s), a.Width - (60 * s), 22 * s);
                    Raylib.DrawRectangleRounded(bar, 1f, 12, Quiet);
                    // The fill is never narrower than it is high, which keeps its rounded ends
                    // whole; even at zero cash a dot shows.
                    Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, Math.Max(bar.Height, bar.Width * share), bar.Height), 1f, 12, Green);
                    var small = (int)(18 * s);
                    DrawText(goal, (int)(cx - (MeasureText(goal, small) / 2f)), (int)(bar.Y + (36 * s)), small, BodyInk);
                    break;
                }
            case HostOverlayKind.GiftCard:
                {
                    var values = _kept.GiftCardTexts(currency);
                    var w = 104 * s;
                    var h = 68 * s;
                    for (var i = 0; i < values.Length; i++)
                    {
                        // Cards sit 120 design pixels apart (104 wide plus a 16 gap) with index 1
                        // on the centre line, so the row is balanced for three values.
                        var x = cx + ((i - 1) * (w + (16 * s))) - (w / 2f);
                        var y = cy - (h / 2f) + ((i == 1 ? -14 : 10) * s);
                        DrawGiftCard(new Rectangle(x, y, w, h), values[i], s);
                    }
                    break;
                }
            case HostOverlayKind.Slot:
                {
                    // The frame runs from 150 left of centre to 130 right of it, leaving room for
                    // the lever and its knob on the right.
                    var frame = new Rectangle(cx - (150 * s), cy - (80 * s), 280 * s, 160 * s);
                    Raylib.DrawRectangleRounded(frame, 0.2f, 12, Accent);
                    var reels = Reels;
                    for (var i = 0; i < reels.Length; i++)
                    {
                        // Three reels fill the frame evenly: 16 of margin, 76 wide at a pitch of
                        // 86, so the last ends at 264 of 280.
                        var reel = new Rectangle(frame.X + (16 * s) + (i * 86 * s), frame.Y + (18 * s), 76 * s, frame.Height - (36 * s));
                        Raylib.DrawRectangleRounded(reel, 0.2f, 8, CardFill);
                        var size = (int)(64 * s);
                        var (glyph, colour) = reels[i];
                        DrawText(glyph, (int)(reel.X + ((reel.Width - MeasureText(glyph, size)) / 2f)), (int)(reel.Y + ((reel.Height - size) / 2f) - (4 * s)), size, colour);
                    }
                    // The lever.
                    Raylib.DrawRectangleRec(new Rectangle(frame.X + frame.Width + (10 * s), cy - (50 * s), 8 * s, 90 * s), BodyInk);
                    Raylib.DrawCircleV(new Vector2(frame.X + frame.Width + (14 * s), cy - (56 * s)), 14 * s, Accent);
                    break;
                }
            // Of the kinds the layout gives an art box, only LuckyDog lands here.
            default:
                {
                    // The lucky wheel: its prizes round a hub, turned by the spin, the pointer at the top.
                    var r = Math.Min(a.Height / 2f - (14 * s), 110 * s);
                    var centre = new Vector2(cx, cy + (6 * s));
                    var slices = WheelSlices;
                    Raylib.DrawCircleV(centre, r + (6 * s), CardEdge);
                    var prizes = overlay.Wheel?.Prizes;
                    // Without a wheel, eight unlabelled slices are drawn.
                    var count = prizes?.Count ?? 8;
                    var step = 360f / count;
                    var turned = overlay.Wheel?.Angle ?? 0f;
                    for (var i = 0; i < count; i++)
                    {
                        // Raylib's zero degrees points right and angles grow clockwise, so -90
                        // starts the first slice at the top. With eight prizes and no turn it
                        // spans -90 to -45.
                        var from = (i * step) - 90 + turned;
                        Raylib.DrawCircleSector(centre, r, from, from + step, 12, slices[i % slices.Length]);
                    }
                    var labelSize = (int)(15 * s);
                    // Labels get their own pass after all the slices, so no later slice paints
                    // over a neighbour's text.
                    for (var i = 0; prizes is not null && i < count; i++)
                    {
                        // The slice's middle angle, in radians for Cos and Sin: slice 0 of eight,
                        // unturned, gives -67.5 degrees.
                        var mid = ((i + 0.5f) * step - 90 + turned) * MathF.PI / 180f;
                        var at = centre + (new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * r * 0.64f);
                        var label = prizes[i].Label;
                        DrawText(label, (int)(at.X - (MeasureText(label, labelSize) / 2f)), (int)(at.Y - (labelSize / 2f)), labelSize, TitleInk);
                    }
                    Raylib.DrawCircleV(centre, 22 * s, CardFill);
                    Raylib.DrawCircleV(centre, 10 * s, Gold);
                    var tip = new Vector2(cx, centre.Y - r + (14 * s));
                    // Raylib wants the corners counter-clockwise; another order would leave the
                    // triangle undrawn.
                    Raylib.DrawTriangle(new Vector2(cx - (16 * s), centre.Y - r - (16 * s)), tip, new Vector2(cx + (16 * s), centre.Y - r - (16 * s)), Ink);
                    break;
                }
        }
    }

    private void DrawGiftCard(Rectangle r, string value, float s)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + (4 * s), r.Width, r.Height), 0.2f, 8, Shadow);
        Raylib.DrawRectangleRounded(r, 0.2f, 8, Accent);
        Raylib.DrawRectangleRec(new Rectangle(r.X + (r.Width * 0.28f), r.Y, 8 * s, r.Height), Gold);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + (r.Height / 2f) - (4 * s), r.Width, 8 * s), Gold);
        var size = (int)(22 * s);
        // Set from the right edge, so a longer value grows leftwards.
        DrawText(value, (int)(r.X + r.Width - MeasureText(value, size) - (8 * s)), (int)(r.Y + (6 * s)), size, TitleInk);
    }

    private void DrawCountdown(HostOverlay overlay, HostOverlayLayout l)
    {
        var s = l.Scale;
        var centre = new Vector2(l.CountdownCentre.X, l.CountdownCentre.Y);
        var r = l.CountdownRadius;
        Raylib.DrawRing(centre, r - (7 * s), r, 0, 360, 48, Quiet);
        // Starts at the top and runs clockwise: a progress of 0.25 fills from -90 to 0 degrees.
        Raylib.DrawRing(centre, r - (7 * s), r, -90, -90 + (360 * overlay.Progress), 48, Accent);
        var done = overlay.Countdown <= 0;
        var text = done ? "Done" : _kept.Seconds(overlay.CountdownSeconds);
        // The word takes a smaller size than the digits, to fit inside the ring.
        var size = (int)((done ? 26 : 56) * s);
        var w = MeasureText(text, size);
        DrawText(text, (int)(centre.X - (w / 2f)), (int)(centre.Y - (size / 2f)), size, Ink);

        var bar = l.ProgressBar;
        Raylib.DrawRectangleRounded(Rect(bar), 1f, 6, Quiet);
        // Skipped at zero, since the minimum width below would otherwise show a dot before any
        // progress.
        if (overlay.Progress > 0)
        {
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, Math.Max(bar.Height, bar.Width * overlay.Progress), bar.Height), 1f, 6, Accent);
        }
    }
}

/*
 * Builds the loading page as a tree of UI objects and returns its root. Build stacks a background,
 * a warmer band with the title and knife emblem over it, then the progress bar and the message
 * line below. Later siblings draw over earlier ones, so the order of the calls is also the order
 * of the layers. The bar and its texts are created with starting values only; nothing here
 * advances them.
 */
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;

namespace Bladeway.Content.Templates.Screens;

/// <summary>"UI/LoadingView": the title over the knife emblem, the bar with its percentage, and the late-or-failed line.</summary>
internal static class LoadingViewTemplate
{
    public const float BarWidth = 520f;
    public const float BarHeight = 44f;
    public const string LateMessage = "Still connecting… hang on, we keep trying.";

    public static GameObject Build()
    {
        var root = UIFactory.ViewRoot("LoadingView");
        UIFactory.Fill(root, Look.ScreenBackground, raycast: true);
        var ipx = UIFactory.Stretched("IPX", root);

        // A warmer band behind the middle keeps the page from looking flat.
        // Wider than the reference width, so on a wide window the spaced title stays inside it.
        var band = UIFactory.Centered("img_band", ipx, new Vector2(960f, 520f), new Vector2(0f, 150f));
        UIFactory.Fill(band, Look.CreamDeep);

        // The position is the title's visual centre: ScreenParts.Title shifts its box left by
        // itself, here 14 * 7 * 0.5 = 49 for eight letters.
        ScreenParts.Title(ipx, new Vector2(0f, 330f), Look.FontHuge + 16, 14f);
        var tagline = UIFactory.Centered("lb_tagline", ipx, new Vector2(640f, 50f), new Vector2(0f, 240f));
        UIFactory.Label(tagline, "Hold to chop  •  mind the metal", Look.FontBody, Look.InkMuted);
        ScreenParts.KnifeEmblem(ipx, new Vector2(0f, 40f));

        var hint = UIFactory.Centered("lb_loading", ipx, new Vector2(600f, 50f), new Vector2(0f, -230f));
        UIFactory.Label(hint, "Sharpening the knife…", Look.FontBody, Look.Ink);

        // Created before the bar so that it lies underneath, lowered by half the shadow offset to
        // show as a rim along the bottom.
        var barShadow = UIFactory.Centered("img_slidershadow", ipx, new Vector2(BarWidth, BarHeight), new Vector2(0f, -300f - Look.ShadowOffset / 2f));
        UIFactory.Fill(barShadow, Look.Shadow, BarHeight / 2f);
        var bg = UIFactory.Centered("img_sliderbg", ipx, new Vector2(BarWidth, BarHeight), new Vector2(0f, -300f));
        UIFactory.Fill(bg, Look.Cream, BarHeight / 2f);
        var fill = UIFactory.Rect("img_sliderqg", bg, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight));
        // Pivot and anchor both sit on the bar's left edge, so a change of width moves only the
        // right end.
        fill.pivot = new Vector2(0f, 0.5f);
        UIFactory.Fill(fill, Look.Primary, BarHeight / 2f);
        // Added after the fill, so the figure stays readable on top of it.
        var percent = UIFactory.Stretched("Text", bg);
        UIFactory.Label(percent, "0%", Look.FontSmall, Look.Ink);

        var msg = UIFactory.Centered("lb_msg", ipx, new Vector2(600f, 90f), new Vector2(0f, -390f));
        UIFactory.Label(msg, LateMessage, Look.FontSmall, Look.InkMuted);
        return root.gameObject;
    }
}

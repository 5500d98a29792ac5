/*
 * Builds the daily rewards dialog and returns its root. Build makes the frame and texts, then
 * calls Cell once for each of the seven days, working out row, column and width from the day
 * number, and ends with the claim and close buttons. Each cell is a button that carries its own
 * hidden ring and tick, so a day's state can be shown by switching those children on without
 * rebuilding anything. The reward texts start empty.
 */
using System.Globalization;
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// The seven-day calendar: days 1–4 on the first row, 5 and 6 and the big day 7 on the second.
/// The day cells sit around the card's centre, which is the screen's centre, so a cell's own
/// position is also where the gift cards of its claim start.
/// </summary>
internal static class SignInTemplate
{
    private const float CardWidth = 640f;
    private const float CardHeight = 820f;
    private const float CellWidth = 136f;
    private const float CellHeight = 176f;
    /// <summary>
    /// Distance between column centres: the 136 of a cell plus a gap of 12.
    /// </summary>
    private const float Step = 148f;
    private const float RowTop = 110f;
    /// <summary>
    /// The rows are 196 apart and a cell is 176 high, which leaves 20 between them.
    /// </summary>
    private const float RowBottom = -86f;

    public static GameObject Build()
    {
        var panel = DialogParts.Frame("SignInDialog", CardHeight, out var root, CardWidth);
        DialogParts.Title(panel, "Daily rewards", CardHeight);
        var sub = UIFactory.Centered("lb_sub", panel, new Vector2(CardWidth - 2 * Look.PanelPadding, 50f), new Vector2(0f, 255f));
        UIFactory.Label(sub, "Sign in every day for 7 days", Look.FontSmall, Look.InkMuted);

        var all = UIFactory.Centered("AllDay", panel, new Vector2(4 * Step, 2 * CellHeight + Look.Gap), Vector2.Zero);
        for (var d = 1; d <= 7; d++)
        {
            var row = d <= 4 ? 0 : 1;
            // Columns count from 0 in both rows, so day 5 starts again under day 1 and day 7 lands
            // in column 2.
            var col = d <= 4 ? d - 1 : d - 5;
            var wide = d == 7;
            var width = wide ? CellWidth + Step : CellWidth;
            // Subtracting 1.5 centres four columns on zero: day 1 is at -222 and day 4 at 222. Day
            // 7 covers two columns, so it moves half a step right to 148; with its width of 284 it
            // runs from 6 to 290, ending level with day 4.
            var x = (col - 1.5f) * Step + (wide ? Step / 2f : 0f);
            Cell(all, d, new Vector2(x, row == 0 ? RowTop : RowBottom), width);
        }

        var desc = UIFactory.Centered("Text", panel, new Vector2(CardWidth - 2 * Look.PanelPadding, 60f), new Vector2(0f, -228f));
        UIFactory.Label(desc, "Come back tomorrow for the next reward.", Look.FontSmall, Look.InkMuted);
        // Half the card's height down and then back up by the padding and half a button, so the
        // button's lower edge keeps PanelPadding from the card's edge.
        var claim = UIFactory.SecondaryButton<UIButton>("btn_Ok", panel, "Claim", new Vector2(0f, -CardHeight / 2f + Look.PanelPadding + Look.ButtonHeight / 2f), Look.ButtonWideWidth);
        DialogParts.Caption(claim, "Text");
        DialogParts.CloseButton(panel, "btn_close", CardWidth, CardHeight);
        return root.gameObject;
    }

    // The cell is its own picture: the gold ring "guang" of the claimable day lies outside its face.
    private static void Cell(RectTransform parent, int day, Vector2 position, float width)
    {
        var cell = UIFactory.Centered("day" + day.ToString(CultureInfo.InvariantCulture), parent, new Vector2(width, CellHeight), position);
        var picture = UIFactory.Fill(cell, Look.Rim, Look.RadiusCard, raycast: true);
        // The negative inset pushes the ring 8 beyond the cell. Its radius grows by the same 8,
        // and the face's shrinks by its inset of 4, so the rounded corners stay parallel.
        var ring = UIFactory.Stretched("guang", cell, -8f);
        UIFactory.Fill(ring, Look.Gold, Look.RadiusCard + 8f);
        UIFactory.Fill(UIFactory.Stretched("face", cell, 4f), day == 7 ? Look.Gold.WithAlpha(0.35f) : Look.CreamDeep, Look.RadiusCard - 4f);
        var label = UIFactory.Rect("lb_day", cell, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(width - 16f, 40f));
        UIFactory.Label(label, "Day " + day.ToString(CultureInfo.InvariantCulture), Look.FontSmall, Look.Ink).fontStyle = FontStyle.Bold;
        var coin = UIFactory.Centered("coin", cell, new Vector2(52f, 52f), new Vector2(0f, 8f));
        UIFactory.Fill(coin, Look.Cash, 26f);
        UIFactory.Label(UIFactory.Stretched("lb_coin", coin), "$", Look.FontSmall, Look.OnAccent).fontStyle = FontStyle.Bold;
        var reward = UIFactory.Rect("lb_reward", cell, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(width - 12f, 44f));
        var amount = UIFactory.Label(reward, "", Look.FontBody, Look.Cash);
        amount.fontStyle = FontStyle.Bold;
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Long amounts shrink towards size 18 to fit the cell rather than keeping the full body
        // size.
        amount.resizeTextForBestFit = true;
        amount.resizeTextMinSize = 18;
        amount.resizeTextMaxSize = Look.FontBody;

        // The tick of a claimed day: a green badge over a dimmed face.
        var check = UIFactory.Stretched("Image", cell, 4f);
        UIFactory.Fill(check, Look.Cream.WithAlpha(0.55f), Look.RadiusCard - 4f);
        var badge = UIFactory.Centered("badge", check, new Vector2(72f, 72f), new Vector2(0f, 4f));
        UIFactory.Fill(badge, Look.Secondary, 36f);
        UIFactory.Label(UIFactory.Stretched("lb_tick", badge), "✓", Look.FontSubtitle, Look.OnAccent).fontStyle = FontStyle.Bold;
        // Tick and ring both start hidden, so a new cell looks neither claimed nor claimable.
        check.gameObject.SetActive(false);
        ring.gameObject.SetActive(false);

        var button = cell.gameObject.AddComponent<UIButton>();
        // The button sits on the cell itself and uses its background, the one fill here that asks
        // for raycasts, so the whole cell takes the press.
        button.targetGraphic = picture;
        cell.gameObject.AddComponent<UIPressScale>().pressedScale = Look.PressedScale;
    }
}

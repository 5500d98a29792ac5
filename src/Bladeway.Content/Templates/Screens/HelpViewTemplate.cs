/*
 * Builds the how-to-play page as a tree of UI objects and returns its root. Build lays a full
 * background, then a card holding the title, one row per entry of the steps table and the legal
 * links, with the OK button below the card. The positions are fixed numbers that depend on each
 * other, so a change to the card, the row height or the number of steps means checking the rest.
 * The button's click is not wired here.
 */
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Screens;

/// <summary>"UI/HelpView": how to play, four steps on one card, and the OK button.</summary>
internal static class HelpViewTemplate
{
    /// <summary>
    /// Drives the loop in Build, one row per entry from the top down. Four rows fill the card: a
    /// fifth would be centred at 210 - 4 * 170 = -470, past the card's lower edge at -430.
    /// </summary>
    private static readonly (string badge, string title, string body, Color color)[] s_steps =
    [
        ("1", "Hold to chop", "Hold the mouse button or Space: the knife cuts while you hold.", Look.Primary),
        ("2", "Build a combo", "Keep slicing to raise the combo and reach rage mode.", Look.Gold),
        ("3", "Mind the board", "Wood costs a combo step. Metal breaks the knife!", Look.InkMuted),
        ("4", "Reach the finish", "Slice the level's food and ride on to the finish to win.", Look.Secondary),
    ];

    private const string Title = "HOW TO PLAY";
    /// <summary>
    /// Sets both the letter spacing and the shift that recentres the title, so the two stay in
    /// step: 11 characters have 10 gaps, and 4 * 10 * 0.5 moves the box 20 left.
    /// </summary>
    private const float TitleSpacing = 4f;

    // Links name the page; the address comes from the settings when tapped.
    private const string LegalLine = "<a href=terms>Terms of Use</a>   \u00B7   <a href=privacy>Privacy Policy</a>";

    public static GameObject Build()
    {
        var root = UIFactory.ViewRoot("HelpView");
        UIFactory.Fill(root, Look.ScreenBackground, raycast: true);
        var ipx = UIFactory.Stretched("IPX", root);
        var card = UIFactory.Panel("Card", ipx, new Vector2(640f, 860f), new Vector2(0f, 60f));
        // Spacing pushes letters right only, so the box starts half the added width further left.
        var title = UIFactory.Rect("lb_title", card, new Vector2(0.5f, 1f), new Vector2(-TitleSpacing * (Title.Length - 1) * 0.5f, -80f), new Vector2(560f, 80f));
        var titleLabel = UIFactory.Label(title, Title, Look.FontTitle, Look.Ink);
        titleLabel.fontStyle = FontStyle.Bold;
        titleLabel.gameObject.AddComponent<TextSpacing>()._textSpacing = TitleSpacing;
        for (var i = 0; i < s_steps.Length; i++)
        {
            var (badge, heading, body, color) = s_steps[i];
            // Centres fall at 210, 40, -130 and -300; a step of 170 for a height of 150 leaves
            // gaps of 20.
            var row = UIFactory.Panel("Step" + badge, card, new Vector2(560f, 150f), new Vector2(0f, 210f - i * 170f), Look.CreamDeep, Look.RadiusCard);
            var dot = UIFactory.Rect("img_badge", row, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(72f, 72f));
            UIFactory.Fill(dot, color, 36f);
            UIFactory.Label(UIFactory.Stretched("lb_badge", dot), badge, Look.FontSubtitle, Look.OnAccent);
            var head = UIFactory.Rect("lb_heading", row, new Vector2(0f, 0.5f), new Vector2(320f, 36f), new Vector2(420f, 44f));
            UIFactory.Label(head, heading, Look.FontBody, Look.Ink, TextAnchor.MiddleLeft).fontStyle = FontStyle.Bold;
            var text = UIFactory.Rect("lb_body", row, new Vector2(0f, 0.5f), new Vector2(320f, -22f), new Vector2(420f, 70f));
            UIFactory.Label(text, body, Look.FontSmall - 2, Look.InkMuted, TextAnchor.UpperLeft);
        }
        var legal = UIFactory.Rect("lb_legal", card, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(580f, 40f));
        var links = legal.gameObject.AddComponent<LinkText>();
        links.text = LegalLine;
        links.fontSize = Look.FontSmall - 2;
        links.color = Look.InkMuted;
        links.linkTextColor = Look.Cash;
        links.alignment = TextAnchor.MiddleCenter;
        UIFactory.PrimaryButton<UIButton>("btn_OK", ipx, "GOT IT!", new Vector2(0f, -480f), Look.ButtonWideWidth);
        return root.gameObject;
    }
}

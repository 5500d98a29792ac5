using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// The rewards page (the food view): a top bar with the back button, the host's three reward
/// screens as big cards (cash out, gift cards, the lucky slot), a small row of status checks,
/// and the way back to the settings. The child names are the ones the view binds.
/// </summary>
internal static class FoodViewTemplate
{
    private static readonly (string Name, string Caption)[] s_checks =
    [
        ("1", "Spin ready?"), ("2", "Slot ready?"), ("3", "Balance"), ("7", "Lottery"), ("8", "Rate"),
    ];

    public static GameObject Build()
    {
        var root = UIFactory.ViewRoot("FoodView");
        UIFactory.Fill(root, Look.ScreenBackground, raycast: true);
        var toggler = UIFactory.Stretched("Toggler", root);

        var top = UIFactory.Rect("top panel", toggler, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(720f, 160f));
        UIFactory.Fill(top, Look.Cream);
        // Clear of the back button at its left, so a larger text size never runs into it.
        var title = UIFactory.Centered("lb_title", top, new Vector2(300f, 90f));
        UIFactory.Label(title, "Rewards", Look.FontTitle, Look.Ink).fontStyle = FontStyle.Bold;
        UIFactory.PrimaryButton<UIButton>("Close Button", top, "Back", new Vector2(-250f, 0f), 180f);

        var holder = UIFactory.Centered("Item Holder", toggler, new Vector2(640f, 760f), new Vector2(0f, 40f));
        Reward(holder, "4", "Cash out", "Turn your balance into money.", HudIcons.Cash, Look.Cash, Look.OnAccent, 250f);
        Reward(holder, "5", "Gift cards", "Swap your balance for a card.", HudIcons.GiftCard, Look.Primary, Look.OnAccent, 80f);
        Reward(holder, "6", "Lucky slot", "Spin three reels for a prize.", HudIcons.Points, Look.Gold, Look.Ink, -90f);

        var status = UIFactory.Centered("lb_status", holder, new Vector2(600f, 40f), new Vector2(0f, -210f));
        UIFactory.Label(status, "App status", Look.FontSmall, Look.InkMuted);
        for (var i = 0; i < s_checks.Length; i++)
        {
            var (name, caption) = s_checks[i];
            var row = i < 3 ? 0 : 1;
            var col = row == 0 ? i - 1 : (i - 3) * 2 - 1;
            var pos = new Vector2(row == 0 ? col * 200f : col * 100f, -272f - (row * 76f));
            var button = UIFactory.Button<UIButton>(name, holder, caption, new Vector2(184f, 60f), pos, Look.CreamDeep, Look.Rim);
            if (button.transform.Find("lb_text")?.GetComponent<Text>() is { } label)
            {
                label.fontSize = Look.FontSmall;
                label.color = Look.Ink;
            }
        }

        var bottomY = -1280f / 2f + 120f;
        UIFactory.PrimaryButton<UIButton>("Unlock Random", toggler, "Settings", new Vector2(0f, bottomY), Look.ButtonWideWidth);
        return root.gameObject;
    }

    // A reward card: the whole card is the button; its icon, name and a line of what it does.
    private static void Reward(RectTransform holder, string name, string caption, string line, Sprite icon, Color fill, Color ink, float y)
    {
        var button = UIFactory.Button<UIButton>(name, holder, "", new Vector2(600f, 140f), new Vector2(0f, y), fill, Color.Lerp(fill, Look.Ink, 0.2f));
        var card = button.transform;
        var plate = UIFactory.Centered("img_plate", card, new Vector2(104f, 104f), new Vector2(-228f, 0f));
        UIFactory.Fill(plate, Look.Cream, 52f);
        UIFactory.Icon("img_icon", plate, icon, 76f, Vector2.Zero);
        var title = UIFactory.Rect("lb_name", card, new Vector2(0.5f, 0.5f), new Vector2(60f, 22f), new Vector2(420f, 56f));
        UIFactory.Label(title, caption, Look.FontSubtitle, ink, TextAnchor.MiddleLeft).fontStyle = FontStyle.Bold;
        var desc = UIFactory.Rect("lb_line", card, new Vector2(0.5f, 0.5f), new Vector2(60f, -28f), new Vector2(420f, 40f));
        UIFactory.Label(desc, line, Look.FontSmall, ink, TextAnchor.MiddleLeft);
    }
}

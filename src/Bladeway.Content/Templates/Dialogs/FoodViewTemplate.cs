using System.Globalization;
using Bladeway.Content.Templates.UI;
using Bladeway.Game.UI;
using Bladeway.Content.Demos;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>The food view: a top bar with the close button, the way to the settings, and eight host-service buttons in two columns.</summary>
internal static class FoodViewTemplate
{
    private static readonly string[] s_captions =
    [
        "Lucky dog?", "Slot ready?", "Credits", "Cash out",
        "Gift card", "Slot", "Lottery", "Currency",
    ];

    public static GameObject Build()
    {
        var root = UiFactory.ViewRoot("FoodView");
        UiFactory.Fill(root, Look.ScreenBackground, raycast: true);
        var toggler = UiFactory.Stretched("Toggler", root);

        var top = UiFactory.Rect("top panel", toggler, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(720f, 160f));
        UiFactory.Fill(top, Look.Cream);
        var title = UiFactory.Centered("lb_title", top, new Vector2(460f, 90f));
        UiFactory.Label(title, "Services", Look.FontTitle, Look.Ink).fontStyle = FontStyle.Bold;
        UiFactory.PrimaryButton<UIButton>("Close Button", top, "Back", new Vector2(-250f, 0f), 180f);

        var card = UiFactory.Rect("Card", toggler, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(640f, 760f));
        UiFactory.Panel("bg", card, new Vector2(640f, 760f));
        var holder = UiFactory.Centered("Item Holder", toggler, new Vector2(600f, 720f), new Vector2(0f, 20f));
        for (var i = 0; i < s_captions.Length; i++)
        {
            var col = i % 2;
            var row = i / 2;
            var pos = new Vector2(col == 0 ? -145f : 145f, 255f - row * 170f);
            UiFactory.SecondaryButton<UIButton>((i + 1).ToString(CultureInfo.InvariantCulture), holder, s_captions[i], pos, 270f);
        }
        var bottomY = -1280f / 2f + 120f;
        UiFactory.PrimaryButton<UIButton>("Unlock Random", toggler, "Settings", new Vector2(0f, bottomY), Look.ButtonWideWidth);
        return root.gameObject;
    }
}

using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// The pieces every dialog template shares, in the shared look: a root whose only child is the
/// cream card "Panel" (the frame the dialog pops), a title, a body text and the round close button.
/// Positions are from the card's centre, in reference units.
/// </summary>
internal static class DialogParts
{
    public const float TitleHeight = 80f;
    public const float InnerWidth = Look.DialogWidth - 2 * Look.PanelPadding;

    /// <summary>The dialog root and its card "Panel", <paramref name="height"/> tall.</summary>
    public static RectTransform Frame(string name, float height, out RectTransform root, float width = Look.DialogWidth)
    {
        root = UIFactory.ViewRoot(name);
        return UIFactory.Panel("Panel", root, new Vector2(width, height));
    }

    /// <summary>The title, its top <see cref="Look.PanelPadding"/> below the card's top edge.</summary>
    public static Text Title(RectTransform panel, string text, float cardHeight, string name = "lb_title")
    {
        var y = cardHeight / 2f - Look.PanelPadding - TitleHeight / 2f;
        var rt = UIFactory.Centered(name, panel, new Vector2(InnerWidth, TitleHeight), new Vector2(0f, y));
        var label = UIFactory.Label(rt, text, Look.FontTitle, Look.Ink);
        label.fontStyle = FontStyle.Bold;
        return label;
    }

    public static Text Body(RectTransform panel, string name, string text, float y, float height, Color? color = null, int fontSize = Look.FontBody)
    {
        var rt = UIFactory.Centered(name, panel, new Vector2(InnerWidth, height), new Vector2(0f, y));
        return UIFactory.Label(rt, text, fontSize, color ?? Look.InkMuted);
    }

    /// <summary>A round "×" button in the card's top-right corner.</summary>
    public static UIButton CloseButton(RectTransform panel, string name, float cardWidth, float cardHeight)
    {
        const float size = 72f;
        var pos = new Vector2(cardWidth / 2f - Look.Gap - size / 2f, cardHeight / 2f - Look.Gap - size / 2f);
        var button = UIFactory.Button<UIButton>(name, panel, "×", new Vector2(size, size), pos, Look.Rim, Color.Lerp(Look.Rim, Look.Ink, 0.25f));
        if (button.transform.Find("lb_text")?.GetComponent<Text>() is { } caption)
        {
            caption.color = Look.Ink;
            caption.fontSize = Look.FontSubtitle;
        }
        return button;
    }

    /// <summary>Renames a button's caption (the builders call it "lb_text") to what the dialog's code looks up.</summary>
    public static Text? Caption(Button button, string name)
    {
        var caption = button.transform.Find("lb_text");
        if (caption is null)
        {
            return null;
        }
        caption.gameObject.name = name;
        return caption.GetComponent<Text>();
    }

    /// <summary>
    /// A "Calm camera" caption with its switch, for views that outlive the level (the settings
    /// dialog): the switch reads and stores the calm-camera key itself.
    /// </summary>
    public static RectTransform CalmCameraRow(RectTransform parent, Vector2 position)
    {
        var row = RectTransform.Create("CalmCamera", parent);
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
        row.anchoredPosition = position;
        row.sizeDelta = new Vector2(440f, 64f);
        var caption = UIFactory.Label(UIFactory.Rect("lb_CalmCamera", row, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(300f, 56f)), "Calm camera", Look.FontBody, Look.Ink);
        caption.alignment = TextAnchor.MiddleLeft;
        var toggle = UIFactory.Switch(row, "tgl_CalmCamera", new Vector2(160f, 0f), static () => { });
        toggle.isOn = false;
        row.gameObject.AddComponent<CalmCameraSwitch>().toggle = toggle;
        return row;
    }

    /// <summary>
    /// A volume row: the caption at the left, the slider, and its value in per cent at the right;
    /// the slider reads and stores <paramref name="key"/> itself (see <see cref="VolumeSlider"/>).
    /// </summary>
    public static RectTransform VolumeRow(RectTransform parent, string caption, string key, Vector2 position)
    {
        var row = RectTransform.Create(caption, parent);
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
        row.anchoredPosition = position;
        row.sizeDelta = new Vector2(InnerWidth, 72f);
        var label = UIFactory.Label(UIFactory.Rect("lb_" + caption, row, new Vector2(0.5f, 0.5f), new Vector2(-160f, 0f), new Vector2(120f, 56f)), caption, Look.FontBody, Look.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        // The slider starts well clear of the caption: "Effects" nearly fills its 120 units.
        var slider = UIFactory.Slider(row, "sld_" + caption, new Vector2(30f, 0f), 180f);
        var value = UIFactory.Label(UIFactory.Rect("lb_value", row, new Vector2(0.5f, 0.5f), new Vector2(195f, 0f), new Vector2(90f, 56f)), "100 %", Look.FontSmall, Look.InkMuted);
        value.alignment = TextAnchor.MiddleRight;
        var binding = row.gameObject.AddComponent<VolumeSlider>();
        binding.slider = slider;
        binding.valueLabel = value;
        binding.key = key;
        return row;
    }

    /// <summary>A "Full screen" caption with its switch; the switch shows the window's state and asks it to change.</summary>
    public static RectTransform FullscreenRow(RectTransform parent, Vector2 position)
    {
        var row = RectTransform.Create("Fullscreen", parent);
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
        row.anchoredPosition = position;
        row.sizeDelta = new Vector2(440f, 64f);
        var caption = UIFactory.Label(UIFactory.Rect("lb_Fullscreen", row, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(300f, 56f)), "Full screen", Look.FontBody, Look.Ink);
        caption.alignment = TextAnchor.MiddleLeft;
        var toggle = UIFactory.Switch(row, "tgl_Fullscreen", new Vector2(160f, 0f), static () => { });
        toggle.isOn = false;
        row.gameObject.AddComponent<FullscreenSwitch>().toggle = toggle;
        return row;
    }
}

using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Content.Templates.UI;

/// <summary>
/// Small builders for UI templates in the shared look: rectangles, panels with a soft shadow,
/// labels. Every template of the game builds with these so sizes and colours come from <see cref="Look"/>.
/// </summary>
public static class UIFactory
{
    /// <summary>A rectangle under <paramref name="parent"/>, anchored at <paramref name="anchor"/> with the given position and size.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle centred in its parent.</summary>
    public static RectTransform Centered(string name, Transform? parent, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform? parent, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A solid (optionally rounded) image on the rectangle.</summary>
    public static Image Fill(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A rounded cream panel with its soft shadow. The returned rectangle carries no graphic; its
    /// first two children are the shadow (offset downwards) and the fill, so whatever is added to
    /// it afterwards draws above both, and a dialog frame built this way is still one child.
    /// </summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 position = default, Color? color = null, float radius = Look.RadiusPanel)
    {
        var panel = Centered(name, parent, size, position);
        var shadow = Stretched("shadow", panel);
        shadow.anchoredPosition = new Vector2(0f, -Look.ShadowOffset);
        Fill(shadow, Look.Shadow, radius);
        Fill(Stretched("bg", panel), color ?? Look.Cream, radius, raycast: true);
        return panel;
    }

    /// <summary>
    /// A label in the shared type; wraps inside its rectangle. Centred text wraps to lines of even
    /// length, so a dialog never leaves one word alone on its last line.
    /// </summary>
    public static Text Label(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.balanceLines = alignment is TextAnchor.MiddleCenter or TextAnchor.UpperCenter or TextAnchor.LowerCenter;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A full-screen root for a view template (the layer canvas is its parent once instantiated).</summary>
    public static RectTransform ViewRoot(string name)
    {
        var rt = RectTransform.Create(name);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A pill button in the shared look: shadow, fill (the click target and tint graphic) and a
    /// caption "lb_text". Pressed, the fill darkens to <paramref name="pressed"/> and the button
    /// shrinks to <see cref="Look.PressedScale"/>.
    /// </summary>
    public static T Button<T>(string name, Transform parent, string caption, Vector2 size, Vector2 position, Color fill, Color pressed)
        where T : Button, new()
    {
        var rt = Centered(name, parent, size, position);
        var shadow = Stretched("shadow", rt);
        shadow.anchoredPosition = new Vector2(0f, -Look.ShadowOffset / 2f);
        Fill(shadow, Look.Shadow, Look.RadiusButton);
        var bg = Fill(Stretched("bg", rt), fill, Math.Min(Look.RadiusButton, size.Y / 2f), raycast: true);
        Label(Stretched("lb_text", rt, Look.Unit), caption, Look.FontButton, Look.OnAccent);
        var button = rt.gameObject.AddComponent<T>();
        button.targetGraphic = bg;
        var colors = button.colors;
        colors.normalColor = Color.white;
        colors.highlightedColor = Color.white;
        colors.pressedColor = Ratio(pressed, fill);
        colors.disabledColor = new Color(0.72f, 0.69f, 0.65f);
        button.colors = colors;
        rt.gameObject.AddComponent<Bladeway.Game.UI.UIPressScale>().pressedScale = Look.PressedScale;
        return button;
    }

    /// <summary>A primary (tomato) button.</summary>
    public static T PrimaryButton<T>(string name, Transform parent, string caption, Vector2 position, float width = Look.ButtonWidth)
        where T : Button, new() =>
        Button<T>(name, parent, caption, new Vector2(width, Look.ButtonHeight), position, Look.Primary, Look.PrimaryPressed);

    /// <summary>A secondary (basil) button for rewards and claims.</summary>
    public static T SecondaryButton<T>(string name, Transform parent, string caption, Vector2 position, float width = Look.ButtonWidth)
        where T : Button, new() =>
        Button<T>(name, parent, caption, new Vector2(width, Look.ButtonHeight), position, Look.Secondary, Look.SecondaryPressed);

    /// <summary>A caption-only button ("no thanks"): muted text, no fill; the caption is the click target.</summary>
    public static T TextButton<T>(string name, Transform parent, string caption, Vector2 position, float width = Look.ButtonWidth)
        where T : Button, new()
    {
        var rt = Centered(name, parent, new Vector2(width, Look.FontBody * 2f), position);
        var label = Label(Stretched("lb_text", rt), caption, Look.FontBody, Look.InkMuted);
        label.raycastTarget = true;
        var button = rt.gameObject.AddComponent<T>();
        button.targetGraphic = label;
        return button;
    }

    private static Color Ratio(Color pressed, Color normal) => new(
        normal.r > 0f ? Math.Min(1f, pressed.r / normal.r) : 1f,
        normal.g > 0f ? Math.Min(1f, pressed.g / normal.g) : 1f,
        normal.b > 0f ? Math.Min(1f, pressed.b / normal.b) : 1f);

    /// <summary>An icon picture in a square of <paramref name="size"/> units.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, float size, Vector2 position, Vector2? anchor = null)
    {
        var image = Fill(Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(size, size)), Color.white);
        image.sprite = sprite;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>
    /// A HUD figure: a cocoa plate (the chip, named <paramref name="chipName"/>) with the
    /// figure's icon at its left and the label <paramref name="labelName"/> beside it in white.
    /// Reads over anything the level draws; long figures shrink to fit rather than spill.
    /// </summary>
    public static (RectTransform Chip, Text Label, Image Icon) Chip(RectTransform parent, string chipName, string labelName, Sprite icon, Vector2 anchor, Vector2 position, float width, float height = HudChipHeight)
    {
        var chip = Rect(chipName, parent, anchor, position, new Vector2(width, height));
        Fill(chip, Look.HudPlate, height / 2f);
        var iconSize = height + 4f;
        var image = Icon("img_icon", chip, icon, iconSize, new Vector2(iconSize / 2f - 6f, 0f), new Vector2(0f, 0.5f));
        var labelRt = Rect(labelName, chip, new Vector2(0.5f, 0.5f), new Vector2(iconSize / 2f - 6f, 0f), new Vector2(width - iconSize - 8f, height));
        var label = Label(labelRt, "", Look.FontBody - 4, Look.OnAccent);
        label.fontStyle = FontStyle.Bold;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = Look.FontSmall - 8;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return (chip, label, image);
    }

    /// <summary>The height of a HUD chip.</summary>
    public const float HudChipHeight = 52f;

    /// <summary>Gives a label the HUD's cocoa outline, so it reads over sky, track and chequers alike.</summary>
    public static Text HudText(Text label)
    {
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = Look.HudOutline;
        outline.effectDistance = Look.HudOutlineWidth;
        return label;
    }

    /// <summary>
    /// An on/off switch: a pill with a white knob. Off, the pill is a muted beige-grey with the
    /// knob at the left; on, the green cover (the toggle's graphic) shows and the knob slides right.
    /// </summary>
    public static Toggle Switch(RectTransform parent, string name, Vector2 pos, Action changed)
    {
        var bg = Fill(Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(120f, 64f)), SwitchOffTrack, 32f);
        bg.raycastTarget = true;
        var on = Fill(Rect("img_on", bg.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 64f)), Look.Secondary, 32f);
        var knob = Rect("img_knob", bg.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(28f, 0f), new Vector2(52f, 52f));
        Fill(Rect("shadow", knob, new Vector2(0.5f, 0.5f), new Vector2(0f, -3f), new Vector2(52f, 52f)), Look.Shadow, 26f);
        Fill(Rect("face", knob, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f)), Look.OnAccent, 26f);
        var toggle = bg.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = on;
        toggle.isOn = true;
        toggle.onValueChanged.AddListener(_ => changed());
        var slide = bg.gameObject.AddComponent<Bladeway.Game.UI.SwitchKnob>();
        slide.toggle = toggle;
        slide.knob = knob;
        return toggle;
    }

    // The off track: dark enough that the white knob stands out on a cream panel.
    private static readonly Color SwitchOffTrack = Color.Lerp(Look.Rim, Look.InkMuted, 0.45f);

    /// <summary>
    /// A volume slider: a deep-cream pill track that the green fill covers from the left up to the
    /// value, with a round cream knob rimmed in green at the value. The slider's own rectangle is
    /// the track plus a margin above and below, so it is easy to press and drag.
    /// </summary>
    public static Slider Slider(RectTransform parent, string name, Vector2 pos, float width)
    {
        const float height = 64f;
        const float track = 20f;
        const float knob = 48f;
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(width, height));
        // The whole rectangle takes the pointer; only the track shows. Its rounding shapes the focus ring.
        Fill(rt, Color.clear, height / 2f, raycast: true);
        var bar = Rect("Track", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, track));
        Fill(bar, Look.CreamDeep, track / 2f);
        var fill = RectTransform.Create("Fill", bar);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(1f, 1f);
        fill.offsetMin = Vector2.Zero;
        fill.offsetMax = Vector2.Zero;
        Fill(fill, Look.Secondary, track / 2f);
        var handle = Rect("Handle", rt, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        Fill(handle, Look.Secondary, knob / 2f);
        Fill(Rect("Knob", handle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob - 12f, knob - 12f)), Look.Cream, (knob - 12f) / 2f);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = rt.GetComponent<Image>();
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.value = 1f;
        return slider;
    }
}

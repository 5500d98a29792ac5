/*
 * Builds the options dialog as a tree of objects and hands back its root. Build lays the rows out
 * from top to bottom at fixed heights around the panel's centre, and Row gives each one its box
 * and left-aligned caption. The row helpers then put controls against the right edge and attach a
 * component (OptionSwitch, TextSizeChoice or KeyBindButton) that receives references to those
 * controls. No option is read or stored here: the switches start off and the key captions start
 * with fixed words.
 */
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// The options dialog: three switches (chop by toggle, reduced motion, colour-blind look), the
/// text size as three buttons, the chop and back keys, and a note under them that the key
/// buttons write to. Rows span the card's inner width, the caption at the left.
/// </summary>
internal static class OptionsTemplate
{
    private const float Height = 840f;
    private const float RowHeight = 72f;
    /// <summary>
    /// Children are placed from the row's centre, so -Half is the row's left edge and +Half its
    /// right edge.
    /// </summary>
    private const float Half = DialogParts.InnerWidth / 2f;

    public static GameObject Build()
    {
        var panel = DialogParts.Frame("OptionsDialog", Height, out var root);
        DialogParts.Title(panel, "Options", Height);
        SwitchRow(panel, "ChopByToggle", "Chop by toggle", OptionSwitch.Option.ChopByToggle, 230f);
        SwitchRow(panel, "ReducedMotion", "Reduced motion", OptionSwitch.Option.ReducedMotion, 140f);
        SwitchRow(panel, "ColourSafe", "Colour-blind look", OptionSwitch.Option.ColourSafeObstacles, 50f);
        TextSizeRow(panel, -50f);
        // The note has to exist before the two key rows, because both take it as an argument and
        // share this one text. It sits below them all the same, since y decides the place and not
        // the order of calls.
        var note = DialogParts.Body(panel, "lb_note", KeyBindButton.OptionsNote, -325f, 90f, fontSize: Look.FontSmall);
        KeyRow(panel, "ChopKey", "Chop key", chop: true, note, -150f);
        KeyRow(panel, "BackKey", "Back key", chop: false, note, -240f);
        DialogParts.CloseButton(panel, "Close", Look.DialogWidth, Height);
        return root.gameObject;
    }

    private static RectTransform Row(RectTransform panel, string name, string caption, float y, float captionWidth)
    {
        var row = UIFactory.Centered(name, panel, new Vector2(DialogParts.InnerWidth, RowHeight), new Vector2(0f, y));
        // The centre lies half a caption width in from the left edge, so captions of different
        // widths start on one line: a width of 360 gives -Half + 180.
        var label = UIFactory.Label(UIFactory.Rect("lb_" + name, row, new Vector2(0.5f, 0.5f), new Vector2(-Half + (captionWidth / 2f), 0f), new Vector2(captionWidth, RowHeight)), caption, Look.FontBody, Look.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        return row;
    }

    private static void SwitchRow(RectTransform panel, string name, string caption, OptionSwitch.Option option, float y)
    {
        var row = Row(panel, name, caption, y, 360f);
        // The callback is empty because the toggle is handed to the OptionSwitch below, together
        // with the option it stands for.
        var toggle = UIFactory.Switch(row, "tgl_" + name, new Vector2(Half - 60f, 0f), static () => { });
        toggle.isOn = false;
        var binding = row.gameObject.AddComponent<OptionSwitch>();
        binding.toggle = toggle;
        binding.option = option;
    }

    private static void TextSizeRow(RectTransform panel, float y)
    {
        var row = Row(panel, "TextSize", "Text size", y, 160f);
        var choice = row.gameObject.AddComponent<TextSizeChoice>();
        var sizes = PlayerOptions.TextSizes;
        const float width = 112f;
        const float gap = 6f;
        var buttons = new UIButton[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            // Counts back from the right edge, so the last button ends exactly at Half. With three
            // sizes the centres are Half - 292, Half - 174 and Half - 56, a step of 112 + 6.
            var x = Half - (width / 2f) - ((sizes.Length - 1 - i) * (width + gap));
            var text = sizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
            buttons[i] = Small("btn_" + sizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture), row, text, new Vector2(width, 64f), x);
        }
        // Button i belongs to PlayerOptions.TextSizes[i], so the order must stay that of the
        // sizes.
        choice.buttons = buttons;
        choice.chosenFill = Look.Secondary;
        choice.plainFill = Look.Rim;
        choice.chosenText = Look.OnAccent;
        choice.plainText = Look.Ink;
    }

    private static void KeyRow(RectTransform panel, string name, string caption, bool chop, Text note, float y)
    {
        var row = Row(panel, name, caption, y, 200f);
        const float width = 260f;
        var button = Small("btn_" + name, row, chop ? "Space" : "Escape", new Vector2(width, 64f), Half - (width / 2f));
        var bind = row.gameObject.AddComponent<KeyBindButton>();
        bind.button = button;
        bind.caption = button.GetComponentInChildren<Text>();
        bind.note = note;
        bind.chop = chop;
    }

    // A low cream button with an ink caption, for choices inside a row.
    private static UIButton Small(string name, RectTransform row, string caption, Vector2 size, float x)
    {
        var button = UIFactory.Button<UIButton>(name, row, caption, size, new Vector2(x, 0f), Look.Rim, Color.Lerp(Look.Rim, Look.Ink, 0.25f));
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.color = Look.Ink;
            label.fontSize = Look.FontBody - 4;
            // A caption wider than its button runs past the edges instead of wrapping to a second
            // line.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        return button;
    }
}

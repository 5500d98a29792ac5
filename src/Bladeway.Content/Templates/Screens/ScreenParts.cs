using Bladeway.Content.Templates.UI;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Screens;

/// <summary>Pieces the start-up, help and home screens share: the wide-set title and the knife emblem.</summary>
internal static class ScreenParts
{
    public const string GameTitle = "BLADEWAY";

    /// <summary>The game's name, wide-set, over a soft drop shadow so it reads on the moving track too.</summary>
    public static RectTransform Title(Transform parent, Vector2 position, int size, float spacing)
    {
        // Spacing pushes letters right only, so the box starts half the added width further left.
        var box = UIFactory.Centered("Title", parent, new Vector2(700f, size * 1.4f), position - new Vector2(spacing * (GameTitle.Length - 1) * 0.5f, 0f));
        var shadow = UIFactory.Stretched("lb_title_shadow", box);
        shadow.anchoredPosition = new Vector2(0f, -6f);
        var back = UIFactory.Label(shadow, GameTitle, size, Look.Shadow);
        back.gameObject.AddComponent<TextSpacing>()._textSpacing = spacing;
        var label = UIFactory.Label(UIFactory.Stretched("lb_title", box), GameTitle, size, Look.Ink);
        // The name is lettering, set wide by hand: it keeps its size whatever the text size.
        back.followsTextSize = label.followsTextSize = false;
        label.fontStyle = FontStyle.Bold;
        shadow.GetComponent<Text>()!.fontStyle = FontStyle.Bold;
        label.gameObject.AddComponent<TextSpacing>()._textSpacing = spacing;
        return box;
    }

    /// <summary>A chef's knife lying flat, blade to the right, with a tomato slice and a basil leaf beside it.</summary>
    public static RectTransform KnifeEmblem(Transform parent, Vector2 position)
    {
        var root = UIFactory.Centered("Emblem", parent, new Vector2(520f, 200f), position);
        var shadow = UIFactory.Rect("shadow", root, new Vector2(0.5f, 0.5f), new Vector2(10f, -44f), new Vector2(440f, 26f));
        UIFactory.Fill(shadow, Look.Shadow, 13f);
        var handle = UIFactory.Rect("img_handle", root, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(150f, 54f));
        UIFactory.Fill(handle, Look.Hex("7A4A2A"), 27f);
        for (var i = 0; i < 3; i++)
        {
            var rivet = UIFactory.Rect("img_rivet", handle, new Vector2(0.5f, 0.5f), new Vector2(-40f + i * 40f, 0f), new Vector2(14f, 14f));
            UIFactory.Fill(rivet, Look.Gold, 7f);
        }
        var bolster = UIFactory.Rect("img_bolster", root, new Vector2(0.5f, 0.5f), new Vector2(-66f, 0f), new Vector2(22f, 70f));
        UIFactory.Fill(bolster, Look.Hex("9AA3AD"), 6f);
        var blade = UIFactory.Rect("img_blade", root, new Vector2(0.5f, 0.5f), new Vector2(85f, 4f), new Vector2(290f, 78f));
        UIFactory.Fill(blade, Look.Hex("DDE3EA"), 39f);
        var edge = UIFactory.Rect("img_edge", blade, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(270f, 10f));
        UIFactory.Fill(edge, Look.OnAccent, 5f);
        var tomato = UIFactory.Rect("img_tomato", root, new Vector2(0.5f, 0.5f), new Vector2(205f, 70f), new Vector2(70f, 70f));
        UIFactory.Fill(tomato, Look.Primary, 35f);
        var pulp = UIFactory.Rect("img_pulp", tomato, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        UIFactory.Fill(pulp, Look.Hex("FF8A6A"), 22f);
        var leaf = UIFactory.Rect("img_basil", root, new Vector2(0.5f, 0.5f), new Vector2(-215f, 66f), new Vector2(64f, 36f));
        UIFactory.Fill(leaf, Look.Secondary, 18f);
        return root;
    }

    /// <summary>A card-style button: cream fill, cocoa caption; for menu entries next to the big actions.</summary>
    public static T CardButton<T>(string name, Transform parent, string caption, Vector2 position, Vector2 size, Color? fill = null, Color? text = null)
        where T : Button, new()
    {
        var b = UIFactory.Button<T>(name, parent, caption, size, position, fill ?? Look.Cream, Look.CreamDeep);
        var label = b.transform.Find("lb_text")!.GetComponent<Text>()!;
        label.color = text ?? Look.Ink;
        label.fontSize = Look.FontSmall + 4;
        return b;
    }
}

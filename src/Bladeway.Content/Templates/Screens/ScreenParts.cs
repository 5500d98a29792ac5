using System.Numerics;
using Bladeway.Content.Records;
using Bladeway.Content.Templates.Knives;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Assets;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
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

    /// <summary>
    /// The shop's chef's knife lying flat, drawn from its model (so it reads as the knife the
    /// player holds, not as a kitchen roller), with a tomato slice and a basil leaf beside it.
    /// </summary>
    public static RectTransform KnifeEmblem(Transform parent, Vector2 position)
    {
        var root = UIFactory.Centered("Emblem", parent, new Vector2(520f, 200f), position);
        var shadow = UIFactory.Rect("shadow", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -46f), new Vector2(420f, 22f));
        UIFactory.Fill(shadow, Look.Shadow, 11f);
        if (Resources.Load<GameObject>(KnifeTemplates.Folder + EmblemKnife) is { } model)
        {
            var knife = UIFactory.Rect("img_knife", root, new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(460f, 460f));
            var image = UIFactory.Fill(knife, Color.white);
            image.sprite = s_emblem ??= ModelIcon.Render("Emblem/Knife", model, 0f, 0f, 90f, EmblemSize);
            image.preserveAspect = true;
        }
        var tomato = UIFactory.Rect("img_tomato", root, new Vector2(0.5f, 0.5f), new Vector2(205f, 70f), new Vector2(70f, 70f));
        UIFactory.Fill(tomato, Look.Primary, 35f);
        var pulp = UIFactory.Rect("img_pulp", tomato, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        UIFactory.Fill(pulp, Look.Hex("FF8A6A"), 22f);
        var leaf = UIFactory.Rect("img_basil", root, new Vector2(0.5f, 0.5f), new Vector2(-215f, 66f), new Vector2(64f, 36f));
        UIFactory.Fill(leaf, Look.Secondary, 18f);
        return root;
    }

    private const string EmblemKnife = "Chef";

    // As sharp as the picture can be while the drawing's scratch stays under 2 MB, out of the
    // large-object heap (whose collections are the blocking kind).
    private const int EmblemSize = 176;

    // Drawn once a run: the loading screen is built again at every start of the scene.
    private static Sprite? s_emblem;

    /// <summary>Forgets the drawn emblem (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => s_emblem = null;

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

using System.Globalization;
using System.Numerics;
using Bladeway.Content.Templates.Shop;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Assets;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Economy;

namespace Bladeway.Content.Demos;

/// <summary>
/// Scenes to look at every food and knife as the player meets them, for the contact sheet
/// (<c>tools/contact-sheet.sh</c>): "SkinsDemo.FoodIcons" and "SkinsDemo.KnifeIcons" (each skin's
/// shop card, locked ones as the shop shows them), "SkinsDemo.Foods1" … (six foods a page on the
/// idle track, as the level lays them) and "SkinsDemo.Knives1" … (five knives a page, each laid
/// the first on the knife mount as the idle level holds it, the others as a chop brings them down).
/// </summary>
public static class SkinsDemo
{
    public const string Prefix = "SkinsDemo.";
    public const int FoodsPerPage = 6;
    public const int KnivesPerPage = 5;

    // Pages are registered for this many skins; a page past the last skin is simply empty.
    private const int MaxSkins = 40;

    public static void Register(GameEngine engine)
    {
        engine.RegisterScene(Prefix + "FoodIcons", () => Cards(ShopBuilder.FoodFolder));
        engine.RegisterScene(Prefix + "KnifeIcons", () => Cards(ShopBuilder.KnifeFolder));
        for (var page = 1; page <= (MaxSkins + FoodsPerPage - 1) / FoodsPerPage; page++)
        {
            var p = page;
            engine.RegisterScene(Prefix + "Foods" + p.ToString(CultureInfo.InvariantCulture), () => Foods(p));
        }
        for (var page = 1; page <= (MaxSkins + KnivesPerPage - 1) / KnivesPerPage; page++)
        {
            var p = page;
            engine.RegisterScene(Prefix + "Knives" + p.ToString(CultureInfo.InvariantCulture), () => Knives(p));
        }
    }

    private static Skin[] Sorted(string folder) => Resources.LoadAll<Skin>(folder).OrderBy(s => s.index).ToArray();

    // Every skin's shop card, four to a row, at the shop's own size.
    private static void Cards(string folder)
    {
        UIRootBuilder.Build();
        var rt = RectTransform.Create("SkinsCanvas");
        rt.Stretch();
        rt.gameObject.AddComponent<Canvas>().sortingOrder = 5;
        rt.gameObject.AddComponent<CanvasScaler>();
        UIFactory.Fill(rt, Look.ScreenBackground, raycast: true);
        var template = Resources.Load<GameObject>(ShopBuilder.ItemPath);
        var skins = Sorted(folder);
        const int columns = 4;
        const float cell = 172f;
        for (var i = 0; i < skins.Length && template is not null; i++)
        {
            var card = EngineObject.Instantiate(template, rt);
            var item = (RectTransform)card.transform;
            item.anchorMin = item.anchorMax = new Vector2(0.5f, 1f);
            item.anchoredPosition = new Vector2(((i % columns) - ((columns - 1) / 2f)) * cell, -100f - ((i / columns) * cell));
            card.GetComponent<ShopItem>()!.Instantiate(skins[i], null!);
        }
    }

    // Six foods on the idle track, two abreast, as the camera sees what the level lays ahead.
    private static void Foods(int page)
    {
        Bladeway.Content.Scenes.MainLevelBuilder.Build();
        var skins = Sorted(ShopBuilder.FoodFolder).Skip((page - 1) * FoodsPerPage).Take(FoodsPerPage).ToArray();
        for (var i = 0; i < skins.Length; i++)
        {
            if (skins[i].skinTemplate is not { } template)
            {
                continue;
            }
            var food = EngineObject.Instantiate(template);
            food.transform.position = new Vector3((i % 2 == 0) ? -1.45f : 1.45f, 0f, 7f + ((i / 2) * 3.6f));
            if (food.name == "Meat(Clone)")
            {
                food.transform.Rotate(0f, 90f, 0f);
            }
        }
    }

    // Five knives: the first on the knife mount, the others on copies of it further down the track, at the bottom of a chop.
    private static void Knives(int page)
    {
        Bladeway.Content.Scenes.MainLevelBuilder.Build();
        var skins = Sorted(ShopBuilder.KnifeFolder).Skip((page - 1) * KnivesPerPage).Take(KnivesPerPage).ToArray();
        var whole = GameObject.Find("Player")?.transform.Find("KnifeMount/Whole");
        if (whole is null)
        {
            return;
        }
        for (var c = 0; c < whole.childCount; c++)
        {
            whole.GetChild(c).gameObject.SetActive(false);
        }
        for (var i = 0; i < skins.Length; i++)
        {
            var holder = whole;
            if (i > 0)
            {
                var mount = new GameObject("Mount" + i.ToString(CultureInfo.InvariantCulture));
                // At the bottom of a chop, blade upright facing the camera: where its outline shows.
                mount.transform.position = whole.parent!.position + new Vector3(0f, -0.8f, 2.4f * i);
                holder = new GameObject("Whole").transform;
                holder.SetParent(mount.transform, false);
                holder.localPosition = whole.localPosition;
                holder.localRotation = whole.localRotation;
                holder.localScale = whole.localScale;
            }
            if (skins[i].skinTemplate is { } template)
            {
                EngineObject.Instantiate(template, holder, false);
            }
        }
    }
}

using System.Numerics;
using Bladeway.Content.Demos;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.UI;

/// <summary>Registers the view framework's shared templates, the sound files and the views demo scene with an engine.</summary>
public static class UITemplates
{
    public const string MaskPath = "UI/Mask";
    public const string BlankPath = "UI/Blank";
    public const string ToastPath = "UI/Toast";
    public const string BannerPath = "UI/Banner";
    public const string GiftCardPath = "Prefabs/GiftCard";

    public static void Register(GameEngine engine)
    {
        var res = engine.Resources;
        AudioFiles.Register(engine);
        res.RegisterTemplate(MaskPath, BuildMask);
        res.RegisterTemplate(BlankPath, BuildBlank);
        res.RegisterTemplate(ToastPath, BuildToast);
        res.RegisterTemplate(BannerPath, BuildBanner);
        res.RegisterTemplate(GiftCardPath, BuildGiftCard);
        ViewsDemo.Register(engine);
    }

    /// <summary>The dark translucent backdrop behind a dialog's frame; it also stops taps reaching what lies behind.</summary>
    public static GameObject BuildMask()
    {
        var rt = UIFactory.ViewRoot("Mask");
        UIFactory.Fill(rt, Look.Backdrop, raycast: true);
        return rt.gameObject;
    }

    /// <summary>Full-screen, draws nothing, takes every touch: a closing dialog's shield.</summary>
    public static GameObject BuildBlank()
    {
        var rt = UIFactory.ViewRoot("Blank");
        rt.gameObject.AddComponent<UIBlank>();
        return rt.gameObject;
    }

    /// <summary>A rounded cocoa bubble a little below the middle; its height follows the message.</summary>
    public static GameObject BuildToast()
    {
        var root = UIFactory.ViewRoot("Toast");
        var content = UIFactory.Centered("Content", root, new Vector2(Look.ToastWidth, Look.FontBody * 1.2f + 2 * Look.ToastPadding), new Vector2(0f, Look.ToastY));
        UIFactory.Fill(content, Look.ToastFill, Look.RadiusToast);
        var label = UIFactory.Stretched("lb_message", content, Look.ToastPadding);
        UIFactory.Label(label, "", Look.FontBody, Look.OnAccent);
        // Clear of a button where the usual place has one: below the shop's card, or up the screen.
        root.gameObject.AddComponent<ToastPlaces>().places = Look.ToastOtherPlaces;
        return root.gameObject;
    }

    /// <summary>The host's banner slot at the bottom of the screen; it shows nothing of its own.</summary>
    public static GameObject BuildBanner()
    {
        var root = UIFactory.ViewRoot("Banner");
        UIFactory.Rect("Slot", root, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(720f, 120f));
        return root.gameObject;
    }

    public static GameObject BuildGiftCard()
    {
        var rt = RectTransform.Create("GiftCard");
        rt.sizeDelta = new Vector2(GiftCardPicture.Width * 1.25f, GiftCardPicture.Height * 1.25f);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = GiftCardPicture.Make();
        image.raycastTarget = false;
        return rt.gameObject;
    }
}

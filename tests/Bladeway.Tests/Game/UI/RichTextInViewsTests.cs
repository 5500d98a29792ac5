/*
 * Checks links, spacing and inline pictures of rich text on real screens. Tests boot the whole
 * game in a GameHarness to the home screen, then find labels by path and read their generated
 * mesh. The mesh holds four vertices per character, so a character index times four leads to its
 * corners. Link clicks go through simulated mouse input in ClickLocal, which covers hit testing as
 * well as the handlers.
 */
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public class RichTextInViewsTests
{
    private const string HelpLinks = "UIRoot/FullViewCanvas/HelpView(Clone)/IPX/Card/lb_legal";

    /// <summary>
    /// Clicks a point given in the local space of rt, where link boxes are stored; localToScreen
    /// turns it into the pixel position the mouse needs. Move, press and release get a frame each,
    /// so that the input step sees every state.
    /// </summary>
    private static void ClickLocal(GameHarness g, RectTransform rt, Vector2 local)
    {
        g.Engine.Input.SetMousePosition(Vector2.Transform(local, rt.localToScreen));
        g.Frame();
        g.Engine.Input.SetMouseButton(0, true);
        g.Frame();
        g.Engine.Input.SetMouseButton(0, false);
        g.Frame();
    }

    [Theory]
    [InlineData(HostMode.Cash, "terms-of-use")]
    [InlineData(HostMode.Plain, "terms-of-service")]
    public void The_help_view_links_open_the_terms_page_of_the_mode_and_the_privacy_page(HostMode mode, string termsPage)
    {
        using var g = new GameHarness(GameHarness.Fast(mode));
        g.BootToHome();
        // In cash mode the help view is already current after boot; plain mode has to open it by
        // the button.
        if (mode == HostMode.Plain)
        {
            g.Click("HomeCanvas/HomePanel/btn_Help");
        }
        Assert.IsType<HelpView>(g.CurrentView);
        var links = GameHarness.Find(HelpLinks)!.GetComponent<LinkText>()!;

        // Called for its effect: the link boxes read below come from laying out the text.
        links.GetMesh();
        Assert.Equal(["terms", "privacy"], links.hrefInfos.Select(h => h.name));
        var terms = links.hrefInfos[0].boxes[0].center;
        var privacy = links.hrefInfos[1].boxes[0].center;
        ClickLocal(g, links.rectTransform, terms);
        ClickLocal(g, links.rectTransform, privacy);

        var opened = g.Engine.Application.OpenedUrls;
        Assert.Equal(2, opened.Count);
        Assert.Contains(termsPage, opened[0]);
        Assert.Equal(GameSettings.Current.PrivacyPolicyUrl, opened[1]);
        // The home button and the help link lead to the same page.
        EngineObject.FindObjectOfType<MainMgr>()!.OnClickTermsOfUse();
        Assert.Equal(opened[0], opened[2]);
        Assert.IsType<HelpView>(g.CurrentView);
    }

    [Fact]
    public void The_spaced_home_title_stays_centred_on_the_screen()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        var box = (RectTransform)GameHarness.Find("HomeCanvas/HomePanel/Title")!.transform;
        foreach (var name in new[] { "lb_title", "lb_title_shadow" })
        {
            var label = box.Find(name)!.GetComponent<Text>()!;
            var mesh = label.GetMesh();
            var n = label.text.Length;
            // Vertex 0 is the left edge of the first character and (n - 1) * 4 + 1 the right edge
            // of the last; with five characters that is vertex 17.
            var left = mesh.vertices[0].position.X;
            var right = mesh.vertices[(n - 1) * 4 + 1].position.X;
            Assert.True(mesh.vertices[4].position.X - left > 0f, name);
            Assert.InRange(box.anchoredPosition.X + label.rectTransform.anchoredPosition.X + (left + right) / 2f, -1f, 1f);
        }
    }

    [Fact]
    public void A_help_link_without_a_page_opens_nothing()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Cash));
        g.BootToHome();

        HelpView.OpenLegalPage("javascript:alert(1)");
        Assert.Empty(g.Engine.Application.OpenedUrls);
        Assert.True(g.Logged("no page for the link"));
    }

    [Fact]
    public void The_cash_quit_dialog_shows_the_gift_card_inside_its_hint_line()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Cash));
        g.BootToHome();
        g.DismissHelp();
        g.PressBack();
        var dialog = GameHarness.TopDialog()!;
        var hint = dialog.transform.GetChild(1).Find("lb_hint")!.GetComponent<LinkImageText>()!;

        var mesh = hint.GetMesh();
        Assert.Equal("Come back for more  rewards!", hint.GetFinalText(hint.text));
        var img = hint.imagesPool[0];
        Assert.True(img.enabled && img.gameObject.activeInHierarchy);
        Assert.Equal("GiftCard", img.sprite?.name);
        // The picture sits between "more " and "rewards", on the text's line.
        var before = mesh.vertices["Come back for more ".Length * 4 - 2].position.X;
        // The text has 19 characters up to the first space of the gap and 20 up to the second. So
        // before is vertex 74, the right edge of character 18, and after is vertex 80, the left
        // edge of the r in rewards.
        var after = mesh.vertices["Come back for more  ".Length * 4].position.X;
        var pos = img.rectTransform.anchoredPosition;
        var w = img.rectTransform.sizeDelta.X;
        Assert.InRange(pos.X - w / 2f, before - 1f, after);
        Assert.InRange(pos.X + w / 2f, before, after + 1f);
    }
}

using Bladeway.Game.UI;

namespace Bladeway.Tests.Game.UI;

public class LinkTextTests
{
    /// <summary>
    /// The first row starts at 21 because the opening colour tag adds 17 characters to the 4 of
    /// "see ", and tag characters take up vertices too. With 9 characters in "the rules", the range
    /// is vertices 84 to 119; without colour it is 16 to 51.
    /// </summary>
    [Theory]
    [InlineData(true, "see <color=#2980FFFF>the rules</color>", 21)]
    [InlineData(false, "see the rules", 4)]
    public void Link_tags_become_the_displayed_words_with_their_vertex_range(bool colour, string shown, int firstChar)
    {
        var f = new RichTextFixture();
        var label = f.Label<LinkText>("see <a href=rules>the rules</a>");
        label.linkTextColor = Color.FromBytes(0x29, 0x80, 0xFF);
        label.needLinkTextColor = colour;

        Assert.Equal(shown, label.GetOutputText(label.text));
        var link = Assert.Single(label.hrefInfos);
        Assert.Equal("rules", link.name);
        Assert.Equal(firstChar * 4, link.startIndex);
        Assert.Equal((firstChar + "the rules".Length) * 4 - 1, link.endIndex);
        // The source text keeps its tags; the stripped form is just the return value.
        Assert.Equal("see <a href=rules>the rules</a>", label.text);
    }

    [Fact]
    public void Several_links_keep_their_order_and_the_text_around_them()
    {
        var f = new RichTextFixture();
        var label = f.Label<LinkText>("Read <a href=terms>Terms</a> and\n<a href=privacy>Privacy</a>.");
        label.needLinkTextColor = false;

        Assert.Equal("Read Terms and\nPrivacy.", label.GetOutputText(label.text));
        Assert.Equal(["terms", "privacy"], label.hrefInfos.Select(h => h.name));
        // "Read Terms and" plus the line break makes 15 characters, so the line break counts for
        // four vertices as well.
        Assert.Equal(15 * 4, label.hrefInfos[1].startIndex);
    }

    [Fact]
    public void The_underline_marker_is_hidden_and_drops_the_underline()
    {
        var f = new RichTextFixture();
        var plain = f.Label<LinkText>("<a href=x>go</a>");
        var lowered = f.Label<LinkText>("<a href=x><AddUnderLineDistance>go</a>");

        var shown = lowered.GetOutputText(lowered.text);
        Assert.DoesNotContain("AddUnderLineDistance", shown);
        Assert.True(lowered.hrefInfos[0].isAddUnderLineDistance);
        // The last vertex of the mesh belongs to the bottom edge of the underline, so comparing
        // the two labels gives the drop: 0.205 of the font size, or 4.1 units at size 20.
        var plainBottom = plain.GetMesh().vertices[^1].position.Y;
        var lowBottom = lowered.GetMesh().vertices[^1].position.Y;
        Assert.False(plain.hrefInfos[0].isAddUnderLineDistance);
        Assert.Equal(-0.205f * RichTextFixture.Size, lowBottom - plainBottom, 3);
    }

    [Fact]
    public void The_underline_is_a_quad_under_the_box_in_the_link_colour()
    {
        var f = new RichTextFixture();
        var label = f.Label<LinkText>("a <a href=x>link</a>");
        label.linkTextColor = Color.green;

        // The shown length includes any colour tags, so multiplying it by four gives the index
        // where the underline's vertices begin.
        var shownChars = label.GetOutputText(label.text).Length;
        var mesh = label.GetMesh();
        Assert.Equal(shownChars * 4 + 4, mesh.vertexCount);
        var box = Assert.Single(label.hrefInfos[0].boxes);
        var q = mesh.vertices.Skip(shownChars * 4).ToArray();
        // The bar hangs from the bottom of the link's box, shifted by underLineOffset, and is 0.15
        // of the font size thick, which is 3 units here. Its corners run top left, top right,
        // bottom right, bottom left.
        var bottom = box.yMin + label.underLineOffset;
        Assert.Equal(new Vector3(box.xMin, bottom + 0.15f * RichTextFixture.Size, 0f), q[0].position);
        Assert.Equal(new Vector3(box.xMax, bottom + 0.15f * RichTextFixture.Size, 0f), q[1].position);
        Assert.Equal(new Vector3(box.xMax, bottom, 0f), q[2].position);
        Assert.Equal(new Vector3(box.xMin, bottom, 0f), q[3].position);
        Assert.All(q, v => Assert.Equal(Color.green, v.color));
        // One spot of the glyph, so the bar is solid rather than a squashed glyph.
        Assert.All(q, v => Assert.Equal(q[0].uv0, v.uv0));
    }

    [Fact]
    public void Without_underline_or_colour_the_mesh_is_the_text_alone()
    {
        var f = new RichTextFixture();
        var label = f.Label<LinkText>("a <a href=x>link</a>");
        label.SetNeedUnderLineAndTextColor(false, false);

        Assert.Equal("a link".Length * 4, label.GetMesh().vertexCount);
        // The box stays without the underline, since it is what makes the link clickable.
        Assert.Single(label.hrefInfos[0].boxes);
    }

    [Fact]
    public void A_wrapped_link_has_two_tappable_boxes_and_only_its_last_line_is_underlined()
    {
        var f = new RichTextFixture();
        // Ten characters to a line: "see the " stays on the first, "rules" wraps.
        var label = f.Label<LinkText>("see <a href=rules>the rules</a>", width: 100f);
        var names = new List<string>();
        label.onHrefClick.AddListener(names.Add);

        var shownChars = label.GetOutputText(label.text).Length;
        var mesh = label.GetMesh();
        var boxes = label.hrefInfos[0].boxes;
        Assert.Equal(2, boxes.Count);
        Assert.True(boxes[1].yMax <= boxes[0].yMin + 0.01f, "the second box lies below the first");
        // Four extra vertices mean one underline quad, although the link has two boxes.
        Assert.Equal(shownChars * 4 + 4, mesh.vertexCount);
        // The last vertex is the bar's bottom left corner, so it shows which box the bar belongs
        // to.
        var underline = mesh.vertices[^1].position;
        Assert.Equal(boxes[1].xMin, underline.X);
        Assert.Equal(boxes[1].yMin + label.underLineOffset, underline.Y, 3);

        // Shown for a frame: the links' buttons (for the keys) are placed over them by then.
        f.Frame();
        f.ClickLocal(boxes[0].center);
        f.ClickLocal(boxes[1].center);
        // This click lands 25 units left of the link, on the plain "see ", and must add no third
        // name.
        f.ClickLocal(new Vector2(boxes[0].xMin - 25f, boxes[0].center.Y));
        Assert.Equal(["rules", "rules"], names);
    }

    [Fact]
    public void A_link_cut_off_by_the_label_gets_no_box()
    {
        var f = new RichTextFixture();
        var label = f.Label<LinkText>("line one\n<a href=x>hidden</a>", width: 400f);
        label.verticalOverflow = VerticalWrapMode.Truncate;
        // A height of 30 has room for one line of 24 but not for two, so the link on the second
        // line is cut off.
        label.rectTransform.sizeDelta = new Vector2(400f, 30f);

        label.GetMesh();
        // The link is still listed, but with no box there is nothing to click.
        Assert.Empty(label.hrefInfos[0].boxes);
    }
}

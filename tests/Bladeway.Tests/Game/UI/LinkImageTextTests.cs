/*
 * Checks the label that shows pictures inside its text. Setting the text strips the quad tags,
 * records the vertex index where each picture belongs and fills a pool of Image children. Building
 * the mesh then shifts the characters to make room and places the images. Sprites come from
 * funLoadSprite by name or from placeHolder by order. The expected positions rest on the fixed
 * metrics of RichTextFixture, often by comparison with a plain Text of the same words.
 */
using Bladeway.Game.UI;

namespace Bladeway.Tests.Game.UI;

public class LinkImageTextTests
{
    private const string Coin = "<quad name=\"coin\" width=40 offset=-6></quad>";

    private static Sprite Picture(string name, int w, int h) => new(name, new Texture2D(name, w, h, new byte[w * h * 4]));

    /// <summary>
    /// The label starts empty and gets its loader before its text, because assigning the text is
    /// what loads the sprites.
    /// </summary>
    private static LinkImageText Make(RichTextFixture f, string text, Func<string, Sprite?>? load = null)
    {
        var label = f.Label<LinkImageText>("");
        label.funLoadSprite = load;
        label.text = text;
        return label;
    }

    [Fact]
    public void A_picture_tag_is_taken_out_of_the_text_and_shown_in_its_place()
    {
        var f = new RichTextFixture();
        var label = Make(f, "Get " + Coin + "30", n => n == "coin" ? Picture("coin", 64, 32) : null);

        Assert.Equal("Get 30", label.GetFinalText(label.text));
        var info = Assert.Single(label.imagesVertexIndex);
        // Four characters precede the tag and a character has four vertices, so 4 * 4 + 3 = 19 is
        // the lower left corner of the "3" that follows the picture.
        Assert.Equal(4 * 4 + 3, info.vIndex);
        var img = Assert.Single(label.imagesPool);
        Assert.Equal("coin", img.sprite?.name);
        // The tag gives the width; the height keeps the sprite's proportions, 40 * 32 / 64 = 20.
        Assert.Equal(new Vector2(40f, 20f), img.rectTransform.sizeDelta);
        Assert.True(img.enabled);

        var plain = f.Label<Text>("Get 30");
        var textX = RichTextFixture.CharX(plain.GetMesh(), 6);
        var mesh = label.GetMesh();
        var shownX = RichTextFixture.CharX(mesh, 6);
        // Characters after the picture make room for it; then the line moves back by half of that.
        Assert.Equal(textX.Select((x, i) => x + (i >= 4 ? 40f : 0f) - 20f), shownX);
        var at = mesh.vertices[info.vIndex].position;
        // The "3" has been pushed 40 to the right, so the gap begins at X - 40 and its middle is
        // 20 further. In height the centre is half the picture, 10, above the corner, plus the
        // tag's offset of -6.
        Assert.Equal(new Vector2(at.X - 40f + 20f, at.Y + 10f - 6f), img.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Pictures_come_from_the_placeholders_by_order_and_the_pool_is_reused()
    {
        var f = new RichTextFixture();
        var cash = Picture("cash", 10, 10);
        var label = f.Label<LinkImageText>("");
        label.placeHolder = [null, cash];
        label.text = "a" + Coin + "b" + Coin.Replace("coin", "cash") + "c";

        Assert.Equal(2, label.imagesPool.Count);
        Assert.Null(label.imagesPool[0].sprite);
        Assert.Same(cash, label.imagesPool[1].sprite);
        // Without a sprite there are no proportions to keep, so the picture is a square of the
        // tag's width.
        Assert.Equal(new Vector2(40f, 40f), label.imagesPool[0].rectTransform.sizeDelta);

        label.text = "only " + Coin;
        Assert.Equal(2, label.imagesPool.Count);
        Assert.True(label.imagesPool[0].enabled);
        // A spare image is switched off but stays in the pool for a later text.
        Assert.False(label.imagesPool[1].enabled);
        Assert.Equal(2, label.GetComponentsInChildren<Image>(true).Length);
    }

    [Fact]
    public void A_line_break_before_a_tag_starts_its_shift_over()
    {
        var f = new RichTextFixture();
        var label = Make(f, "a" + Coin + "b\n" + Coin + "c");

        Assert.False(label.imagesVertexIndex[0].lineBefore);
        Assert.True(label.imagesVertexIndex[1].lineBefore);
        // The displayed text is "ab\nc", so character 2 is the line break itself; it holds a place
        // in the vertex count like a letter.
        Assert.Equal(2 * 4 + 3, label.imagesVertexIndex[1].lineIndex);
        var mesh = label.GetMesh();
        var plain = RichTextFixture.CharX(f.Label<Text>("ab\nc").GetMesh(), 4);
        var shown = RichTextFixture.CharX(mesh, 4);
        // "b" moves by one picture, "c" on the next line by one again (not two), all back by 20.
        Assert.Equal([plain[0] - 20f, plain[1] + 20f, plain[2] + 20f, plain[3] + 20f], shown);
    }

    [Fact]
    public void A_percentage_size_is_logged_and_shows_nothing()
    {
        var f = new RichTextFixture();
        var label = Make(f, "x<quad name=\"coin\" width=50% offset=0></quad>y");

        label.GetMesh();
        Assert.True(f.LogLines.Contains("is not a number"));
        Assert.Equal(Vector2.Zero, label.imagesPool[0].rectTransform.sizeDelta);
    }

    [Fact]
    public void Destroying_the_label_lets_go_of_the_pictures()
    {
        var f = new RichTextFixture();
        var label = Make(f, Coin, _ => Picture("coin", 8, 8));
        // Taken beforehand, since the pool is empty once the label is gone.
        var img = label.imagesPool[0];

        EngineObject.Destroy(label);
        f.Frame();
        Assert.Null(img.sprite);
        Assert.Empty(label.imagesPool);
    }
}

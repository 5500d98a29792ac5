using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Typography;

/// <summary>The players' text size: labels grow by it as far as they still fit their rectangle.</summary>
public sealed class TextScaleTests
{
    // Fixed metrics: at size s a glyph box is s tall, an advance s / 2 wide, a line 1.2 s high.
    private static Text Label(UIFixture f, string text, float width, float height, HorizontalWrapMode wrap)
    {
        var t = TextTests.Label(f, text, width, height);
        t.horizontalOverflow = wrap;
        return t;
    }

    // The drawn size: the height of the first character's quad.
    private static float DrawnSize(Text t)
    {
        var v = t.GetMesh().vertices;
        return v[0].position.Y - v[3].position.Y;
    }

    [Theory]
    [InlineData("abcd", 100f, 100f, HorizontalWrapMode.Overflow, 1.5f, 15f)]   // room to spare: the full scale
    [InlineData("abcd", 24f, 100f, HorizontalWrapMode.Overflow, 1.5f, 12f)]    // one line, as wide as it may be
    [InlineData("abcd", 100f, 12f, HorizontalWrapMode.Overflow, 1.5f, 10f)]    // a line of 12 fills the 12 already
    [InlineData("ab cd", 20f, 40f, HorizontalWrapMode.Wrap, 1.5f, 15f)]        // wrapped in two lines of 18
    [InlineData("ab cd ef", 20f, 37f, HorizontalWrapMode.Wrap, 1.5f, 10f)]     // three lines of 12 fill the 37
    [InlineData("abcdefgh", 10f, 10f, HorizontalWrapMode.Overflow, 1.5f, 10f)] // never below the authored size, even overflowing
    [InlineData("abcd", 100f, 100f, HorizontalWrapMode.Overflow, 1f, 10f)]
    public void A_label_grows_with_the_text_size_only_as_far_as_its_text_still_fits(string text, float width, float height, HorizontalWrapMode wrap, float scale, float drawn)
    {
        var f = new UIFixture();
        f.Ui.textScale = scale;
        var t = Label(f, text, width, height, wrap);

        Assert.Equal(drawn, DrawnSize(t), 0.5f);
    }

    [Fact]
    public void A_new_text_size_reaches_labels_already_drawn_and_lettering_that_opts_out_keeps_its_size()
    {
        var f = new UIFixture();
        var grows = Label(f, "abcd", 200f, 100f, HorizontalWrapMode.Overflow);
        var logo = Label(f, "LOGO", 200f, 100f, HorizontalWrapMode.Overflow);
        logo.followsTextSize = false;
        f.Frame();
        Assert.Equal(10f, DrawnSize(grows), 0.5f);

        f.Ui.textScale = 1.25f;
        f.Frame();
        Assert.Equal(12.5f, DrawnSize(grows), 0.6f);
        Assert.Equal(10f, DrawnSize(logo), 0.5f);
        // Measures follow too, so layouts that size themselves by the text make room for it.
        Assert.Equal(25f, grows.preferredWidth, 1f);

        f.Ui.textScale = float.NaN;
        Assert.Equal(1f, f.Ui.textScale);
    }
}

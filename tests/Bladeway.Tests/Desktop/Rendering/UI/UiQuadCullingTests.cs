using Bladeway.Desktop.Rendering.UI;
using Bladeway.Frames;

namespace Bladeway.Tests.Desktop.Rendering.UI;

public class UiQuadCullingTests
{
    private static QuadVertex V(float x, float y, byte a = 255) => new(x, y, 0f, 0f, 0f, 255, 255, 255, a);

    // A glyph-sized square at (x, y) on a 100 × 50 screen, as the canvas renderer emits it.
    private static QuadVertex[] Square(float x, float y, float size = 10f, byte a = 255) =>
        [V(x, y, a), V(x + size, y, a), V(x + size, y + size, a), V(x, y + size, a)];

    [Theory]
    [InlineData(10f, 10f, 10f, 255, true)]   // plainly on screen
    [InlineData(-5f, -5f, 10f, 255, true)]   // half off the top left corner still shows
    [InlineData(95f, 45f, 10f, 255, true)]   // and half off the bottom right
    [InlineData(10f, 10f, 10f, 1, true)]     // faint is not clear
    [InlineData(10f, 10f, 0f, 255, false)]   // scaled to nothing
    [InlineData(10f, 10f, 10f, 0, false)]    // clear at every corner
    [InlineData(-10f, 10f, 10f, 255, false)] // just left of the screen
    [InlineData(100f, 10f, 10f, 255, false)] // just right of it
    [InlineData(10f, 50f, 10f, 255, false)]  // just below it
    public void A_quad_is_kept_only_where_it_can_change_a_pixel(float x, float y, float size, byte alpha, bool kept)
    {
        var quads = Square(x, y, size, alpha);
        Assert.Equal(kept ? 4 : 0, CanvasRenderer.KeepVisible(quads, 100, 50));
    }

    [Fact]
    public void Kept_quads_move_to_the_front_in_their_order()
    {
        // A triangle goes down as a quad repeating its last corner; one with a clear corner still shows.
        QuadVertex[] triangle = [V(30f, 5f), V(40f, 5f, 0), V(30f, 15f), V(30f, 15f)];
        var quads = Square(1f, 1f, 0f).Concat(Square(20f, 20f)).Concat(Square(10f, 10f, 10f, 0)).Concat(triangle).ToArray();

        var n = CanvasRenderer.KeepVisible(quads, 100, 50);

        Assert.Equal(8, n);
        Assert.Equal(Square(20f, 20f), quads[..4]);
        Assert.Equal(triangle, quads[4..8]);
    }
}

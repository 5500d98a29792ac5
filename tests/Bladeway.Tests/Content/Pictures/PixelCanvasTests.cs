using Bladeway.Content.Pictures;

namespace Bladeway.Tests.Content.Pictures;

public sealed class PixelCanvasTests
{
    // One pixel from two samples side by side: the window icon's edges between two of the look's
    // colours, and the model pictures' edges against the clear background, lit over full white.
    [Theory]
    [InlineData(4, 1f, 9, 1f, 6, 255)] // 6.5: the even step, as the window icon's file holds, not 7 by a float error
    [InlineData(91, 1f, 67, 1f, 79, 255)]
    [InlineData(200, 1f, 0, 0f, 200, 128)] // half covered: the colour stays, only its alpha halves
    [InlineData(300, 1f, 300, 1f, 255, 255)] // lit brighter than white: white, which the outline blends with
    public void Samples_average_by_their_cover_in_8_bit_steps(int levelA, float alphaA, int levelB, float alphaB, int level, int alpha)
    {
        var canvas = new PixelCanvas(1, 1);
        canvas.Supersample(2, (x, _) => x == 0 ? (new Color(levelA / 255f, 0f, 0f), alphaA) : (new Color(levelB / 255f, 0f, 0f), alphaB));
        // Held as the 8-bit step it shows, for what is painted over it next.
        var held = canvas.Get(0, 0);
        Assert.Equal((level / 255f, alpha / 255f), (held.r, held.a));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearer_of_two_triangles_shows_whichever_is_drawn_first(bool nearFirst)
    {
        var canvas = new PixelCanvas(8, 8);
        void Draw(float z, Color c) => canvas.Triangle(new Vector3(-8f, -8f, z), new Vector3(24f, -8f, z), new Vector3(-8f, 24f, z), c);
        if (nearFirst)
        {
            Draw(2f, Color.red);
            Draw(1f, Color.blue);
        }
        else
        {
            Draw(1f, Color.blue);
            Draw(2f, Color.red);
        }
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(Color.red, canvas.Get(i % 8, i / 8)));
        // Cleared for the next picture, the depth too.
        canvas.Reset(8, 8);
        Draw(1f, Color.blue);
        Assert.Equal(Color.blue, canvas.Get(3, 3));
    }

    [Fact]
    public void The_outline_lines_clear_pixels_beside_a_solid_one_and_leaves_the_solid_one()
    {
        var canvas = new PixelCanvas(4, 1);
        canvas.Set(0, 0, Color.white);
        canvas.Outline(Color.black, 0.7f, 200f / 255f);
        var px = canvas.ToBytes();
        Assert.Equal([255, 255, 255, 255, 0, 0, 0, 178, 0, 0, 0, 0], px[..12]);
    }
}

/*
 * Checks the drawn window icon at a few points and then against the pictures in the program's .ico
 * file, so that the two cannot drift apart. The second test walks the .ico directory by hand,
 * decodes each entry as PNG and compares its pixels with a fresh drawing of that size.
 */
using System.Buffers.Binary;
using Bladeway.Desktop.Window;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Window;

public sealed class WindowIconTests
{
    /// <summary>
    /// Takes x and y as fractions of the side and packs the pixel as RRGGBBAA. At size 128, 0.85
    /// gives column and row 108, so the byte index is (108 · 128 + 108) · 4 = 55728.
    /// </summary>
    private static int At(byte[] rgba, int size, float x, float y)
    {
        var i = (((int)(y * size) * size) + (int)(x * size)) * 4;
        return (rgba[i] << 24) | (rgba[i + 1] << 16) | (rgba[i + 2] << 8) | rgba[i + 3];
    }

    [Theory]
    [InlineData(0.01f, 0.01f, 0x00000000)] // outside the rounded corner: clear
    [InlineData(0.85f, 0.85f, unchecked((int)0xFF5A36FF))] // the tile, tomato red
    [InlineData(0.42f, 0.62f, unchecked((int)0xFFE9C7FF))] // the slice's flesh
    [InlineData(0.42f, 0.87f, unchecked((int)0x2E9B54FF))] // the slice's skin
    public void The_icon_is_a_knife_over_a_slice_on_a_rounded_square_in_the_looks_colours(float x, float y, int rgba)
    {
        var icon = WindowIcon.Render(128);
        Assert.Equal(rgba.ToString("X8"), At(icon, 128, x, y).ToString("X8"));
        // Drawing must give the same bytes each time, or the comparison with the stored file could
        // not hold.
        Assert.Equal(icon, WindowIcon.Render(128));
    }

    [Fact]
    public void The_windows_program_icon_holds_what_the_window_icon_draws()
    {
        // tools/IconGen writes it; run it again after changing the drawing.
        var ico = File.ReadAllBytes(Path.Combine(Repository.Root(), "src", "Bladeway.Desktop", "Window", "Bladeway.ico"));
        var count = BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4));
        Assert.True(count >= 3);
        for (var k = 0; k < count; k++)
        {
            // The header takes 6 bytes and each directory entry 16.
            var entry = ico.AsSpan(6 + (16 * k));
            // The size is a single byte, in which 0 stands for 256.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var png = PngImage.Read(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size, 4), (png.Width, png.Height, png.Channels));
            Assert.True(WindowIcon.Render(size).AsSpan().SequenceEqual(png.Pixels), $"the {size} px picture differs: run tools/IconGen");
        }
    }
}

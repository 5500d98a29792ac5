using Bladeway.Desktop.Rendering.Text;

namespace Bladeway.Tests.Desktop.Rendering.Text;

/// <summary>The fonts are baked on the CPU, away from the window's thread, before there is any GL.</summary>
public sealed class FontAtlasTests
{
    private static string Face(string file) => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", file);

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public async Task A_bundled_face_bakes_on_another_thread_with_no_window_open(string file)
    {
        var codepoints = FontLibrary.GameCodepoints();
        using var baked = await Task.Run(() => FontAtlas.Bake(Face(file), codepoints, FontLibrary.AtlasSize));

        Assert.Null(baked.Problem);
        var atlas = Assert.IsType<FontAtlas>(baked.Metrics);
        Assert.Equal(FontLibrary.AtlasSize, atlas.BaseSize);
        Assert.Equal(codepoints.Distinct().Count(), atlas.GlyphCount);
        Assert.True(atlas.GetGlyph('W', 40).advance > atlas.GetGlyph('i', 40).advance);
        // The panels' white texel is found in the picture itself, with no texture to read back.
        Assert.NotNull(atlas.SolidTexCoord);
        Assert.Equal(0u, atlas.Texture.Id);
    }

    [Theory]
    [InlineData("no-such-face.ttf", false, null)]
    [InlineData("not-a-font.ttf", true, "Font data is not a font we can read.")]
    public void A_face_that_cannot_be_baked_uploads_nothing(string file, bool write, string? problem)
    {
        var dir = Directory.CreateTempSubdirectory("bladeway-font").FullName;
        try
        {
            var path = Path.Combine(dir, file);
            if (write)
            {
                File.WriteAllText(path, "not a font at all, but long enough to be read as one");
            }
            using var baked = FontAtlas.Bake(path, FontLibrary.GameCodepoints(), FontLibrary.AtlasSize);
            Assert.Equal(problem, baked.Problem);
            Assert.Null(baked.Metrics);
            // Nothing to upload: no GL is touched, so this holds without a window too.
            var log = new LogService();
            Assert.Null(baked.Upload(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

using Bladeway.Tests.Support;


namespace Bladeway.Tests.Desktop.Demos;

/// <summary>The toolkit's demo canvas and the views demo, drawn in the real window.</summary>
public sealed class DemoSceneShotTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static int Luma(int rgb) => ((((rgb >> 16) & 0xFF) * 299) + (((rgb >> 8) & 0xFF) * 587) + ((rgb & 0xFF) * 114)) / 1000;

    [DisplayTheory]
    [InlineData("Demo")]
    [InlineData("ViewsDemo")]
    public void A_demo_scene_draws_with_content(string scene)
    {
        var shot = _dir.File(scene + ".png");

        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--scene", scene, "--frames", "90", "--screenshot", shot, "--data-dir", _dir.File("data")],
            underXvfb: !ProgramRunner.HasDisplay);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.True(png.DistinctColours() >= 8, $"{scene} is nearly one flat colour ({png.DistinctColours()} colours)");
        if (scene == "ViewsDemo")
        {
            // The dialog's card sits bright in the middle at full size; the mask darkens the view around it.
            Assert.True(Luma(png.Pixel(png.Width / 2, png.Height / 2)) > 180, "the dialog card is not at the centre");
            Assert.True(Luma(png.Pixel(png.Width / 20, png.Height / 20)) < 140, "the mask does not darken the view");
        }
    }
}

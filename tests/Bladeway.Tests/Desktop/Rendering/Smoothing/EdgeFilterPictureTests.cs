using Bladeway.Desktop.Rendering.Smoothing;
using Bladeway.Frames;
using Bladeway.Tests.Support;
using Color = Raylib_cs.Color;

namespace Bladeway.Tests.Desktop.Rendering.Smoothing;

/// <summary>The game's edge filter, run by the floor program on a frame of one hard, slanted edge.</summary>
public sealed class EdgeFilterPictureTests : IDisposable
{
    private const int Width = 96;
    private const int Height = 64;
    private static readonly Color Cream = new(250, 225, 180, 255);
    private static readonly Color Orange = new(255, 140, 0, 255);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // An orange shape over the cream clear colour, in clip space (identity view and projection):
    // it touches the left, top and bottom borders, its right side slants across every row, and
    // the top and bottom rows differ, so a texture that wrapped around would show in both.
    private static FrameRecord Frame(bool filtered)
    {
        var r = new FrameRecord { Width = Width, Height = Height, ClearColor = Cream, HasWorld = true, View = Matrix4x4.Identity, Projection = Matrix4x4.Identity };
        QuadVertex[] shape =
        [
            new(-1f, -1f, 0f, 0f, 0f, Orange.R, Orange.G, Orange.B, 255),
            new(-1f, 1f, 0f, 0f, 1f, Orange.R, Orange.G, Orange.B, 255),
            new(0.5f, 1f, 0f, 1f, 1f, Orange.R, Orange.G, Orange.B, 255),
            new(-0.5f, -1f, 0f, 1f, 0f, Orange.R, Orange.G, Orange.B, 255),
        ];
        r.AddRun(r.WorldRuns, new QuadRun { Texture = -1, DepthWrite = true }, shape);
        if (filtered)
        {
            r.WorldFilterShader = FxaaPass.FragmentSource;
            r.WorldFilterWidth = Width;
            r.WorldFilterHeight = Height;
        }
        return r;
    }

    private PngImage Draw(bool filtered)
    {
        var name = filtered ? "filtered" : "plain";
        var path = _dir.File(name + ".json");
        SafeFile.Write(path, s => FrameFile.Write(Frame(filtered), s));
        var (code, stdout, stderr) = ProgramRunner.Run([path, "--frames", "2", "--warmup", "0", "--fps", "0", "--mode", "naive", "--screenshot", _dir.File(name)],
            underXvfb: !ProgramRunner.HasDisplay, dll: ProgramRunner.FloorDll);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        return PngImage.Read(File.ReadAllBytes(_dir.File(name + "-naive.png")));
    }

    private static int Rgb(Color c) => (c.R << 16) | (c.G << 8) | c.B;

    // Every pixel within two of (x, y), clamped at the borders, has the colour of (x, y).
    private static bool Flat(PngImage p, int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                if (p.Pixel(Math.Clamp(x + dx, 0, p.Width - 1), Math.Clamp(y + dy, 0, p.Height - 1)) != p.Pixel(x, y))
                {
                    return false;
                }
            }
        }
        return true;
    }

    [DisplayFact]
    public void The_filter_softens_a_hard_edge_in_every_row_and_leaves_flat_colour_and_the_borders_alone()
    {
        var plain = Draw(filtered: false);
        var filtered = Draw(filtered: true);

        Assert.Equal((Width, Height), (filtered.Width, filtered.Height));
        var softRows = 0;
        for (var y = 0; y < Height; y++)
        {
            var soft = false;
            for (var x = 0; x < Width; x++)
            {
                var p = plain.Pixel(x, y);
                Assert.True(p == Rgb(Cream) || p == Rgb(Orange), $"unfiltered ({x}, {y}) is {p:x6}: the edge should be hard to start with");
                var f = filtered.Pixel(x, y);
                soft |= f != Rgb(Cream) && f != Rgb(Orange);
                if (Flat(plain, x, y))
                {
                    Assert.True(f == p, $"({x}, {y}) is flat but came out {f:x6} instead of {p:x6}");
                }
            }
            softRows += soft ? 1 : 0;
        }
        Assert.True(softRows == Height, $"only {softRows} of {Height} rows have a blended pixel on the edge");
    }
}

/*
 * Holds the palette in Look to minimum contrast ratios and checks how Look.Hex reads colour
 * strings. Each row of Pairs carries a name and its least ratio; Pair turns the name into two
 * colours, and Contrast reduces them through Luminance to the number the theory compares.
 */
using Bladeway.Content.Templates.UI;

namespace Bladeway.Tests.Content.Templates.UI;

public class LookTests
{
    /// <summary>
    /// Undoes the sRGB curve on each channel before weighting. The weights add up to 1, so black
    /// gives 0 and white 1; alpha is ignored.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Lin(c.r)) + (0.7152f * Lin(c.g)) + (0.0722f * Lin(c.b));
    }

    /// <summary>
    /// The lighter colour goes on top, so argument order does not matter: equal colours give 1,
    /// black and white 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static TheoryData<string, float> Pairs => new()
    {
        // Body text and labels: the usual 4.5 : 1.
        { "ink-on-cream", 4.5f },
        { "ink-on-cream-deep", 4.5f },
        { "ink-on-gold", 4.5f },
        // An idle tab's caption and the locked item's plate are bold, large text: 3 : 1.
        { "ink-on-rim", 3f },
        { "muted-on-cream", 3f },
        { "white-on-primary", 3f },
    };

    /// <summary>
    /// The last arm takes "white-on-primary" and any name not listed, so a new row in Pairs needs
    /// its own arm here.
    /// </summary>
    private static (Color Fore, Color Back) Pair(string name) => name switch
    {
        "ink-on-cream" => (Look.Ink, Look.Cream),
        "ink-on-cream-deep" => (Look.Ink, Look.CreamDeep),
        "ink-on-gold" => (Look.Ink, Look.Gold),
        "ink-on-rim" => (Look.Ink, Look.Rim),
        "muted-on-cream" => (Look.InkMuted, Look.Cream),
        _ => (Look.OnAccent, Look.Primary),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_colours_stand_out_from_what_they_are_drawn_on(string pair, float least)
    {
        var (fore, back) = Pair(pair);
        Assert.True(Contrast(fore, back) >= least, $"{pair}: contrast {Contrast(fore, back):F2} is under {least}");
    }

    [Theory]
    [InlineData("FFF6E5", 1f, 246f / 255f, 229f / 255f, 1f)]
    [InlineData("5A321459", 90f / 255f, 50f / 255f, 20f / 255f, 89f / 255f)]
    public void Hex_reads_rgb_and_an_optional_alpha(string hex, float r, float g, float b, float a)
    {
        var c = Look.Hex(hex);
        // Three decimals are finer than one colour step (1 / 255 is about 0.0039), so a channel
        // that is off by one fails.
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }
}

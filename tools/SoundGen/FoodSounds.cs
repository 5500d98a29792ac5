namespace Bladeway.Tools.SoundGen;

/// <summary>
/// One cut family per food, named "cut_" + the food: each food's own voice drawn from a few
/// textures (crisp, crunchy, soft, juicy, meaty, crusty), pitched and sized to the food, so a
/// carrot and an apple are both crisp yet never sound alike. Three variants a family.
/// </summary>
public static class FoodSounds
{
    public const int Variants = 3;

    private enum Texture
    {
        Crisp,
        Crunchy,
        Soft,
        Juicy,
        Meaty,
        Crusty,
    }

    // The food, its texture, and its pitch (1 = the texture's own; higher is smaller and brighter).
    private static readonly (string Food, Texture Texture, double Pitch)[] s_foods =
    [
        ("cucumber", Texture.Crisp, 1.0), ("carrot", Texture.Crisp, 0.8), ("sausage", Texture.Meaty, 1.15),
        ("banana", Texture.Soft, 1.2), ("tomato", Texture.Juicy, 1.35), ("cheese", Texture.Soft, 0.85),
        ("orange", Texture.Juicy, 1.1), ("bread", Texture.Crusty, 1.0), ("apple", Texture.Crisp, 1.25),
        ("pizza", Texture.Crusty, 1.3), ("watermelon", Texture.Juicy, 0.8), ("strawberry", Texture.Juicy, 1.6),
        ("meat", Texture.Meaty, 0.85), ("lettuce", Texture.Crunchy, 1.2), ("egg", Texture.Soft, 1.5),
        ("onion", Texture.Crunchy, 0.9), ("burger", Texture.Meaty, 1.0), ("kiwi", Texture.Juicy, 1.45),
        ("mushroom", Texture.Soft, 1.05), ("sandwich", Texture.Crusty, 0.8), ("chili", Texture.Crisp, 1.5),
        ("eggplant", Texture.Soft, 0.7), ("cake", Texture.Soft, 1.3), ("pancakes", Texture.Crusty, 0.65),
        ("cabbage", Texture.Crunchy, 0.75),
    ];

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        foreach (var (food, texture, pitch) in s_foods)
        {
            var name = "cut_" + food;
            // One seed per family, so adding a food never changes the others.
            var rng = new System.Random(name.Aggregate(29, (h, c) => (h * 31) + c));
            for (var v = 1; v <= Variants; v++)
            {
                double J(double spread) => 1 + (((rng.NextDouble() * 2) - 1) * spread);
                yield return ($"{name}_{v}", Make(texture, pitch, J));
            }
        }
    }

    private static float[] Make(Texture texture, double p, Func<double, double> j) => texture switch
    {
        Texture.Crisp => Crisp(p, j),
        Texture.Crunchy => Crunchy(p, j),
        Texture.Soft => Soft(p, j),
        Texture.Juicy => Juicy(p, j),
        Texture.Meaty => Meaty(p, j),
        _ => Crusty(p, j),
    };

    // Bigger foods ring a little longer; never past a quarter second.
    private static double Len(double seconds, double p) => Math.Clamp(seconds / Math.Sqrt(p), 0.06, 0.24);

    private static float[] Crisp(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.11, p));
        Synth.Swish(b, 0, Len(0.07, p) * j(0.15), 10000 * p * j(0.1), 3800 * p * j(0.2), 0.8);
        Synth.Tone(b, 0, 0.03, 2900 * p * j(0.1), 1800 * p * j(0.1), 0.5, Synth.Triangle, decay: 90);
        Synth.Thump(b, 0, 0.05, 1700 * p * j(0.2), 0.6, 60);
        return Synth.Normalize(b, 0.7f);
    }

    // Leaves give way one after another: a quick run of small cracks.
    private static float[] Crunchy(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.14, p));
        for (var k = 0; k < 4; k++)
        {
            Synth.Thump(b, k * 0.022 * j(0.3) / p, 0.03, 3500 * p * j(0.2), 0.8 - (k * 0.12), 120);
        }
        Synth.Swish(b, 0, Len(0.1, p), 9000 * p, 4000 * p, 0.4);
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Soft(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.13, p));
        Synth.Thump(b, 0, Len(0.12, p), 700 * p * j(0.2), 1.0, 30 * j(0.2));
        Synth.Swish(b, 0, 0.08, 3500 * p * j(0.15), 1200 * p, 0.35);
        Synth.Tone(b, 0, 0.06, 240 * p * j(0.1), 160 * p * j(0.1), 0.4, Synth.Sine, decay: 40);
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Juicy(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.16, p));
        Synth.Swish(b, 0, 0.06, 8000 * p * j(0.1), 2500 * p, 0.6);
        Synth.Thump(b, 0.005, Len(0.12, p), 1400 * p * j(0.2), 0.9, 28);
        // The drop of juice: a quick falling sine, just after the crack.
        Synth.Tone(b, 0.02 * j(0.3), Len(0.09, p), 900 * p * j(0.15), 380 * p * j(0.1), 0.45, Synth.Sine, decay: 30);
        return Synth.Normalize(b, 0.72f);
    }

    private static float[] Meaty(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.12, p));
        Synth.Thump(b, 0, Len(0.11, p), 500 * p * j(0.2), 1.0, 35);
        Synth.Tone(b, 0, 0.08, 170 * p * j(0.1), 95 * p * j(0.1), 0.7, Synth.Triangle, decay: 35);
        Synth.Swish(b, 0, 0.04, 2500 * p, 900 * p, 0.25);
        return Synth.Normalize(b, 0.75f);
    }

    // Crust cracks, then the soft crumb: a bright tick over a muffled fall of crumbs.
    private static float[] Crusty(double p, Func<double, double> j)
    {
        var b = Synth.Buffer(Len(0.15, p));
        Synth.Thump(b, 0, 0.025, 5000 * p * j(0.2), 0.9, 150);
        Synth.Swish(b, 0.01, Len(0.11, p), 5000 * p * j(0.15), 1500 * p, 0.55);
        Synth.Thump(b, 0.02, Len(0.1, p), 800 * p * j(0.2), 0.7, 30);
        return Synth.Normalize(b, 0.7f);
    }
}

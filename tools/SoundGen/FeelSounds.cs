namespace Bladeway.Tools.SoundGen;

/// <summary>
/// The level's feedback sounds, in families: each family has a few variants (a seeded jitter of
/// its own recipe) that the game picks from at random and plays at a varied pitch, so a hundred
/// cuts in a row never sound like one sample on repeat. All short, with a fast attack.
/// </summary>
public static class FeelSounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        foreach (var s in Family("cut_crisp", 4, CutCrisp))
        {
            yield return s;
        }
        foreach (var s in Family("cut_soft", 4, CutSoft))
        {
            yield return s;
        }
        foreach (var s in Family("cut_juicy", 4, CutJuicy))
        {
            yield return s;
        }
        foreach (var s in Family("cut_meaty", 4, CutMeaty))
        {
            yield return s;
        }
        foreach (var s in Family("cut_paper", 3, CutPaper))
        {
            yield return s;
        }
        foreach (var s in Family("wood", 4, Wood))
        {
            yield return s;
        }
        foreach (var s in Family("metal", 4, Metal))
        {
            yield return s;
        }
        foreach (var s in Family("finish", 3, Finish))
        {
            yield return s;
        }
        foreach (var s in Family("combo_up", 3, ComboUp))
        {
            yield return s;
        }
        foreach (var s in Family("combo_lost", 3, ComboLost))
        {
            yield return s;
        }
        foreach (var s in Family("rage_on", 3, RageOn))
        {
            yield return s;
        }
        foreach (var s in Family("rage_off", 3, RageOff))
        {
            yield return s;
        }
    }

    private static IEnumerable<(string, float[])> Family(string name, int variants, Func<Func<double, double>, float[]> recipe)
    {
        // One seed per family, so adding a family never changes the others.
        var rng = new System.Random(name.Aggregate(17, (h, c) => (h * 31) + c));
        for (var v = 1; v <= variants; v++)
        {
            // j(x): x varied by up to ±x·spread, e.g. j(0.1) is 0.9 to 1.1.
            double J(double spread) => 1 + (((rng.NextDouble() * 2) - 1) * spread);
            yield return ($"{name}_{v}", recipe(J));
        }
    }

    // Carrot, cucumber: a bright snap, a hiss of the blade, over in a tenth of a second.
    private static float[] CutCrisp(Func<double, double> j)
    {
        var b = Synth.Buffer(0.11);
        Synth.Swish(b, 0, 0.07 * j(0.15), 11000 * j(0.1), 4000 * j(0.2), 0.8);
        Synth.Tone(b, 0, 0.03, 3200 * j(0.1), 1900 * j(0.1), 0.5, Synth.Triangle, decay: 90);
        Synth.Thump(b, 0, 0.05, 1800 * j(0.2), 0.6, 60);
        return Synth.Normalize(b, 0.7f);
    }

    // Banana, cheese, bread: the blade sinks in; muffled and round.
    private static float[] CutSoft(Func<double, double> j)
    {
        var b = Synth.Buffer(0.13);
        Synth.Thump(b, 0, 0.12, 700 * j(0.2), 1.0, 30 * j(0.2));
        Synth.Swish(b, 0, 0.08, 3500 * j(0.15), 1200, 0.35);
        Synth.Tone(b, 0, 0.06, 240 * j(0.1), 160 * j(0.1), 0.4, Synth.Sine, decay: 40);
        return Synth.Normalize(b, 0.7f);
    }

    // Watermelon: a wet crack and a drop of juice.
    private static float[] CutJuicy(Func<double, double> j)
    {
        var b = Synth.Buffer(0.16);
        Synth.Swish(b, 0, 0.06, 8000 * j(0.1), 2500, 0.6);
        Synth.Thump(b, 0.005, 0.12, 1400 * j(0.2), 0.9, 28);
        // The "bloop": a quick falling sine, a little after the crack.
        Synth.Tone(b, 0.02 * j(0.3), 0.09, 900 * j(0.15), 380 * j(0.1), 0.45, Synth.Sine, decay: 30);
        return Synth.Normalize(b, 0.72f);
    }

    // Meat, sausage: a dull chunk into something dense.
    private static float[] CutMeaty(Func<double, double> j)
    {
        var b = Synth.Buffer(0.12);
        Synth.Thump(b, 0, 0.11, 500 * j(0.2), 1.0, 35);
        Synth.Tone(b, 0, 0.08, 170 * j(0.1), 95 * j(0.1), 0.7, Synth.Triangle, decay: 35);
        Synth.Swish(b, 0, 0.04, 2500, 900, 0.25);
        return Synth.Normalize(b, 0.75f);
    }

    // The cash bundle: crisp paper and a bright coin tick.
    private static float[] CutPaper(Func<double, double> j)
    {
        var b = Synth.Buffer(0.18);
        Synth.Swish(b, 0, 0.09, 12000, 6000 * j(0.2), 0.6);
        var f = Synth.Freq(88) * j(0.02);
        Synth.Tone(b, 0.02, 0.15, f, f, 0.45, Synth.Sine, decay: 22);
        Synth.Tone(b, 0.02, 0.12, f * 2.01, f * 2.01, 0.15, Synth.Sine, decay: 30);
        return Synth.Normalize(b, 0.65f);
    }

    // Wood: a dull knock, the blade bouncing off a block.
    private static float[] Wood(Func<double, double> j)
    {
        var b = Synth.Buffer(0.16);
        Synth.Tone(b, 0, 0.15, 230 * j(0.08), 120 * j(0.08), 1.0, Synth.Triangle, decay: 26);
        Synth.Tone(b, 0, 0.06, 520 * j(0.08), 340 * j(0.08), 0.35, Synth.Sine, decay: 55);
        Synth.Thump(b, 0, 0.05, 1200 * j(0.2), 0.7, 70);
        return Synth.Normalize(b, 0.85f);
    }

    // Metal: a clang of inharmonic partials that rings just long enough to be heard before the break.
    private static float[] Metal(Func<double, double> j)
    {
        var b = Synth.Buffer(0.25);
        var f = 540 * j(0.06);
        double[] ratios = [1.0, 2.32, 3.46, 5.04, 6.7];
        for (var i = 0; i < ratios.Length; i++)
        {
            Synth.Tone(b, 0, 0.25, f * ratios[i], f * ratios[i] * 0.995, 0.8 / (i + 1), Synth.Sine, decay: 10 + (i * 5));
        }
        Synth.Swish(b, 0, 0.03, 12000, 7000, 0.7);
        return Synth.Normalize(b, 0.85f);
    }

    // The finish: the gate bursts, a bright rising pop under the win fanfare.
    private static float[] Finish(Func<double, double> j)
    {
        var b = Synth.Buffer(0.24);
        Synth.Swish(b, 0, 0.18, 3000, 12000 * j(0.1), 0.6);
        int[] notes = [79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Freq(notes[i]) * j(0.01);
            Synth.Tone(b, i * 0.04, 0.2 - (i * 0.04), f, f, 0.5, p => Synth.Square(p, 0.3), decay: 16);
        }
        return Synth.Normalize(b, 0.7f);
    }

    // A combo step up: a quick rising two-note chime (the game raises it a semitone a step).
    private static float[] ComboUp(Func<double, double> j)
    {
        var b = Synth.Buffer(0.16);
        var f = Synth.Freq(76) * j(0.01);
        Synth.Tone(b, 0, 0.07, f, f, 0.6, Synth.Sine, decay: 25);
        Synth.Tone(b, 0.05, 0.11, f * 1.498, f * 1.498, 0.7, Synth.Sine, decay: 20);
        Synth.Tone(b, 0.05, 0.11, f * 2.996, f * 2.996, 0.15, Synth.Sine, decay: 30);
        return Synth.Normalize(b, 0.6f);
    }

    // A combo step lost: two falling notes, dull, so it reads as a setback and not as a prize.
    private static float[] ComboLost(Func<double, double> j)
    {
        var b = Synth.Buffer(0.2);
        var f = Synth.Freq(64) * j(0.01);
        Synth.Tone(b, 0, 0.09, f, f * 0.97, 0.7, p => Synth.Square(p, 0.4), decay: 18);
        Synth.Tone(b, 0.08, 0.12, f * 0.75, f * 0.7, 0.7, p => Synth.Square(p, 0.4), decay: 14);
        return Synth.Normalize(b, 0.5f);
    }

    // Rage on: a whoosh rising under a bright fifth.
    private static float[] RageOn(Func<double, double> j)
    {
        var b = Synth.Buffer(0.25);
        Synth.Swish(b, 0, 0.25, 1500 * j(0.15), 11000, 0.9);
        var f = Synth.Freq(69) * j(0.01);
        Synth.Tone(b, 0.05, 0.2, f, f * 2, 0.35, p => Synth.Square(p, 0.25), decay: 6);
        Synth.Tone(b, 0.05, 0.2, f * 1.5, f * 3, 0.2, Synth.Sine, decay: 6);
        return Synth.Normalize(b, 0.7f);
    }

    // Rage off: the same whoosh, falling away.
    private static float[] RageOff(Func<double, double> j)
    {
        var b = Synth.Buffer(0.22);
        Synth.Swish(b, 0, 0.22, 9000 * j(0.15), 1200, 0.8);
        var f = Synth.Freq(81) * j(0.01);
        Synth.Tone(b, 0, 0.2, f, f / 2, 0.3, Synth.Sine, decay: 10);
        return Synth.Normalize(b, 0.55f);
    }
}

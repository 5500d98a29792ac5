namespace Bladeway.Tools.SoundGen;

/// <summary>
/// A loop for each world after the kitchen: four bars each, so every loop ends on its bar line,
/// in its own key, tempo and voices, so a new world is heard as well as seen.
/// </summary>
public static class WorldMusic
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        // The orchard: G major, an easy 110, a plucked lead over a walking bass.
        yield return ("bgm_orchard", Loop(110, [43, 40, 36, 38],
        [
            67, 71, 74, 71, 72, 0, 71, 69,
            67, 0, 64, 67, 72, 71, 69, 0,
            64, 67, 72, 76, 74, 72, 71, 0,
            69, 71, 72, 74, 71, 0, 67, 0,
        ], p => Synth.Triangle(p) * 0.8 + Synth.Sine(p * 2) * 0.2, Synth.Triangle, hatGain: 0.08));
        // The seaside: D, a slow 96, soft round voices and a wash on every bar.
        yield return ("bgm_seaside", Loop(96, [38, 45, 43, 45],
        [
            74, 0, 78, 0, 81, 0, 78, 76,
            74, 0, 73, 0, 76, 0, 0, 0,
            71, 0, 74, 0, 79, 0, 78, 74,
            76, 0, 78, 0, 73, 0, 0, 0,
        ], Synth.Sine, Synth.Sine, hatGain: 0.05, washEveryBar: true));
        // The night market: A minor, a driving 128, square arpeggios.
        yield return ("bgm_night", Loop(128, [45, 41, 43, 40],
        [
            69, 72, 76, 72, 69, 72, 76, 81,
            65, 69, 72, 69, 65, 69, 72, 77,
            67, 71, 74, 71, 67, 71, 74, 79,
            64, 68, 71, 68, 64, 68, 71, 76,
        ], p => Synth.Square(p, 0.125), p => Synth.Square(p, 0.5), hatGain: 0.14));
        // The dunes: E with a flat second, a swaying 100, a reedy lead.
        yield return ("bgm_dunes", Loop(100, [40, 41, 40, 38],
        [
            76, 0, 77, 76, 74, 0, 72, 0,
            71, 72, 74, 0, 72, 71, 69, 0,
            76, 77, 79, 0, 77, 76, 74, 72,
            71, 0, 69, 0, 68, 0, 71, 0,
        ], p => Synth.Square(p, 0.35), Synth.Triangle, hatGain: 0.07));
    }

    private static float[] Loop(double bpm, int[] roots, int[] lead, Func<double, double> leadVoice, Func<double, double> bassVoice,
        double hatGain, bool washEveryBar = false)
    {
        var beat = 60.0 / bpm;
        var b = Synth.Buffer(16 * beat);
        for (var bar = 0; bar < 4; bar++)
        {
            for (var q = 0; q < 4; q++)
            {
                var f = Synth.Freq(roots[bar] + (q % 2 == 1 ? 12 : 0));
                Synth.Tone(b, (bar * 4 + q) * beat, beat * 0.9, f, f, 0.35, bassVoice, decay: 3);
            }
            if (washEveryBar)
            {
                Synth.Swish(b, bar * 4 * beat, beat * 2, 1800, 500, 0.08);
            }
        }
        for (var i = 0; i < lead.Length; i++)
        {
            if (lead[i] == 0)
            {
                continue;
            }
            var f = Synth.Freq(lead[i]);
            Synth.Tone(b, i * beat / 2, beat / 2 * 0.95, f, f, 0.18, leadVoice, decay: 7);
        }
        for (var i = 0; i < 16; i++)
        {
            Synth.Swish(b, i * beat + beat / 2, 0.04, 9000, 6000, hatGain);
        }
        return Synth.Normalize(b, 0.55f);
    }
}

/*
 * Builds the one-shot effects and the background music as sample arrays and hands them out paired
 * with names. All is the entry point: the generator program walks it and writes each pair to a WAV
 * file. Every private recipe takes the same path: allocate a buffer of a fixed length in seconds,
 * layer Synth calls into it at chosen start times, and return the normalized result. The recipes
 * share no state, so one can be changed without affecting another.
 */
namespace Bladeway.Tools.SoundGen;

/// <summary>The game's sounds, by the file names the audio table uses.</summary>
public static class Sounds
{
    /// <summary>
    /// Lazy: each sound is rendered only when the caller's loop reaches it, and a second
    /// enumeration renders it again. Names must stay unique across the chained sources, because the
    /// program turns each into a path, as "click" into "click.wav".
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("click", Click());
        yield return ("slice", Slice());
        yield return ("hit", Hit());
        yield return ("win", Win());
        yield return ("lose", Lose());
        yield return ("buy", Buy());
        yield return ("no_money", NoMoney());
        yield return ("bgm", Music());
        foreach (var sound in FeelSounds.All())
        {
            yield return sound;
        }
        foreach (var loop in WorldMusic.All())
        {
            yield return loop;
        }
    }

    private static float[] Click()
    {
        var b = Synth.Buffer(0.06);
        Synth.Tone(b, 0, 0.06, 1400, 900, 1.0, p => Synth.Square(p, 0.25), decay: 60);
        return Synth.Normalize(b, 0.6f);
    }

    private static float[] Slice()
    {
        var b = Synth.Buffer(0.16);
        Synth.Swish(b, 0, 0.16, 9000, 2500, 1.0);
        Synth.Tone(b, 0.0, 0.05, 2600, 1800, 0.15, Synth.Triangle, decay: 40);
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Hit()
    {
        var b = Synth.Buffer(0.18);
        Synth.Tone(b, 0, 0.18, 260, 120, 1.0, Synth.Triangle, decay: 22);
        Synth.Swish(b, 0, 0.04, 3000, 800, 0.5);
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Win()
    {
        var b = Synth.Buffer(1.0);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.12 s apart but last 0.16 s, so neighbours overlap slightly. The last
            // starts at 0.36 s and is held until 0.91 s, inside the one-second buffer.
            var len = i == notes.Length - 1 ? 0.55 : 0.16;
            var f = Synth.Freq(notes[i]);
            Synth.Tone(b, i * 0.12, len, f, f, 0.6, p => Synth.Square(p, 0.5), decay: i == notes.Length - 1 ? 4 : 10);
            Synth.Tone(b, i * 0.12, len, f / 2, f / 2, 0.4, Synth.Triangle, decay: 5);
        }
        return Synth.Normalize(b, 0.75f);
    }

    private static float[] Lose()
    {
        var b = Synth.Buffer(0.9);
        int[] notes = [67, 63, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Freq(notes[i]);
            var len = i == notes.Length - 1 ? 0.5 : 0.2;
            // Only the last note bends, sliding down to 0.8 of its pitch; it runs from 0.4 s to
            // 0.9 s, exactly the buffer's end.
            var end = i == notes.Length - 1 ? f * 0.8 : f;
            Synth.Tone(b, i * 0.2, len, f, end, 0.6, p => Synth.Square(p, 0.35), decay: 5);
        }
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Buy()
    {
        var b = Synth.Buffer(0.35);
        Synth.Tone(b, 0, 0.08, Synth.Freq(83), Synth.Freq(83), 0.7, p => Synth.Square(p, 0.5), decay: 12);
        // Starts 0.01 s before the first note ends, so no gap is heard, and fills the buffer to
        // 0.35 s.
        Synth.Tone(b, 0.07, 0.28, Synth.Freq(88), Synth.Freq(88), 0.7, p => Synth.Square(p, 0.5), decay: 9);
        return Synth.Normalize(b, 0.65f);
    }

    private static float[] NoMoney()
    {
        var b = Synth.Buffer(0.4);
        Synth.Tone(b, 0, 0.15, 180, 170, 0.8, p => Synth.Square(p, 0.5), decay: 4);
        Synth.Tone(b, 0.18, 0.2, 150, 135, 0.8, p => Synth.Square(p, 0.5), decay: 4);
        return Synth.Normalize(b, 0.6f);
    }

    // Eight seconds at 120 beats a minute: four bars, so it loops on the bar line.
    private static float[] Music()
    {
        const double beat = 0.5;
        var b = Synth.Buffer(16 * beat);
        // Bass on every beat: C, A, F, G.
        int[] roots = [48, 45, 41, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            for (var q = 0; q < 4; q++)
            {
                // Odd beats jump up an octave (12 semitones): bar 0 plays 48, 60, 48, 60.
                var f = Synth.Freq(roots[bar] + (q % 2 == 1 ? 12 : 0));
                Synth.Tone(b, (bar * 4 + q) * beat, beat * 0.9, f, f, 0.35, Synth.Triangle, decay: 3);
            }
        }
        // A bouncy lead in eighths; 0 is a rest.
        int[] lead =
        [
            72, 0, 76, 79, 76, 0, 74, 72,
            69, 0, 72, 76, 74, 0, 72, 69,
            65, 0, 69, 72, 74, 72, 69, 0,
            67, 71, 74, 0, 71, 74, 79, 0,
        ];
        // Thirty-two entries of a quarter second fill the eight seconds exactly; adding or
        // removing one puts the lead out of step with the bass.
        for (var i = 0; i < lead.Length; i++)
        {
            if (lead[i] == 0)
            {
                continue;
            }
            var f = Synth.Freq(lead[i]);
            Synth.Tone(b, i * beat / 2, beat / 2 * 0.95, f, f, 0.18, p => Synth.Square(p, 0.25), decay: 7);
        }
        // Soft hat on the off-beats.
        for (var i = 0; i < 16; i++)
        {
            // The last hat starts at 7.75 s and ends at 7.79 s, before the loop point.
            Synth.Swish(b, i * beat + beat / 2, 0.04, 9000, 6000, 0.12);
        }
        return Synth.Normalize(b, 0.55f);
    }
}

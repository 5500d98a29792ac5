namespace Bladeway.Tools.SoundGen;

/// <summary>A few tiny oscillators and envelopes, enough for arcade blips and a chiptune loop.</summary>
public static class Synth
{
    public const int Rate = 22050;

    // Fixed seed: regenerating the files gives the same bytes.
    private static readonly System.Random s_noise = new(1234);

    public static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    public static double Freq(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Square(double phase, double duty = 0.5) => (phase - Math.Floor(phase)) < duty ? 1.0 : -1.0;

    public static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    public static double Noise() => s_noise.NextDouble() * 2 - 1;

    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    /// <summary>Attack then exponential decay; zero outside [0, length].</summary>
    public static double Pluck(double t, double length, double attack = 0.004, double decay = 6)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }
        var a = t < attack ? t / attack : 1.0;
        var fadeOut = Math.Min(1.0, (length - t) / 0.01);
        return a * Math.Exp(-decay * t) * fadeOut;
    }

    /// <summary>Adds a note with a sliding pitch (from, to in Hz) to the buffer.</summary>
    public static void Tone(float[] buf, double start, double length, double fromHz, double toHz, double gain,
        Func<double, double> wave, double decay = 6)
    {
        var phase = 0.0;
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count && first + i < buf.Length; i++)
        {
            var t = i / (double)Rate;
            var hz = fromHz + (toHz - fromHz) * (t / length);
            phase += hz / Rate;
            buf[first + i] += (float)(wave(phase) * Pluck(t, length, decay: decay) * gain);
        }
    }

    /// <summary>Band-limited-ish noise burst: noise through a one-pole low-pass that sweeps.</summary>
    public static void Swish(float[] buf, double start, double length, double fromCut, double toCut, double gain)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        double lp = 0, hpPrev = 0, lpPrev = 0;
        for (var i = 0; i < count && first + i < buf.Length; i++)
        {
            var t = i / (double)Rate;
            var cut = fromCut + (toCut - fromCut) * (t / length);
            var k = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            lp += k * (Noise() - lp);
            // Take the low end out so it hisses instead of rumbles.
            var hp = lp - lpPrev + 0.97 * hpPrev;
            lpPrev = lp;
            hpPrev = hp;
            var env = Math.Sin(Math.PI * Math.Min(1, t / length));
            buf[first + i] += (float)(hp * env * gain);
        }
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cut"/> Hz, with a fast attack and exponential decay.</summary>
    public static void Thump(float[] buf, double start, double length, double cut, double gain, double decay)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var k = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
        double lp = 0;
        for (var i = 0; i < count && first + i < buf.Length; i++)
        {
            var t = i / (double)Rate;
            lp += k * (Noise() - lp);
            buf[first + i] += (float)(lp * Pluck(t, length, attack: 0.002, decay: decay) * gain);
        }
    }

    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in buf)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                buf[i] = buf[i] / max * peak;
            }
        }
        return buf;
    }
}

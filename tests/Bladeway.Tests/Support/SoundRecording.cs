using System.Diagnostics;

namespace Bladeway.Tests.Support;

/// <summary>
/// Records what reaches a PulseAudio sink, from its monitor with parec, while a program runs, and
/// measures stretches of it by wall-clock time so they line up with the plays of a run report.
/// The sink's own clock paces the recording: a second recorded is a second played.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    public const int Rate = 44100;
    private const int Channels = 2;
    private const int BytesPerFrame = 2 * Channels;

    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _pump;
    private long _firstChunkUnixMs = -1;
    private int _firstChunkBytes;
    private short[] _samples = [];

    private SoundRecording(Process parec)
    {
        _parec = parec;
        _pump = Task.Run(Pump);
    }

    /// <summary>Starts recording the monitor of <paramref name="sink"/> (of the server named by PULSE_SERVER, if set).</summary>
    public static SoundRecording Start(string sink)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", sink + ".monitor", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--raw", "--latency-msec=10" })
        {
            psi.ArgumentList.Add(a);
        }
        var recording = new SoundRecording(Process.Start(psi) ?? throw new InvalidOperationException("parec did not start"));
        // The program under test starts only once samples flow, so its first sound is on the record.
        var waited = Stopwatch.StartNew();
        while (Interlocked.Read(ref recording._firstChunkUnixMs) < 0)
        {
            if (recording._parec.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                var why = recording._parec.HasExited ? recording._parec.StandardError.ReadToEnd() : "no samples within 10 s";
                recording.Dispose();
                throw new InvalidOperationException($"parec is not recording {sink}.monitor: {why}");
            }
            Thread.Sleep(10);
        }
        return recording;
    }

    /// <summary>Wall-clock time (Unix ms) of the first recorded sample.</summary>
    public double StartUnixMs { get; private set; }

    public double Seconds => _samples.Length / (double)(Rate * Channels);

    private async Task Pump()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            lock (_bytes)
            {
                if (_firstChunkUnixMs < 0)
                {
                    _firstChunkBytes = n;
                    Interlocked.Exchange(ref _firstChunkUnixMs, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                }
                _bytes.Write(buffer, 0, n);
            }
        }
    }

    /// <summary>Ends the recording; measurements read what was recorded up to here.</summary>
    public void Stop()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
        }
        _parec.WaitForExit();
        _pump.Wait(TimeSpan.FromSeconds(5));
        lock (_bytes)
        {
            var raw = _bytes.ToArray();
            _samples = new short[raw.Length / 2 / Channels * Channels];
            Buffer.BlockCopy(raw, 0, _samples, 0, _samples.Length * 2);
            // The first chunk ended when it arrived; it began its length earlier.
            StartUnixMs = _firstChunkUnixMs - _firstChunkBytes / (double)(Rate * BytesPerFrame) * 1000.0;
        }
    }

    /// <summary>
    /// RMS level in dB below full scale (−120 for digital silence) and peak (0 … 1) of the
    /// stretch between two wall-clock times, clipped to what was recorded.
    /// </summary>
    public (double RmsDb, double Peak) Measure(double fromUnixMs, double toUnixMs)
    {
        var from = FrameAt(fromUnixMs);
        var to = FrameAt(toUnixMs);
        double sum = 0;
        var peak = 0;
        for (var i = from * Channels; i < to * Channels; i++)
        {
            int v = _samples[i];
            sum += (double)v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        var count = (to - from) * Channels;
        var rms = count == 0 ? 0 : Math.Sqrt(sum / count) / 32768.0;
        return (rms <= 1e-6 ? -120 : 20 * Math.Log10(rms), peak / 32768.0);
    }

    /// <summary>The whole recording's level.</summary>
    public (double RmsDb, double Peak) MeasureAll() => Measure(StartUnixMs, StartUnixMs + Seconds * 1000.0);

    /// <summary>Wall-clock time (Unix ms) of the first sample louder than <paramref name="threshold"/> at or after a time; null when none is.</summary>
    public double? FirstSoundAfter(double unixMs, double threshold = 0.01)
    {
        var limit = (short)Math.Clamp(threshold * 32768, 1, short.MaxValue);
        for (var i = FrameAt(unixMs) * Channels; i < _samples.Length; i++)
        {
            if (Math.Abs((int)_samples[i]) >= limit)
            {
                return StartUnixMs + i / Channels * 1000.0 / Rate;
            }
        }
        return null;
    }

    /// <summary>Writes the recording as a 16-bit stereo WAV, for a person to listen to.</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = _samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)Channels);
        w.Write(Rate);
        w.Write(Rate * BytesPerFrame);
        w.Write((short)BytesPerFrame);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in _samples)
        {
            w.Write(s);
        }
    }

    private int FrameAt(double unixMs)
    {
        var frames = _samples.Length / Channels;
        return (int)Math.Clamp(Math.Round((unixMs - StartUnixMs) / 1000.0 * Rate), 0, frames);
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited)
            {
                _parec.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _parec.Dispose();
    }
}

using System.Buffers.Binary;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;

namespace Bladeway.Engine.Audio;

/// <summary>
/// A sound: a file on disk (WAV or OGG) or PCM samples made in code. The length is known up
/// front (from the WAV header, estimated for OGG) so that playback can be simulated headless.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? filePath, float[]? samples, int channels, int frequency, float length)
    {
        this.name = name;
        this.filePath = filePath;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.length = length;
    }

    public string name { get; set; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public int channels { get; }

    public int frequency { get; }

    public string? filePath { get; }

    /// <summary>Interleaved samples in −1 … 1, or null for a file-backed clip.</summary>
    public float[]? samples { get; }

    /// <summary>A clip of samples made in code.</summary>
    internal static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0 || frequency <= 0)
        {
            throw new ArgumentException("Channels and frequency must be positive.");
        }
        return new AudioClip(name, null, samples, channels, frequency, samples.Length / (float)channels / frequency);
    }

    /// <summary>
    /// Reads a RIFF/WAVE file's header (PCM, any bit depth) for its format and length. Null, with
    /// a warning in the log, when the file is missing or not a WAV it understands.
    /// </summary>
    public static AudioClip? FromWavFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            using var f = File.OpenRead(path);
            var info = ReadWavHeader(f, f.Length);
            if (info is null)
            {
                Warn($"Not a PCM WAV file: {path}");
                return null;
            }
            var (channels, rate, bits, dataBytes) = info.Value;
            var frameBytes = channels * Math.Max(1, bits / 8);
            var length = (float)((double)dataBytes / frameBytes / rate);
            return new AudioClip(name, path, null, channels, rate, length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Cannot read sound {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// A file-backed OGG clip whose length is estimated from the file size and the nominal
    /// bitrate in its identification header (or 128 kbit/s when unknown).
    /// </summary>
    public static AudioClip? FromOggFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            var size = new FileInfo(path).Length;
            var head = new byte[64];
            int read;
            using (var f = File.OpenRead(path))
            {
                read = f.Read(head, 0, head.Length);
            }
            if (read < 4 || head[0] != 'O' || head[1] != 'g' || head[2] != 'g' || head[3] != 'S')
            {
                Warn($"Not an OGG file: {path}");
                return null;
            }
            var channels = 2;
            var rate = 44100;
            var bitrate = 128000;
            // Vorbis identification header: "\x01vorbis" after the 27-byte page header and 1 segment byte.
            var at = 28;
            if (read >= at + 28 && head[at] == 1 && head[at + 1] == 'v')
            {
                channels = head[at + 11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(at + 12));
                var nominal = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(at + 20));
                if (nominal > 0)
                {
                    bitrate = nominal;
                }
            }
            return new AudioClip(name, path, null, Math.Max(1, channels), rate > 0 ? rate : 44100, size * 8f / bitrate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Cannot read sound {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Channels, sample rate, bits per sample and the data chunk's size; null when the stream is not PCM WAVE.</summary>
    internal static (int channels, int rate, int bits, long dataBytes)? ReadWavHeader(Stream s, long streamLength)
    {
        Span<byte> b = stackalloc byte[12];
        if (s.Read(b) < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }
        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (s.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || s.Read(fmt) < 16)
                {
                    return null;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 1 = PCM, 0xFFFE = extensible (PCM inside for the files we make).
                if ((format != 1 && format != 0xFFFE) || channels <= 0 || rate <= 0 || bits <= 0)
                {
                    return null;
                }
                haveFormat = true;
                s.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                continue;
            }
            if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    return null;
                }
                // A data size past the end (streamed writers leave 0xFFFFFFFF) is cut to what is there.
                var available = Math.Max(0, streamLength - s.Position);
                return (channels, rate, bits, Math.Min(size, available));
            }
            s.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return null;
    }

    private static void Warn(string message)
    {
        if (EngineWorld.HasCurrent)
        {
            Log.State.Warning(message);
        }
    }

    public override string ToString() => name;
}

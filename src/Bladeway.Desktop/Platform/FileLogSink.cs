using System.Globalization;
using System.Text;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// Writes "bladeway.log" in the data folder. The previous run's log is kept as "bladeway.log.1",
/// so a player can send both after a bad session. The file never grows past
/// <see cref="MaxBytes"/>: when a line would take it over, the file rolls over the same way, to
/// "bladeway.log.1", and a new one begins; so the log takes at most twice that on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "bladeway.log";

    /// <summary>The cap of one log file unless <see cref="Open"/> is given another.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    // A runaway line (a payload dump) is cut, so one line can never be a log's worth.
    private const int MaxLineChars = 16 * 1024;

    private static readonly UTF8Encoding Utf8NoMark = new(false);

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly object _lock = new();
    private readonly char[] _stamp = new char[64];
    private StreamWriter? _writer;
    private long _written;

    private FileLogSink(StreamWriter writer, string path, long maxBytes)
    {
        _writer = writer;
        FilePath = path;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Times this run's log rolled over because it reached its cap.</summary>
    public int Rollovers { get; private set; }

    /// <summary>Rotates and opens the log; null (with the reason in <paramref name="problem"/>) when the folder can't take it.</summary>
    public static FileLogSink? Open(string folder, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new FileLogSink(Rotate(path), path, Math.Max(1024, maxBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    // The file there becomes ".1" (the one before goes), and a new empty one is opened.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log grows line by line as the run goes, so it cannot be saved whole: a crash costs at most its last lines.")]
    private static StreamWriter Rotate(string path)
    {
        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, Utf8NoMark) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        if (message.Length > MaxLineChars)
        {
            message = string.Concat(message.AsSpan(0, MaxLineChars), "…");
        }
        var now = WallClock.Now;
        var tag = level switch { LogLevel.Error => " [E] ", LogLevel.Warning => " [W] ", _ => " [I] " };
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }
            // The line goes out in its parts, the stamp through a kept buffer: views log as they
            // open and close in frames of play, and a line must not make strings there.
            now.TryFormat(_stamp, out var stampLength, StampFormat, CultureInfo.InvariantCulture);
            var stamp = _stamp.AsSpan(0, stampLength);
            var bytes = Utf8NoMark.GetByteCount(stamp) + tag.Length + Utf8NoMark.GetByteCount(message) + 1;
            if (_written > 0 && _written + bytes > MaxBytes && !RollOver(stamp))
            {
                return;
            }
            _writer.Write(stamp);
            _writer.Write(tag);
            _writer.WriteLine(message);
            _written += bytes;
            // Warnings and errors reach the disk at once: they are what a crash report needs.
            if (level != LogLevel.Info)
            {
                _writer.Flush();
            }
        }
    }

    // Under the lock. False when the log had to stop: it could not roll, and must not grow.
    private bool RollOver(ReadOnlySpan<char> stamp)
    {
        try
        {
            _writer!.Dispose();
            _writer = Rotate(FilePath);
            Rollovers++;
            var note = $"{stamp} [I] The log reached {MaxBytes} bytes; what came before is in {FileName}.1.";
            _writer.WriteLine(note);
            _written = Utf8NoMark.GetByteCount(note) + 1;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            return false;
        }
    }

    public void Flush()
    {
        lock (_lock)
        {
            try
            {
                _writer?.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lines already on it are what we have.
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // Disk full at the very end: the lines already flushed are what we have.
            }
            _writer = null;
        }
    }
}

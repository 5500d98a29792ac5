using System.Globalization;
using System.Text;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// Writes "bladeway.log" in the data folder. The previous run's log is kept as "bladeway.log.1",
/// so a player can send both after a bad session.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "bladeway.log";

    private readonly object _lock = new();
    private StreamWriter? _writer;

    private FileLogSink(StreamWriter writer, string path)
    {
        _writer = writer;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Rotates and opens the log; null (with the reason in <paramref name="problem"/>) when the folder can't take it.</summary>
    public static FileLogSink? Open(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            return new FileLogSink(writer, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }
            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            _writer.Write(stamp);
            _writer.Write(level switch { LogLevel.Error => " [E] ", LogLevel.Warning => " [W] ", _ => " [I] " });
            _writer.WriteLine(message);
            // Warnings and errors reach the disk at once: they are what a crash report needs.
            if (level != LogLevel.Info)
            {
                _writer.Flush();
            }
        }
    }

    public void Flush()
    {
        lock (_lock)
        {
            _writer?.Flush();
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

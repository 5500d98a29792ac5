using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using Bladeway.Engine.Timing;

namespace Bladeway.Engine.IO;

/// <summary>
/// The one way the game writes a file it must never lose: the new content goes to a unique
/// temporary file beside it and is flushed to disk, the old file is kept as "&lt;name&gt;.bak", the
/// new one is renamed over the old in one step, then the folder is flushed. A crash at any point
/// leaves either the old or the new file whole. A damaged file is moved aside under a dated name
/// that never overwrites an earlier damaged copy.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one home of replacing and raw-writing calls.")]
public static partial class SafeFile
{
    internal const string BackupSuffix = ".bak";
    internal const string DamagedInfix = ".damaged-";
    private const string TempSuffix = ".tmp";

    private static readonly HashSet<string> s_swept = new(StringComparer.Ordinal);

    /// <summary>Forgets which folders were swept (tests start each case as a new run would).</summary>
    internal static void ResetForTests()
    {
        lock (s_swept)
        {
            s_swept.Clear();
        }
    }

    /// <summary>The backup a <see cref="Write(string, ReadOnlySpan{byte})"/> keeps of <paramref name="path"/>.</summary>
    public static string BackupOf(string path) => path + BackupSuffix;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> safely. Throws the I/O error
    /// when it fails, naming <paramref name="path"/> (never the temporary file); the existing file
    /// is then as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Commit(path, bytes, null, keepBackup: true);

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in the stream it is
    /// given (left open for the flush), as safely as <see cref="Write(string, ReadOnlySpan{byte})"/>
    /// but keeping no backup: for files made anew from the run each time (a replay, a report, a
    /// frame dump), too big to hold twice, whose older copy is of no use.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Commit(path, default, write, keepBackup: false);
    }

    private static void Commit(string path, ReadOnlySpan<byte> bytes, Action<Stream>? write, bool keepBackup)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $"{name}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                if (write is null)
                {
                    fs.Write(bytes);
                }
                else
                {
                    write(fs);
                }
                fs.Flush(flushToDisk: true);
            }
            if (!keepBackup)
            {
                File.Move(temp, full, overwrite: true);
            }
            else if (File.Exists(full))
            {
                // Links the old file to the backup name, then renames the new one over it.
                File.Replace(temp, full, BackupOf(full), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, full);
            }
            temp = null;
            FlushFolder(folder);
        }
        catch (Exception ex) when (temp is not null && ex is IOException or UnauthorizedAccessException && ex.Message.Contains(temp, StringComparison.Ordinal))
        {
            // Each save has a temporary file of its own; the failure is said of the file being
            // saved, so a save that keeps failing reads the same every time and folds as a repeat.
            var message = ex.Message.Replace(temp, full, StringComparison.Ordinal);
            throw ex is UnauthorizedAccessException ? new UnauthorizedAccessException(message, ex) : new IOException(message, ex) { HResult = ex.HResult };
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
        bool first;
        lock (s_swept)
        {
            first = s_swept.Add(full);
        }
        if (first)
        {
            SweepStaleTemporaries(folder, name);
        }
    }

    /// <summary>
    /// Moves a damaged <paramref name="path"/> aside as "&lt;name&gt;.damaged-&lt;time&gt;" and returns
    /// the new path, or null with <paramref name="error"/> when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? error)
    {
        error = null;
        var stamp = WallClock.UtcNow.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var i = 0; i < 100; i++)
        {
            var target = path + DamagedInfix + stamp + (i == 0 ? "" : "-" + i.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target))
            {
                continue;
            }
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return null;
            }
        }
        error = "no free name to move it to";
        return null;
    }

    /// <summary>
    /// Removes temporary files that runs killed in the middle of a save left behind. Only those of
    /// processes that are gone: a second copy of the game may be saving into the same folder.
    /// </summary>
    private static void SweepStaleTemporaries(string folder, string name)
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, name + ".*" + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var path in leftovers)
        {
            // <name> . <pid> . <guid> . tmp
            var rest = Path.GetFileName(path)[(name.Length + 1)..].Split('.');
            if (rest.Length != 3 || !int.TryParse(rest[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                || pid == Environment.ProcessId || IsRunning(pid))
            {
                continue;
            }
            TryDelete(path);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is harmless and never read.
        }
    }

    /// <summary>Makes the rename itself durable; where the platform can't, the data is still whole.</summary>
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            var fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }
            _ = Native.fsync(fd);
            _ = Native.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: skip the folder flush.
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int close(int fd);
    }
}

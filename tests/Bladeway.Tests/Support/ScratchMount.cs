using System.Diagnostics;

namespace Bladeway.Tests.Support;

/// <summary>
/// A small tmpfs of its own, for file-system failures that root can't be kept from by file
/// permissions: it can be filled up or remounted read-only. Unmounted at dispose.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> s_unavailable = new(Probe);

    public ScratchMount(int sizeKb)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladeway-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Mount(Path, $"size={sizeKb}k") is { } problem)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(problem);
        }
    }

    public string Path { get; }

    /// <summary>Why mounting can't be done here (not root, no mount rights), or null when it can.</summary>
    public static string? Unavailable => s_unavailable.Value;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", Path) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
    }

    /// <summary>Writes a filler file until the mount has no room left.</summary>
    public void FillUp()
    {
        // Unbuffered, so closing the file has nothing left to write into the full disk.
        using var fs = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                fs.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs mounts are Linux only";
        }
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladeway-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var problem = Mount(dir, "size=64k");
            if (problem is null)
            {
                Run("umount", "-l", dir);
            }
            return problem;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? Mount(string dir, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", dir);

    private static string? Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{file} {string.Join(' ', args)}: {err.Trim()}";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"{file}: {ex.Message}";
        }
    }
}

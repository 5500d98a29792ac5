namespace Bladeway.Desktop.Platform;

/// <summary>Where the game keeps its files when no <c>--data-dir</c> is given, and whether a folder can take them.</summary>
public static class DataFolder
{
    /// <summary>
    /// Each desktop's usual place for a program's own files: %LOCALAPPDATA%\Bladeway on Windows,
    /// ~/Library/Application Support/Bladeway on macOS, and elsewhere $XDG_DATA_HOME/bladeway, or
    /// ~/.local/share/bladeway when that is unset or relative.
    /// </summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return ForWindows(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), home);
        }
        if (OperatingSystem.IsMacOS())
        {
            return ForMac(home);
        }
        return Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    internal static string Resolve(string? xdgDataHome, string home)
    {
        // XDG asks for relative values to be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "bladeway");
        }
        return Path.Combine(HomeOrTemp(home), ".local", "share", "bladeway");
    }

    internal static string ForWindows(string localAppData, string home) =>
        Path.IsPathRooted(localAppData)
            ? Path.Combine(localAppData, "Bladeway")
            : Path.Combine(HomeOrTemp(home), "AppData", "Local", "Bladeway");

    internal static string ForMac(string home) => Path.Combine(HomeOrTemp(home), "Library", "Application Support", "Bladeway");

    private static string HomeOrTemp(string home) => string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;

    /// <summary>
    /// Creates the folder when needed and proves it takes a file: progress that could never be
    /// saved is worth telling the player before they play, not after. Null when the folder is
    /// fine, otherwise what is wrong with it, in words for the player.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A probe that deletes itself on close: it only asks whether the folder takes a block of data.")]
    public static string? Prepare(string folder)
    {
        if (File.Exists(folder))
        {
            return $"the data folder {folder} is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {folder} cannot be created ({ex.Message})";
        }
        var probe = Path.Combine(folder, $".write-test.{Environment.ProcessId}.tmp");
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                // A whole block, so a full disk shows here rather than at the first save.
                fs.Write(new byte[4096]);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return $"the data folder {folder} cannot be written ({ex.Message})";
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
            // It was never written, or the folder refuses everything: nothing to clean.
        }
    }
}

using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Platform;

/// <summary>Where the game keeps its files when no <c>--data-dir</c> is given.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/bladeway, or ~/.local/share/bladeway when that is unset or relative.</summary>
    public static string Default() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? xdgDataHome, string home)
    {
        // XDG asks for relative values to be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "bladeway");
        }
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }
        return Path.Combine(home, ".local", "share", "bladeway");
    }
}

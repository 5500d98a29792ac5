using System.Diagnostics;
using Bladeway.Engine.Logging;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// Opens links with the desktop's own handler. The link is passed as one argument, never
/// through a shell, so nothing in it can become a command. Failures are logged, never thrown.
/// </summary>
public sealed class PlatformLinkOpener
{
    private readonly LogService _log;
    private readonly bool _logOnly;

    public PlatformLinkOpener(LogService log, bool logOnly)
    {
        _log = log;
        _logOnly = logOnly;
    }

    /// <summary>The program the link goes to; null where the platform has none we know.</summary>
    public static string? Launcher =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
        : OperatingSystem.IsMacOS() ? "open"
        : null;

    /// <summary>The start info for a link: the launcher with the link as its only argument.</summary>
    public static ProcessStartInfo? StartInfo(string url)
    {
        if (Launcher is not { } launcher)
        {
            return null;
        }
        var psi = new ProcessStartInfo(launcher) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            _log.Warning("Open link: empty link ignored.");
            return;
        }
        if (url.StartsWith('-'))
        {
            // The launcher would read it as one of its own options.
            _log.Warning($"Open link: refused a link that starts with '-': {url}");
            return;
        }
        if (_logOnly)
        {
            _log.Info($"Open link (headless, not opened): {url}");
            return;
        }
        if (StartInfo(url) is not { } psi)
        {
            _log.Warning($"Open link: no link handler on this platform for {url}");
            return;
        }
        try
        {
            using var process = Process.Start(psi);
            _log.Info($"Open link: {url}");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Open link failed for {url}: {ex.Message}");
        }
    }
}

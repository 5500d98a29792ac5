using System.Runtime.InteropServices;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// The Windows build is a GUI program, so it starts without a console and what it writes to the
/// terminal would go nowhere. Started from one (cmd, PowerShell), it attaches to that console, and
/// <c>--help</c>, option errors and the "cannot start" line show there. Started without one (a
/// double-click), the last lines written to stderr are kept, and a run that fails shows them in a
/// message box. Output already redirected to a file or a pipe is left where it goes, and nothing
/// changes on any other system.
/// </summary>
internal static unsafe partial class WindowsConsole
{
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const int StdErrorHandle = -12;
    private const uint IconError = 0x10;

    /// <summary>
    /// Called first, before anything writes to the console: the console's writers are made on
    /// their first use, so after an attach they write to it. Returns what keeps stderr for
    /// <see cref="ShowFailure"/> when there is no console to attach to, else null.
    /// </summary>
    public static TailWriter? Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return null;
        }
        var stderr = GetStdHandle(StdErrorHandle);
        if (stderr != 0 && stderr != -1)
        {
            return null;
        }
        if (AttachConsole(AttachParentProcess) != 0)
        {
            return null;
        }
        var kept = new TailWriter();
        Terminal.SetError(kept);
        return kept;
    }

    /// <summary>Shows what a failed run wrote to stderr in a message box, when <see cref="Attach"/> kept it.</summary>
    public static void ShowFailure(TailWriter? kept, int exitCode)
    {
        if (kept is null || exitCode == 0 || !OperatingSystem.IsWindows() || kept.Text is not { Length: > 0 } text)
        {
            return;
        }
        fixed (char* message = text)
        fixed (char* caption = "Bladeway")
        {
            _ = MessageBoxW(0, message, caption, IconError);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial int AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("user32.dll")]
    private static partial int MessageBoxW(nint owner, char* text, char* caption, uint type);
}

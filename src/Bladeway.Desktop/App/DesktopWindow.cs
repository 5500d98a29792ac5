/*
 * Holds the window title and a factory that throws NotSupportedException whatever options it is
 * given.
 */
namespace Bladeway.Desktop.App;

/// <summary>Opens the program's native window.</summary>
public static class DesktopWindow
{
    public const string Title = "Bladeway";

    public static IGameWindow Factory(ProgramOptions options) =>
        throw new NotSupportedException("the native window is not part of this build yet");
}

using System.Diagnostics.CodeAnalysis;

namespace Bladeway.Desktop.Platform;

/// <summary>
/// The program's terminal: the lines a person running it from a shell must see (a bad option,
/// no display, a replay that went another way) and the Ctrl+C that ends the run. The game's
/// own lines go through the log, whose console sink writes them here too.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The program's one home of the terminal.")]
internal static class Terminal
{
    public static TextWriter Out => Console.Out;

    public static TextWriter Error => Console.Error;

    /// <summary>Sends standard error to <paramref name="writer"/> (a Windows build started without a console keeps it).</summary>
    public static void SetError(TextWriter writer) => Console.SetError(writer);

    public static event ConsoleCancelEventHandler? CancelKeyPress
    {
        add => Console.CancelKeyPress += value;
        remove => Console.CancelKeyPress -= value;
    }
}

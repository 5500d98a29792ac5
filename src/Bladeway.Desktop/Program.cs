/*
 * Runs the command line between console setup and failure reporting, and returns its exit code.
 */
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;


namespace Bladeway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var kept = WindowsConsole.Attach();
        var code = OptionsParser.Run(args, GameLoop.Run);
        // Shows nothing when kept is null or code is 0.
        WindowsConsole.ShowFailure(kept, code);
        return code;
    }
}

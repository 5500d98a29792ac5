using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Window;


namespace Bladeway.Desktop;

public static class Program
{
    public static int Main(string[] args) => OptionsParser.Run(args, GameLoop.Run);
}

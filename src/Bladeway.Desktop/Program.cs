/*
 * Hands the arguments and GameLoop.Run to the options parser, whose result becomes the exit code.
 */
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;


namespace Bladeway.Desktop;

public static class Program
{
    public static int Main(string[] args) => OptionsParser.Run(args, GameLoop.Run);
}

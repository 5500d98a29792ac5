using Bladeway.Desktop.App;

namespace Bladeway.Desktop;

public static class Program
{
    public static int Main(string[] args) => OptionsParser.Run(args, GameLoop.Run);
}

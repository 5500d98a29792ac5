namespace Bladeway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        var engine = new GameEngine();
        engine.RunFrame(1.0 / 60.0);
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The least a Raylib-cs program does to show a picture: open a window as the game does (540 × 960,
// resizable, high-DPI), clear it, swap; then, with --frames N, N - 1 more cleared frames at 60 a
// second. Prints one JSON line: the time from the process's start to the first buffer swap and
// the peak working set, measured as the game's run report measures them.
//
//   dotnet publish bench/Bladeway.BareWindow -c Release -r linux-x64 -p:PublishAot=true -o DIR
//   xvfb-run -a -s "-screen 0 1280x1024x24" DIR/Bladeway.BareWindow [--frames N]
var frames = 1;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0)
    {
        frames = n;
    }
    else
    {
        Console.Error.WriteLine("usage: Bladeway.BareWindow [--frames N]");
        return 2;
    }
}
var startedAt = Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "Bladeway bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare window: the window could not be opened");
    return 1;
}
Raylib.SetTargetFPS(60);
double startupMs = 0;
for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 30, 36, 255));
    Raylib.EndDrawing();
    if (f == 0)
    {
        startupMs = (DateTime.Now - startedAt).TotalMilliseconds;
    }
}
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"startupMs\": {startupMs:0.0}, \"peakWorkingSetMb\": {PeakWorkingSetMb():0.0}, \"frames\": {frames}}}"));
return 0;

// The most resident memory the process held at any moment (VmHWM), read as the game's report reads it.
static double PeakWorkingSetMb()
{
    using var self = Process.GetCurrentProcess();
    self.Refresh();
    return self.PeakWorkingSet64 / (1024.0 * 1024.0);
}

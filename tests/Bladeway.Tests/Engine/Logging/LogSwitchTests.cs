namespace Bladeway.Tests.Engine.Logging;

public sealed class LogSwitchTests
{
    private sealed class ConsoleLike : ILogSink
    {
        public List<string> Lines { get; } = new();

        public bool FollowsSwitch => true;

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }

    // The host's switch is for its debug console; the program's own log and the counts of what
    // went wrong must not go quiet with it, or a host could make a failing run look clean.
    [Fact]
    public void The_log_switch_silences_the_in_game_console_only()
    {
        var engine = new GameEngine(1);
        var file = new MemoryLogSink();
        var console = new ConsoleLike();
        engine.Log.AddSink(file);
        engine.Log.AddSink(console);
        Log.Info("one");
        engine.Log.Enabled = false;
        Log.Error("two");
        Log.Warning("three");
        engine.Log.Enabled = true;
        Log.Warning("four");

        Assert.Equal(["one", "four"], console.Lines);
        Assert.Equal(["one", "two", "three", "four"], file.Lines.Select(l => l.message));
        Assert.Equal(1, engine.Log.FaultCount);
        Assert.Equal(2, engine.Log.WarningCount);
    }
}

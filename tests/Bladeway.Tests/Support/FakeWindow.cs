using Bladeway.Desktop.Window;


namespace Bladeway.Tests.Support;

/// <summary>A window that records what the loop asks of it, for loop tests without a display.</summary>
public sealed class FakeWindow : IGameWindow
{
    public int Polls { get; private set; }

    public int Renders { get; private set; }

    public int CloseAfterRenders { get; init; } = int.MaxValue;

    /// <summary>Polls on which <see cref="PollInput"/> throws.</summary>
    public Func<int, bool> ThrowOnPoll { get; init; } = _ => false;

    public List<(string path, int frame)> Screenshots { get; } = new();

    public bool Disposed { get; private set; }

    public bool ShouldClose => Renders >= CloseAfterRenders;

    public void PollInput(GameEngine engine)
    {
        Polls++;
        if (ThrowOnPoll(Polls))
        {
            throw new InvalidOperationException("input device went away");
        }
    }

    public void Render(GameEngine engine)
    {
        Renders++;
        Thread.SpinWait(50);
    }

    public void SaveScreenshot(string path) => Screenshots.Add((path, Renders));

    public void Dispose() => Disposed = true;
}

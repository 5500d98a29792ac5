namespace Bladeway.Host;

/// <summary>
/// One host screen as the window should draw it: a plain model, changed only by the host (its
/// countdown runs with the engine's real time; the painter reports clicks through <see cref="HostApp.Press"/>).
/// </summary>
public sealed class HostOverlay
{
    public const string Close = "close";
    public const string Skip = "skip";
    public const string Claim = "claim";
    public const string Spin = "spin";

    // The lucky wheel's buttons by its state, the same for every such screen.
    private static readonly HostOverlayButton[] SpinReady = [new(Spin, "Spin", true, Primary: true), new(Close, "Close", true)];
    private static readonly HostOverlayButton[] Spinning = [new(Spin, "Spinning…", false, Primary: true)];

    internal HostOverlay(HostOverlayKind kind, string title, string body, double countdown)
    {
        Kind = kind;
        Title = title;
        Body = body;
        Countdown = countdown;
        CountdownTotal = countdown;
        _countingButtons = new IReadOnlyList<HostOverlayButton>[Math.Clamp(CountdownSeconds, 0, MaxSecondsKept) + 1];
        _doneButtons = BuildButtons(finished: true, 0);
        for (var s = 1; s < _countingButtons.Length; s++)
        {
            _countingButtons[s] = BuildButtons(finished: false, s);
        }
    }

    // Every set of buttons the screen will show, made with it: the window reads them on every
    // frame while the screen is up, and the countdown's label changes once a second. (A
    // countdown longer than anyone waits makes its first labels as they come.)
    private const int MaxSecondsKept = 600;
    private readonly IReadOnlyList<HostOverlayButton> _doneButtons;
    private readonly IReadOnlyList<HostOverlayButton>?[] _countingButtons;

    public HostOverlayKind Kind { get; }

    public string Title { get; }

    public string Body { get; internal set; }

    /// <summary>Seconds left before the screen's main button unlocks; 0 when none or done.</summary>
    public double Countdown { get; internal set; }

    public double CountdownTotal { get; }

    /// <summary>0 at the start of the countdown, 1 at its end (1 for screens without one).</summary>
    public float Progress => CountdownTotal <= 0 ? 1f : (float)Math.Clamp(1 - (Countdown / CountdownTotal), 0, 1);

    /// <summary>Whole seconds to show, rounded up so "1" stays until the very end.</summary>
    public int CountdownSeconds => (int)Math.Ceiling(Countdown - 1e-9);

    /// <summary>The prize wheel of a lucky-spin screen, or null.</summary>
    public LuckyWheel? Wheel { get; init; }

    public IReadOnlyList<HostOverlayButton> Buttons
    {
        get
        {
            if (Wheel is { State: LuckyWheelState.Ready or LuckyWheelState.Spinning } wheel)
            {
                return wheel.State == LuckyWheelState.Ready ? SpinReady : Spinning;
            }
            if (Finished)
            {
                return _doneButtons;
            }
            var seconds = CountdownSeconds;
            return (uint)seconds < (uint)_countingButtons.Length && _countingButtons[seconds] is { } kept ? kept : BuildButtons(finished: false, seconds);
        }
    }

    /// <summary>The fault that shapes this screen's answer (videos only).</summary>
    internal FaultMode Fault { get; init; }

    internal bool Finished => Countdown <= 0;

    private IReadOnlyList<HostOverlayButton> BuildButtons(bool finished, int seconds)
    {
        switch (Kind)
        {
            case HostOverlayKind.Interstitial:
                return new[] { new HostOverlayButton(Close, finished ? "Close" : $"Close in {seconds}", finished, Primary: true) };
            case HostOverlayKind.RewardedVideo:
                return finished
                    ? new[] { new HostOverlayButton(Claim, "Collect reward", true, Primary: true) }
                    : new[] { new HostOverlayButton(Skip, "Close (no reward)", true) };
            default:
                return new[] { new HostOverlayButton(Close, "Close", true, Primary: true) };
        }
    }
}

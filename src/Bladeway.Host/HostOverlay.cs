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

    internal HostOverlay(HostOverlayKind kind, string title, string body, double countdown)
    {
        Kind = kind;
        Title = title;
        Body = body;
        Countdown = countdown;
        CountdownTotal = countdown;
    }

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

    public IReadOnlyList<HostOverlayButton> Buttons => BuildButtons();

    /// <summary>The fault that shapes this screen's answer (videos only).</summary>
    internal FaultMode Fault { get; init; }

    internal bool Finished => Countdown <= 0;

    private IReadOnlyList<HostOverlayButton> BuildButtons()
    {
        switch (Kind)
        {
            case HostOverlayKind.Interstitial:
                return new[] { new HostOverlayButton(Close, Finished ? "Close" : $"Close in {CountdownSeconds}", Finished, Primary: true) };
            case HostOverlayKind.RewardedVideo:
                return Finished
                    ? new[] { new HostOverlayButton(Claim, "Collect reward", true, Primary: true) }
                    : new[] { new HostOverlayButton(Skip, "Close (no reward)", true) };
            default:
                return new[] { new HostOverlayButton(Close, "Close", true, Primary: true) };
        }
    }
}

using System.Globalization;

namespace Bladeway.Host;

/// <summary>
/// The lucky-spin screen's wheel: eight prizes, one spin a day. The host turns it, pays the prize
/// the pointer stops on, and the screen says when the next spin comes. Angles are in degrees,
/// clockwise on screen; slice <c>i</c> starts at <c>i × 45</c> from the pointer, plus <see cref="Angle"/>.
/// </summary>
public sealed class LuckyWheel
{
    /// <summary>How long a spin turns before it stops, in seconds.</summary>
    public const double SpinSeconds = 3.2;

    private const int Turns = 5;

    private double _spun;
    private double _target;

    internal LuckyWheel(IReadOnlyList<LuckyPrize> prizes, LuckyWheelState state)
    {
        Prizes = prizes;
        State = state;
    }

    /// <summary>The prizes round the wheel, clockwise from the pointer.</summary>
    public IReadOnlyList<LuckyPrize> Prizes { get; }

    public LuckyWheelState State { get; private set; }

    /// <summary>How far the wheel has turned, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>The prize the last spin stopped on, once it has stopped.</summary>
    public LuckyPrize? Won { get; private set; }

    public float SliceDegrees => 360f / Prizes.Count;

    internal int WonIndex { get; private set; } = -1;

    /// <summary>Sets the wheel turning to stop on prize <paramref name="index"/>.</summary>
    internal void Start(int index)
    {
        WonIndex = index;
        _spun = 0;
        // The middle of the slice comes to rest under the pointer after a few whole turns.
        _target = (Turns * 360.0) + 360.0 - ((index + 0.5) * SliceDegrees);
        State = LuckyWheelState.Spinning;
    }

    /// <summary>Turns the wheel on; true on the frame it stops.</summary>
    internal bool Advance(double seconds)
    {
        if (State != LuckyWheelState.Spinning)
        {
            return false;
        }
        _spun = Math.Min(SpinSeconds, _spun + seconds);
        var t = _spun / SpinSeconds;
        // Eases out: quick at first, slowing to a stop.
        var eased = 1 - Math.Pow(1 - t, 3);
        Angle = (float)(_target * eased % 360.0);
        if (_spun < SpinSeconds)
        {
            return false;
        }
        Won = Prizes[WonIndex];
        State = LuckyWheelState.Done;
        return true;
    }

    /// <summary>The wheel of the stand-in host: small cash prizes and points.</summary>
    internal static IReadOnlyList<LuckyPrize> DefaultPrizes(string currency) =>
    [
        Cash(currency, 0.05m), new LuckyPrize("50 pts", 0, 50), Cash(currency, 0.10m), new LuckyPrize("20 pts", 0, 20),
        Cash(currency, 0.50m), new LuckyPrize("100 pts", 0, 100), Cash(currency, 0.20m), new LuckyPrize("10 pts", 0, 10),
    ];

    private static LuckyPrize Cash(string currency, decimal amount) =>
        new((currency + amount.ToString("0.00", CultureInfo.InvariantCulture)).Trim(), amount, 0);
}

using System.Globalization;

namespace Bladeway.Host;

// The lucky spin: one turn of the prize wheel a day, paid into the balance when it stops.
public sealed partial class HostApp
{
    /// <summary>The time zone of the player's calendar, in which a new day brings a new spin.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>True when today's lucky spin has been taken.</summary>
    public bool SpinUsedToday => Balance.LastSpinDay == DayText(LocalNow());

    private DateTime LocalNow() => TimeZoneInfo.ConvertTime(Clock.Now, Zone).DateTime;

    private static string DayText(DateTime local) => local.ToString(BalanceStore.SpinDayFormat, CultureInfo.InvariantCulture);

    private HostOverlay LuckySpinScreen()
    {
        var used = SpinUsedToday;
        var wheel = new LuckyWheel(LuckyWheel.DefaultPrizes(Balance.Currency), used ? LuckyWheelState.Used : LuckyWheelState.Ready);
        var body = used
            ? $"Today's spin is used. The wheel turns again at midnight, in {UntilMidnight()}."
            : "One free spin a day: spin the wheel for cash or points.";
        return new HostOverlay(HostOverlayKind.LuckyDog, "Lucky Spin", body, 0) { Wheel = wheel };
    }

    private void StartSpin(HostOverlay overlay)
    {
        var wheel = overlay.Wheel!;
        wheel.Start(_draw.Next(wheel.Prizes.Count));
        overlay.Body = "Round it goes…";
        _engine.Log.Info("[host] lucky wheel spinning");
    }

    // Once a frame: a turning wheel turns on, and pays on the frame it stops.
    private void TurnWheels(double seconds)
    {
        HostOverlay? stopped = null;
        lock (_gate)
        {
            foreach (var o in _overlays)
            {
                if (o.Wheel?.Advance(seconds) == true)
                {
                    stopped = o;
                }
            }
        }
        if (stopped is not null)
        {
            PaySpin(stopped);
        }
    }

    private void PaySpin(HostOverlay overlay)
    {
        var prize = overlay.Wheel!.Won!;
        Balance = Balance with
        {
            Cash = Math.Min(Balance.Cash + prize.Cash, BalanceStore.MaxCash),
            Points = (int)Math.Min((long)Balance.Points + prize.Points, int.MaxValue),
            LastSpinDay = DayText(LocalNow()),
        };
        _balanceStore.Save(Balance);
        FilesWritten++;
        overlay.Body = $"You won {prize.Label}! The wheel turns again at midnight, in {UntilMidnight()}.";
        _engine.Log.Info($"[host] lucky wheel pays {prize.Label}; balance {Balance.Cash.ToString("0.00", CultureInfo.InvariantCulture)}, {Balance.Points} points");
    }

    private string UntilMidnight()
    {
        var now = LocalNow();
        var left = now.Date.AddDays(1) - now;
        var minutes = (int)Math.Ceiling(left.TotalMinutes);
        return minutes switch
        {
            <= 1 => "a minute",
            < 60 => $"{minutes} min",
            _ => minutes % 60 == 0 ? $"{minutes / 60} h" : $"{minutes / 60} h {minutes % 60} min",
        };
    }
}

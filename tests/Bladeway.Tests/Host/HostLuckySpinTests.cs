/*
 * Tests the daily lucky wheel from opening the overlay to the saved day of the last spin. Open
 * builds a host whose clock stands at a fixed evening in UTC, so the countdown texts are exact.
 * OpenLuckyDog puts the wheel on top, Press starts the spin, and frames must then run for the
 * wheel to stop and the prize to be paid. The day of the spin is stored with the balance, which is
 * how a second host on the same folder knows it is used.
 */
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostLuckySpinTests
{
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0, Seed = 5 };

    // 20:30 in the player's zone: three and a half hours to the next spin.
    private static readonly DateTimeOffset Evening = new(2026, 5, 14, 20, 30, 0, TimeSpan.Zero);

    private static HostFixture Open(string? dataDir = null)
    {
        // The zone and clock are set before a test opens the wheel, since whether a spin is left
        // depends on the local day.
        var f = new HostFixture(Quick, dataDir);
        f.Host.Interactive = true;
        f.Host.Zone = TimeZoneInfo.Utc;
        f.Host.Clock.SetFixed(Evening);
        return f;
    }

    private static void SpinToTheEnd(HostFixture f)
    {
        Assert.True(f.Host.Press(HostOverlay.Spin));
        // Frames run at 60 a second. The cast drops a fraction of a frame, and the 5 extra frames
        // carry the wheel past its stop.
        f.Frames((int)(LuckyWheel.SpinSeconds * 60) + 5);
    }

    [Fact]
    public void A_player_who_never_spun_gets_a_wheel_of_prizes_and_one_spin_that_pays_what_it_stops_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        using var f = Open(dir);
        f.Handler.Call("OpenLuckyDog");
        var screen = f.Host.TopOverlay!;
        var wheel = screen.Wheel!;
        Assert.Equal(LuckyWheelState.Ready, wheel.State);
        Assert.Equal(8, wheel.Prizes.Count);
        // A prize may be cash or points, so one of the two above zero is enough; no slice is a
        // blank.
        Assert.All(wheel.Prizes, p => Assert.True(p.Cash > 0 || p.Points > 0));
        Assert.DoesNotContain("used", screen.Body, StringComparison.OrdinalIgnoreCase);
        Assert.Equal([HostOverlay.Spin, HostOverlay.Close], screen.Buttons.Select(b => b.Id));

        Assert.True(f.Host.Press(HostOverlay.Spin));
        // While it turns, nothing closes it, and nothing is paid yet.
        Assert.False(f.Host.Dismiss());
        Assert.Equal(LuckyWheelState.Spinning, wheel.State);
        // The prize is paid at the stop and not at the press, so the balance is still at its
        // start.
        Assert.Equal(new HostBalance("$", 0m, 0), f.Host.Balance);
        f.Frames((int)(LuckyWheel.SpinSeconds * 60) + 5);

        var won = wheel.Won!;
        Assert.Equal(LuckyWheelState.Done, wheel.State);
        // The slice under the pointer (at the top, 0 degrees) is the prize paid.
        var under = (int)(((360f - wheel.Angle) % 360f) / wheel.SliceDegrees);
        // The wheel's turn is undone to find the slice: with 45-degree slices, an angle of 100
        // leaves 260, and 260 / 45 gives index 5. The remainder matters at angle 0, where 360
        // would otherwise give index 8, one past the last prize.
        Assert.Same(wheel.Prizes[under], won);
        Assert.Equal(won.Cash, f.Host.Balance.Cash);
        Assert.Equal(won.Points, f.Host.Balance.Points);
        Assert.Contains("You won " + won.Label, screen.Body, StringComparison.Ordinal);
        // From 20:30 to midnight is 3 h 30 min.
        Assert.Contains("in 3 h 30 min", screen.Body, StringComparison.Ordinal);
        using var saved = JsonDocument.Parse(File.ReadAllText(f.Host.BalancePath));
        Assert.Equal("2026-05-14", saved.RootElement.GetProperty("lastSpin").GetString());
        Assert.True(f.Host.Press(HostOverlay.Close));
    }

    [Fact]
    public void The_day_s_spin_holds_across_restarts_and_a_new_day_brings_the_next()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        // Not disposed: that would take the folder with it.
        var f = Open(dir);
        f.Handler.Call("OpenLuckyDog");
        SpinToTheEnd(f);

        using var again = Open(dir);
        // This host has not spun itself; it can know of the spin only from the file the first host
        // saved.
        Assert.True(again.Host.SpinUsedToday);
        again.Handler.Call("OpenLuckyDog");
        var used = again.Host.TopOverlay!;
        Assert.Equal(LuckyWheelState.Used, used.Wheel!.State);
        Assert.Contains("Today's spin is used", used.Body, StringComparison.Ordinal);
        Assert.Contains("at midnight, in 3 h 30 min", used.Body, StringComparison.Ordinal);
        // A used wheel refuses the spin button, while Close still works, so the player is not
        // stuck on the screen.
        Assert.False(again.Host.Press(HostOverlay.Spin));
        Assert.True(again.Host.Press(HostOverlay.Close));

        // Four hours from 20:30 is 00:30 the next day. The spin returns with the change of date
        // and not 24 hours after the last one.
        again.Host.Clock.Advance(TimeSpan.FromHours(4));
        Assert.False(again.Host.SpinUsedToday);
        again.Handler.Call("OpenLuckyDog");
        Assert.Equal(LuckyWheelState.Ready, again.Host.TopOverlay!.Wheel!.State);
    }

    /// <summary>
    /// A word, a number and a missing lastSpin all load as null, which leaves the day's spin open.
    /// Cash and points are kept, unlike with a damaged balance, where the whole file is given up.
    /// </summary>
    [Theory]
    [InlineData("{\"currency\":\"$\",\"cash\":1.25,\"point\":3,\"lastSpin\":\"yesterday\"}", null)]
    [InlineData("{\"currency\":\"$\",\"cash\":1.25,\"point\":3,\"lastSpin\":7}", null)]
    [InlineData("{\"currency\":\"$\",\"cash\":1.25,\"point\":3}", null)]
    [InlineData("{\"currency\":\"$\",\"cash\":1.25,\"point\":3,\"lastSpin\":\"2026-05-14\"}", "2026-05-14")]
    public void A_spin_day_that_is_not_a_day_costs_only_the_day(string file, string? day)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, BalanceStore.FileName), file);
        using var f = new HostFixture(Quick, dir);
        Assert.Equal(new HostBalance("$", 1.25m, 3, day), f.Host.Balance);
    }
}

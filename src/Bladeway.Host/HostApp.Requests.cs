using System.Globalization;
using Bladeway.Engine.IO;

namespace Bladeway.Host;

// What the event handler asks of the host: call counting and faults, answers, credits, rates, level data, lotteries.
public sealed partial class HostApp
{
    internal FaultMode CountCall(string method)
    {
        var fault = FaultMode.None;
        lock (_gate)
        {
            var n = (_calls.TryGetValue(method, out var c) ? c : 0) + 1;
            _calls[method] = n;
            foreach (var f in Settings.Faults)
            {
                if (string.Equals(f.Method, method, StringComparison.Ordinal) && (f.FirstCalls is null || n <= f.FirstCalls) && (f.Call is null || n == f.Call))
                {
                    fault = f.Mode;
                    break;
                }
            }
        }
        if (fault != FaultMode.None)
        {
            // A misbehaving host is a fault of the run, whether or not the game could notice it.
            _engine.Log.Error($"[host] {method}: {fault} (fault injected)");
        }
        return fault;
    }

    /// <summary>Sends "code:payload" (shaped by the fault) after the answer delay.</summary>
    internal void Answer(int code, string payload, FaultMode fault)
    {
        if (fault == FaultMode.NoAnswer)
        {
            _engine.Log.Info($"[host] answer {code} withheld (fault)");
            return;
        }
        var message = code.ToString(CultureInfo.InvariantCulture) + ":" + Shape(payload, fault);
        var delayMs = fault == FaultMode.Late ? Settings.LateAnswerMs : Settings.AnswerDelayMs;
        if (delayMs <= 0)
        {
            PostNow(message);
            return;
        }
        if (fault == FaultMode.Late)
        {
            _engine.Log.Info($"[host] answer {code} held back {delayMs} ms (fault)");
        }
        lock (_gate)
        {
            _pending.Add((_engine.Time.realtimeSinceStartup + (delayMs / 1000.0), message));
        }
    }

    /// <summary>A result handed straight back, shaped by the fault like an answer's payload.</summary>
    internal static string? ShapeDirect(string text, FaultMode fault) => fault == FaultMode.NoAnswer ? null : Shape(text, fault);

    internal string CreditsJson()
    {
        var b = Balance;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"currency\":{JsonText.Quote(b.Currency)},\"cash\":{b.Cash:0.00##},\"point\":{b.Points},\"timestamp\":{Clock.UnixMilliseconds}}}");
    }

    internal string CurrencyRateText() => Settings.CurrencyRate.ToString("0.######", CultureInfo.InvariantCulture);

    internal string FacadeJson() => Settings.Mode == HostMode.Cash ? "{\"switch_norm\":\"1\"}" : "{\"switch_norm\":\"0\"}";

    internal string LevelDataJson()
    {
        if (Settings.LevelDataText is { } verbatim)
        {
            return verbatim;
        }
        var d = Settings.LevelData ?? Settings.LevelCurve.At(PlayerLevel);
        // The game tells reals from integers by their JSON form, so the rates always carry a point.
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{\"freq_wood\":{Real(d.FreqWood)},\"freq_iron\":{Real(d.FreqIron)},\"target_food\":{d.TargetFood},\"freq_slt\":{d.FreqSlot}");
        if (d.IronTail > 0)
        {
            text += string.Create(CultureInfo.InvariantCulture, $",\"iron_tail\":{Real(d.IronTail)}");
        }
        return text + (d.Bonus ? ",\"bonus\":true}" : "}");
    }

    internal static string DevicesJson() =>
        JsonText.Object(("model", "desktop"), ("os", Environment.OSVersion.VersionString), ("language", CultureInfo.CurrentCulture.Name));

    /// <summary>Runs lottery <paramref name="scene"/>: draws the award, credits it and returns the reply.</summary>
    internal string RunLottery(int scene)
    {
        decimal amount;
        var signInDay = scene - FirstSignInLottery;
        if (signInDay >= 0 && signInDay < Settings.SignInAmounts.Count)
        {
            amount = Settings.SignInAmounts[signInDay] * Settings.CurrencyRate;
        }
        else if (scene >= 1 && PrizeOf?.Invoke(scene) is { } prize && prize > 0)
        {
            // The player was shown this prize for the cash they picked up: the lottery pays it.
            amount = Math.Min(prize * Settings.CurrencyRate, HostSettings.MaxAmount);
        }
        else if (scene >= 1)
        {
            var span = Settings.LotteryMax - Settings.LotteryMin;
            amount = Settings.LotteryMin + (span * (decimal)_draw.NextDouble());
        }
        else
        {
            _engine.Log.Warning($"[host] there is no lottery {scene}; nothing paid");
            amount = 0;
        }
        amount = Math.Round(amount, 2, MidpointRounding.AwayFromZero);
        if (scene >= 1 && amount < 0.01m)
        {
            amount = 0.01m;
        }
        LotteriesRun++;
        if (amount > 0)
        {
            Balance = Balance with { Cash = Balance.Cash + amount };
            _balanceStore.Save(Balance);
            FilesWritten++;
        }
        var content = amount.ToString("0.00", CultureInfo.InvariantCulture);
        _engine.Log.Info($"[host] lottery {scene} pays {content}; balance {Balance.Cash.ToString("0.00", CultureInfo.InvariantCulture)}");
        return "{\"content\":\"" + content + "\"}";
    }
}

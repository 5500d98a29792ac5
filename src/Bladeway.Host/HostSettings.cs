using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;

namespace Bladeway.Host;

/// <summary>
/// How the stand-in host behaves: mode, the data it reports, its timing, its screens and the
/// faults it injects. The defaults make a good first run: cash mode, everything ready, quick answers.
/// </summary>
public sealed record HostSettings
{
    /// <summary>The name of the game object the answers are addressed to; the game's start scene uses the same.</summary>
    public const string DefaultReceiverObject = "PlatformToGame";

    /// <summary>Cap on every amount and rate, so no sum of them can overflow.</summary>
    public const decimal MaxAmount = 1_000_000m;

    public HostMode Mode { get; init; } = HostMode.Cash;

    public string ReceiverObject { get; init; } = DefaultReceiverObject;

    /// <summary>The same level data for every level; unset, the data follows <see cref="LevelCurve"/>.</summary>
    public LevelData? LevelData { get; init; }

    /// <summary>The difficulty curve the level data follows, by the level the host last heard of.</summary>
    public LevelCurve LevelCurve { get; init; } = LevelCurve.Default;

    /// <summary>No full-screen advert for a level below this one: a new player plays first.</summary>
    public int AdsFromLevel { get; init; } = 2;

    /// <summary>Seconds that must pass after a full-screen advert before the next one.</summary>
    public double AdGapSeconds { get; init; } = 60;

    /// <summary>Seconds after a rewarded video ends before a full-screen advert may show.</summary>
    public double AdGapAfterVideoSeconds { get; init; } = 60;

    /// <summary>
    /// When set, the level-data answer is this text exactly, in place of <see cref="LevelCurve"/> and <see cref="LevelData"/>:
    /// any JSON (or none) the host might really send, for trying the game's checks by hand.
    /// </summary>
    public string? LevelDataText { get; init; }

    public int VersionCode { get; init; } = 10;

    public string VersionName { get; init; } = "1.0.0";

    /// <summary>The symbol shown before cash amounts.</summary>
    public string Currency { get; init; } = "$";

    public decimal CurrencyRate { get; init; } = 1m;

    /// <summary>How long the host takes to answer, in real milliseconds.</summary>
    public int AnswerDelayMs { get; init; } = 150;

    /// <summary>How long an answer under the "late" fault takes, in real milliseconds.</summary>
    public int LateAnswerMs { get; init; } = 20_000;

    /// <summary>Answer through "ResponseAsync" (delivered at the end of a frame) instead of "Response".</summary>
    public bool AnswerAsync { get; init; }

    public VideoBehaviour Video { get; init; } = VideoBehaviour.Watch;

    /// <summary>Length of a rewarded video in the window, in seconds.</summary>
    public double VideoSeconds { get; init; } = 5;

    /// <summary>Seconds before a full-screen advert can be closed.</summary>
    public double InterstitialCloseSeconds { get; init; } = 3;

    public bool AdsReady { get; init; } = true;

    public bool VideosReady { get; init; } = true;

    public bool LuckyDogReady { get; init; } = true;

    public bool SlotReady { get; init; } = true;

    /// <summary>Range of a level lottery's award, in the host currency.</summary>
    public decimal LotteryMin { get; init; } = 0.10m;

    public decimal LotteryMax { get; init; } = 0.50m;

    /// <summary>Awards of the seven sign-in days (lotteries 24 to 30), before the currency rate.</summary>
    public IReadOnlyList<decimal> SignInAmounts { get; init; } = new[] { 0.11m, 0.06m, 0.22m, 0.06m, 0.11m, 0.06m, 0.33m };

    /// <summary>Balance of a fresh install, before any lottery.</summary>
    public decimal StartingCash { get; init; }

    public int StartingPoints { get; init; }

    /// <summary>Moves the host's server clock, e.g. +24 to play "tomorrow".</summary>
    public double ClockOffsetHours { get; init; }

    /// <summary>Seeds the lottery draw; unset draws differently each run.</summary>
    public int? Seed { get; init; }

    public IReadOnlyList<HostFault> Faults { get; init; } = Array.Empty<HostFault>();

    /// <summary>When set, the host switches the game's debug log and overlays on or off at start.</summary>
    public bool? GameLog { get; init; }

    public static HostSettings Default { get; } = new();

    /// <summary>
    /// Reads the settings file (if given) and applies the mode option (if given). A missing or
    /// unreadable file, or a member of the wrong kind, falls back to the default with a log line.
    /// </summary>
    public static HostSettings Load(string? path, string? modeOverride, LogService log)
    {
        var settings = Default;
        if (!string.IsNullOrWhiteSpace(path))
        {
            try
            {
                settings = Parse(JsonText.FromUtf8(File.ReadAllBytes(path)).TrimStart('\uFEFF'), log);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
            {
                log.Warning($"[host] settings file {path} unreadable ({ex.Message}); using the defaults");
                settings = Default;
            }
        }
        if (!string.IsNullOrWhiteSpace(modeOverride))
        {
            if (TryParseMode(modeOverride, out var mode))
            {
                settings = settings with { Mode = mode };
            }
            else
            {
                log.Warning($"[host] unknown mode '{modeOverride}'; keeping {settings.Mode}");
            }
        }
        return settings;
    }

    public static bool TryParseMode(string text, out HostMode mode) => TryParseName(text, out mode);

    /// <summary>Parses settings JSON; throws <see cref="JsonException"/> only when the text is not a JSON object.</summary>
    public static HostSettings Parse(string json, LogService log)
    {
        // A member whose text is not valid (a lone surrogate, bytes that are not UTF-8) is left out, so it costs only itself.
        using var doc = JsonText.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip },
            (path, why) => log.Warning($"[host] settings member {path} {why}; using the default"));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the settings are not a JSON object");
        }
        var d = Default;
        var r = new SettingsReader(root, log);
        return new HostSettings
        {
            Mode = r.Enum("mode", d.Mode, TryParseMode),
            ReceiverObject = r.Text("receiverObject", d.ReceiverObject, s => s.Length > 0),
            LevelData = ReadLevelData(root, log),
            LevelDataText = r.OptionalText("levelDataText"),
            LevelCurve = ReadLevelCurve(root, log),
            AdsFromLevel = r.Int("adsFromLevel", d.AdsFromLevel, v => v >= 0),
            AdGapSeconds = (double)r.Decimal("adGapSeconds", (decimal)d.AdGapSeconds, v => v is >= 0 and <= 86_400),
            AdGapAfterVideoSeconds = (double)r.Decimal("adGapAfterVideoSeconds", (decimal)d.AdGapAfterVideoSeconds, v => v is >= 0 and <= 86_400),
            VersionCode = r.Int("versionCode", d.VersionCode, v => v >= 0),
            VersionName = r.Text("versionName", d.VersionName, _ => true),
            Currency = r.Text("currency", d.Currency, _ => true),
            CurrencyRate = r.Decimal("currencyRate", d.CurrencyRate, v => v is > 0 and <= MaxAmount),
            AnswerDelayMs = r.Int("answerDelayMs", d.AnswerDelayMs, v => v is >= 0 and <= 60_000),
            LateAnswerMs = r.Int("lateAnswerMs", d.LateAnswerMs, v => v is >= 0 and <= 600_000),
            AnswerAsync = r.Bool("answerAsync", d.AnswerAsync),
            Video = r.Enum("video", d.Video, TryParseVideo),
            VideoSeconds = (double)r.Decimal("videoSeconds", (decimal)d.VideoSeconds, v => v is >= 0 and <= 600),
            InterstitialCloseSeconds = (double)r.Decimal("interstitialCloseSeconds", (decimal)d.InterstitialCloseSeconds, v => v is >= 0 and <= 600),
            AdsReady = r.Bool("adsReady", d.AdsReady),
            VideosReady = r.Bool("videosReady", d.VideosReady),
            LuckyDogReady = r.Bool("luckyDogReady", d.LuckyDogReady),
            SlotReady = r.Bool("slotReady", d.SlotReady),
            LotteryMin = r.Decimal("lotteryMin", d.LotteryMin, v => v is > 0 and <= MaxAmount),
            LotteryMax = r.Decimal("lotteryMax", d.LotteryMax, v => v is > 0 and <= MaxAmount),
            SignInAmounts = r.DecimalList("signInAmounts", d.SignInAmounts, 7, MaxAmount),
            StartingCash = r.Decimal("startingCash", d.StartingCash, v => v is >= 0 and <= MaxAmount),
            StartingPoints = r.Int("startingPoints", d.StartingPoints, v => v >= 0),
            ClockOffsetHours = (double)r.Decimal("clockOffsetHours", 0m, v => Math.Abs(v) <= 24 * 3650),
            Seed = root.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out var s) ? s : null,
            Faults = ReadFaults(root, log),
            GameLog = root.TryGetProperty("gameLog", out var gl) && gl.ValueKind is JsonValueKind.True or JsonValueKind.False ? gl.GetBoolean() : null,
        }.CheckLotteryRange(log);
    }

    private HostSettings CheckLotteryRange(LogService log)
    {
        if (LotteryMax >= LotteryMin)
        {
            return this;
        }
        log.Warning($"[host] lotteryMax {LotteryMax} is below lotteryMin {LotteryMin}; using the default range");
        return this with { LotteryMin = Default.LotteryMin, LotteryMax = Default.LotteryMax };
    }

    private static bool TryParseVideo(string text, out VideoBehaviour video) =>
        TryParseName(text, out video) || TryAlias(text, "never", VideoBehaviour.NeverAnswer, out video);

    private static bool TryParseFault(string text, out FaultMode mode) =>
        TryParseName(text, out mode)
        || TryAlias(text, "missing", FaultMode.MissingMembers, out mode)
        || TryAlias(text, "throw", FaultMode.Throws, out mode);

    // A setting names an enum value in any case, with dashes between words allowed ("no-answer");
    // numbers are not names.
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        var name = text.Trim().Replace("-", "", StringComparison.Ordinal);
        if (name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out value))
        {
            return true;
        }
        value = default;
        return false;
    }

    private static bool TryAlias<T>(string text, string alias, T meaning, out T value) where T : struct, Enum
    {
        var match = string.Equals(text.Trim(), alias, StringComparison.OrdinalIgnoreCase);
        value = match ? meaning : default;
        return match;
    }

    private static LevelData? ReadLevelData(JsonElement root, LogService log)
    {
        if (!root.TryGetProperty("levelData", out var level))
        {
            return null;
        }
        if (level.ValueKind != JsonValueKind.Object)
        {
            log.Warning("[host] settings member levelData is not an object; the level data follows the curve");
            return null;
        }
        return ReadLevel(level, LevelData.Default, log);
    }

    private static LevelData ReadLevel(JsonElement level, LevelData d, LogService log)
    {
        var r = new SettingsReader(level, log);
        var data = new LevelData(
            (double)r.Decimal("freq_wood", (decimal)d.FreqWood, v => v is >= 0 and < 1),
            (double)r.Decimal("freq_iron", (decimal)d.FreqIron, v => v is >= 0 and < 1),
            r.Int("target_food", d.TargetFood, v => v >= 1),
            r.Int("freq_slt", d.FreqSlot, v => v >= 0));
        // Rates that leave no room for food make a level that never ends: keep the fallback's rates.
        if (data.FreqWood + data.FreqIron >= 1)
        {
            log.Warning($"[host] freq_wood {data.FreqWood} and freq_iron {data.FreqIron} leave no room for food; using {d.FreqWood} and {d.FreqIron}");
            data = data with { FreqWood = d.FreqWood, FreqIron = d.FreqIron };
        }
        return data;
    }

    private static LevelCurve ReadLevelCurve(JsonElement root, LogService log)
    {
        var d = LevelCurve.Default;
        var r = new SettingsReader(root, log);
        var bonusEvery = r.Int("bonusEvery", d.BonusEvery, v => v >= 0);
        var ironTail = (double)r.Decimal("ironTail", (decimal)d.IronTail, v => v is >= 0 and <= 0.5m);
        if (!root.TryGetProperty("levelCurve", out var curve))
        {
            return bonusEvery == d.BonusEvery && ironTail == d.IronTail ? d : new LevelCurve(d.Points, bonusEvery, ironTail);
        }
        if (curve.ValueKind != JsonValueKind.Array)
        {
            log.Warning("[host] settings member levelCurve is not an array; using the default curve");
            return new LevelCurve(d.Points, bonusEvery, ironTail);
        }
        var points = new List<LevelCurvePoint>();
        foreach (var p in curve.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty("level", out var l) || l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out var level) || level < 1)
            {
                log.Warning($"[host] levelCurve point {p.GetRawText()} ignored: it needs a whole \"level\" of 1 or more");
                continue;
            }
            // What a point leaves out, it takes from the default curve at its level.
            points.Add(new LevelCurvePoint(level, ReadLevel(p, d.Base(level), log)));
        }
        if (points.Count == 0)
        {
            log.Warning("[host] levelCurve has no usable point; using the default curve");
            return new LevelCurve(d.Points, bonusEvery, ironTail);
        }
        return new LevelCurve(points, bonusEvery, ironTail);
    }

    // A whole number of calls, at least <paramref name="least"/>; anything else is said and ignored.
    private static int? CallCount(JsonElement fault, string name, int least, string problem, LogService log)
    {
        if (!fault.TryGetProperty(name, out var value))
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= least)
        {
            return n;
        }
        log.Warning(problem);
        return null;
    }

    private static IReadOnlyList<HostFault> ReadFaults(JsonElement root, LogService log)
    {
        if (!root.TryGetProperty("faults", out var faults))
        {
            return Array.Empty<HostFault>();
        }
        if (faults.ValueKind != JsonValueKind.Array)
        {
            log.Warning("[host] settings member faults is not an array; no faults");
            return Array.Empty<HostFault>();
        }
        var list = new List<HostFault>();
        foreach (var f in faults.EnumerateArray())
        {
            if (f.ValueKind == JsonValueKind.Object
                && f.TryGetProperty("method", out var m) && m.ValueKind == JsonValueKind.String && m.GetString() is { Length: > 0 } method
                && f.TryGetProperty("mode", out var md) && md.ValueKind == JsonValueKind.String && TryParseFault(md.GetString()!, out var mode))
            {
                var first = CallCount(f, "firstCalls", 0, $"[host] fault for {method}: firstCalls is not a count; the fault hits every call", log);
                var call = CallCount(f, "call", 1, $"[host] fault for {method}: call is not a call's number (1 or more); the fault hits every call", log);
                list.Add(new HostFault(method, mode, first, call));
            }
            else
            {
                log.Warning($"[host] settings fault entry {f.GetRawText()} ignored: it needs a method and a mode (empty, malformed, missing, no-answer, throws, late)");
            }
        }
        return list;
    }
}

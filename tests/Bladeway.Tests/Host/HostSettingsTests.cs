/*
 * Checks how host settings are built from JSON text, from a file path with an optional mode, and
 * from the program's command-line options. LoadText writes the text to a temporary file, loads it,
 * and returns the settings together with a sink holding the log, so a test can check both the
 * value and the complaint. A value that can't be used falls back to its default, and the log names
 * it. The example files are loaded from the directory the tests run in and must leave the log
 * empty.
 */
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.HostOverlays;
using Bladeway.Host;

namespace Bladeway.Tests.Host;

public sealed class HostSettingsTests
{
    /// <summary>
    /// Null text leaves the path null, so Load is called with no file at all. The sink is attached
    /// before Load runs, so that it is in place for lines logged while reading.
    /// </summary>
    private static (HostSettings settings, MemoryLogSink log) LoadText(string? text, string? mode = null)
    {
        var log = new LogService();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        string? path = null;
        if (text is not null)
        {
            // A new Guid per call gives each test a file of its own, so tests running side by side
            // can't read each other's settings.
            path = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N") + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return (HostSettings.Load(path, mode, log), sink);
    }

    [Fact]
    public void Defaults_make_a_cash_mode_first_run()
    {
        var d = HostSettings.Default;
        Assert.Equal(HostMode.Cash, d.Mode);
        Assert.True(d.AdsReady && d.VideosReady && d.LuckyDogReady && d.SlotReady);
        Assert.Equal(VideoBehaviour.Watch, d.Video);
        // Null here leaves the level answers to LevelCurve; a value would hold at every level
        // instead.
        Assert.Null(d.LevelData);
        Assert.Equal(0.0, d.LevelCurve.At(1).FreqIron);
        Assert.Equal((2, 60.0, 60.0), (d.AdsFromLevel, d.AdGapSeconds, d.AdGapAfterVideoSeconds));
        Assert.Empty(d.Faults);
    }

    /// <summary>
    /// A null expectation means the entry is dropped. The "3" row matters because .NET's enum
    /// parsing accepts numbers as well as names, so a plain parse would let it through.
    /// </summary>
    [Theory]
    [InlineData("no-answer", FaultMode.NoAnswer)]
    [InlineData("NoAnswer", FaultMode.NoAnswer)]
    [InlineData("missing", FaultMode.MissingMembers)]
    [InlineData("missing-members", FaultMode.MissingMembers)]
    [InlineData("throw", FaultMode.Throws)]
    [InlineData(" Empty ", FaultMode.Empty)]
    [InlineData("3", null)]
    [InlineData("explode", null)]
    public void Fault_modes_are_read_by_name_in_any_case_and_spelling(string text, FaultMode? expected)
    {
        var log = new LogService();
        // With two dollar signs only the doubled braces are a hole; single braces stay literal
        // JSON.
        var s = HostSettings.Parse($$"""{ "faults": [ { "method": "GetCredits", "mode": "{{text}}" } ] }""", log);
        // A refused entry leaves the list empty, so SingleOrDefault gives null and the mode
        // compares as null.
        Assert.Equal(expected, s.Faults.SingleOrDefault()?.Mode);
    }

    [Fact]
    public void A_full_file_is_read_member_by_member()
    {
        // levelDataText is cut off on purpose: it is a JSON string whose content is broken JSON,
        // and it must come through unparsed and without a log line.
        var (s, log) = LoadText("""
            {
              "mode": "plain", "receiverObject": "Bridge", "versionCode": 7, "currency": "€", "currencyRate": 0.9,
              "answerDelayMs": 0, "answerAsync": true, "video": "never", "videoSeconds": 2,
              "levelData": { "freq_wood": 0.2, "freq_iron": 0.35, "target_food": 12, "freq_slt": 4 }, "levelDataText": "{\"freq_wood\": 0.9",
              "lotteryMin": 0.2, "lotteryMax": 0.4, "clockOffsetHours": 24, "seed": 5,
              "faults": [ { "method": "GetCredits", "mode": "malformed", "firstCalls": 2 }, { "method": "StartLottery", "mode": "no-answer" } ]
            }
            """);
        Assert.Empty(log.Lines);
        Assert.Equal(HostMode.Plain, s.Mode);
        Assert.Equal("Bridge", s.ReceiverObject);
        Assert.Equal("€", s.Currency);
        Assert.Equal(0.9m, s.CurrencyRate);
        Assert.True(s.AnswerAsync);
        Assert.Equal(VideoBehaviour.NeverAnswer, s.Video);
        Assert.Equal(new LevelData(0.2, 0.35, 12, 4), s.LevelData);
        Assert.Equal("{\"freq_wood\": 0.9", s.LevelDataText);
        Assert.Equal(24, s.ClockOffsetHours);
        // The second fault leaves out firstCalls, which must give the same value as leaving out
        // the third constructor argument.
        Assert.Equal(new[] { new HostFault("GetCredits", FaultMode.Malformed, 2), new HostFault("StartLottery", FaultMode.NoAnswer) }, s.Faults);
    }

    /// <summary>
    /// Three ways to be unreadable: broken syntax, valid JSON whose root is an array instead of an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_file_gives_the_defaults_and_a_log_line(string text)
    {
        var (s, log) = LoadText(text);
        Assert.Equal(HostSettings.Default, s);
        Assert.True(log.Contains("unreadable"));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var log = new LogService();
        Assert.Equal(HostSettings.Default, HostSettings.Load("/nonexistent/dir/host.json", null, log));
    }

    /// <summary>
    /// Each row pairs one bad member with a piece of text the log must contain. 1e25 would still
    /// fit a decimal, which reaches about 7.9e28, so overflow alone would not refuse it. Wood 0.6
    /// and iron 0.5 are each in range, but their sum of 1.1 leaves no share for food.
    /// </summary>
    [Theory]
    [InlineData("""{ "answerDelayMs": "soon" }""", "answerDelayMs")]
    [InlineData("""{ "currencyRate": -1 }""", "currencyRate")]
    [InlineData("""{ "currencyRate": 1e25 }""", "currencyRate")]
    [InlineData("""{ "levelData": { "freq_wood": 1.5 } }""", "freq_wood")]
    [InlineData("""{ "levelData": { "target_food": 12.5 } }""", "target_food")]
    [InlineData("""{ "levelData": { "freq_wood": 0.6, "freq_iron": 0.5 } }""", "no room for food")]
    [InlineData("""{ "levelCurve": { "level": 1 } }""", "levelCurve")]
    [InlineData("""{ "levelCurve": [ { "freq_wood": 0.1 } ] }""", "levelCurve")]
    [InlineData("""{ "adGapSeconds": -5 }""", "adGapSeconds")]
    [InlineData("""{ "mode": "gold" }""", "mode")]
    [InlineData("""{ "levelDataText": { "freq_wood": 0.9 } }""", "levelDataText")]
    [InlineData("""{ "signInAmounts": [0.1, 0.2] }""", "signInAmounts")]
    [InlineData("""{ "faults": [ { "method": "GetCredits", "mode": "sometimes" } ] }""", "fault entry")]
    public void A_bad_member_costs_only_itself(string text, string named)
    {
        var (s, log) = LoadText(text);
        Assert.Equal(HostSettings.Default.AnswerDelayMs, s.AnswerDelayMs);
        Assert.Equal(HostSettings.Default.AdGapSeconds, s.AdGapSeconds);
        Assert.Equal(HostSettings.Default.Mode, s.Mode);
        Assert.Empty(s.Faults);
        Assert.True(log.Contains(named));
    }

    /// <summary>
    /// The file says plain while the built-in default is cash, so the "gold" row shows that an
    /// unknown option falls back to the file and not to the default.
    /// </summary>
    [Theory]
    [InlineData("plain", HostMode.Plain)]
    [InlineData("CASH", HostMode.Cash)]
    [InlineData("gold", HostMode.Plain)]
    public void The_mode_option_overrides_the_file(string option, HostMode expected)
    {
        var (s, _) = LoadText("""{ "mode": "plain" }""", option);
        Assert.Equal(expected, s.Mode);
    }

    /// <summary>
    /// Each number could be valid alone, but as a pair they are inverted, so both ends go back to
    /// their defaults, not just one.
    /// </summary>
    [Fact]
    public void An_inverted_lottery_range_is_refused()
    {
        var (s, log) = LoadText("""{ "lotteryMin": 0.9, "lotteryMax": 0.1 }""");
        Assert.Equal((HostSettings.Default.LotteryMin, HostSettings.Default.LotteryMax), (s.LotteryMin, s.LotteryMax));
        Assert.True(log.Contains("lotteryMax"));
    }

    [Fact]
    public void The_program_options_reach_the_host()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "host.json");
        File.WriteAllText(file, """{ "mode": "cash", "versionCode": 33 }""");
        var engine = new GameEngine(1);

        // Mode is set in both places and the option must win. The version code comes from the file
        // alone and the seed from the options alone, so the asserts below tell the sources apart.
        var host = HostSetup.Start(engine, new ProgramOptions { DataDir = dir, HostSettingsPath = file, Mode = "plain", Seed = 9 });

        Assert.Equal(HostMode.Plain, host.Settings.Mode);
        Assert.Equal(33, host.Settings.VersionCode);
        Assert.Equal(9, host.Settings.Seed);
        Assert.Equal(Path.Combine(dir, BalanceStore.FileName), host.BalancePath);
        // A second Start on the same engine returns the host already there, even though these
        // options differ.
        Assert.Same(host, HostSetup.Start(engine, new ProgramOptions { DataDir = dir }));
    }

    // An example file that logs anything would teach a wrong setting.
    private static HostSettings LoadExample(string name)
    {
        var log = new LogService();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The example files must be copied beside the test assembly. The null mode lets the file's
        // own mode stand.
        var s = HostSettings.Load(Path.Combine(AppContext.BaseDirectory, name), null, log);
        Assert.Empty(sink.Lines);
        return s;
    }

    [Fact]
    public void The_example_file_reads_cleanly_and_names_every_setting()
    {
        var s = LoadExample("host-settings.example.json");

        // The faults, amounts and curve are taken from the loaded settings so that they can't
        // decide this comparison; they are checked by content below. Of the rest, only GameLog may
        // differ from the default.
        Assert.Equal(HostSettings.Default with { Faults = s.Faults, SignInAmounts = s.SignInAmounts, LevelCurve = s.LevelCurve, GameLog = false }, s);
        Assert.All(Enumerable.Range(1, 60), level => Assert.Equal(LevelCurve.Default.At(level), s.LevelCurve.At(level)));
        Assert.Equal(HostSettings.Default.SignInAmounts, s.SignInAmounts);
        // A run with the example file is a clean run: faults have an example of their own.
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void The_faults_example_file_reads_cleanly()
    {
        var s = LoadExample("host-settings.faults.example.json");

        // Order counts in this comparison, and so does the last number of each fault, which the
        // file has to give or leave at an equal default.
        Assert.Equal(
            [new HostFault("GetCredits", FaultMode.Malformed, 1), new HostFault("StartLottery", FaultMode.NoAnswer, 1), new HostFault("GetCurrency", FaultMode.Throws, 2)],
            s.Faults);
    }
}

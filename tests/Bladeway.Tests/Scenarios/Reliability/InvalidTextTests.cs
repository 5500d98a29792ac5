/*
 * Feeds the same kinds of undecodable text to the JSON helpers and then to the readers built for
 * host settings, balances, preferences, tables, records and game settings. WithBad plants the bad
 * text at a marker in otherwise good JSON, and Kinds names the variants the theories run through.
 * Each test then checks three things: the neighbours of the bad value survive, the bad value falls
 * back to a harmless result, and the log names what was dropped.
 */
using System.Text;
using System.Text.Json;
using Bladeway.Content.Records;
using Bladeway.Game.Shell;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>
/// Text that cannot become a string — a lone surrogate written as an escape, bytes that are not
/// UTF-8, a lone surrogate in text already decoded — costs only the member or value that holds
/// it, with a log line, at every edge that reads JSON.
/// </summary>
public sealed class InvalidTextTests
{
    /// <summary>The bytes of <paramref name="json"/> with "BAD" inside a string replaced by text that is not text.</summary>
    private static byte[] WithBad(string json, string kind)
    {
        // Only the first "BAD" is replaced. In the host settings text that is the currency, while
        // the later one in "faults" stays as ordinary text. Without any marker the index is -1 and
        // the slice below throws.
        var at = json.IndexOf("BAD", StringComparison.Ordinal);
        // The two escape forms are plain ASCII that only fails once unescaped; the reversed pair
        // has the low surrogate first, so the halves do not combine. In the byte form 0xC3 needs a
        // continuation byte that 0x28 is not, and 0xFF never occurs in UTF-8.
        var bad = kind switch
        {
            "escape" => Encoding.ASCII.GetBytes("\\ud800"),
            "bytes" => new byte[] { 0xC3, 0x28, 0xFF },
            _ => Encoding.ASCII.GetBytes("\\udfff\\ud800"),
        };
        return [.. Encoding.UTF8.GetBytes(json[..at]), .. bad, .. Encoding.UTF8.GetBytes(json[(at + 3)..])];
    }

    /// <summary>
    /// "reversed pair" is not named in WithBad; it reaches the default arm, as any misspelled kind
    /// would.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "escape", "bytes", "reversed pair" };

    /// <summary>
    /// The last value is the path of the first thing dropped, or null when nothing is. Paths use
    /// the positions in the input: in the third row list[1] goes, and 3 moves up into its place.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"\ud800","b":2}""", """{"b":2}""", "a")]
    [InlineData("""{"\udc00x":1,"b":"ok"}""", """{"b":"ok"}""", "(a member name)")]
    [InlineData("""{"list":["x","\udfff\ud800",3],"n":{"deep":"\ud800"}}""", """{"list":["x",3],"n":{}}""", "list[1]")]
    [InlineData("""{"fine":"caf\u00e9 \ud83d\ude00","n":20.0}""", """{"fine":"caf\u00e9 \ud83d\ude00","n":20.0}""", null)]
    public void Only_what_is_not_text_is_left_out_and_its_path_is_said(string json, string expected, string? firstDropped)
    {
        var dropped = new List<string>();

        using var doc = JsonText.Parse(Encoding.UTF8.GetBytes(json), default, dropped.Add);

        using var want = JsonDocument.Parse(expected);
        // For an object ToString gives the raw JSON, so this also compares member order, spacing
        // and the spelling of escapes.
        Assert.Equal(want.RootElement.ToString(), doc.RootElement.ToString());
        Assert.Equal(firstDropped, dropped.FirstOrDefault());
        // The number keeps its own text: "20.0" is still a real, not an integer.
        Assert.Equal(want.RootElement.GetRawText().Contains("20.0", StringComparison.Ordinal), doc.RootElement.GetRawText().Contains("20.0", StringComparison.Ordinal));
    }

    [Fact]
    public void Decoding_keeps_bad_bytes_visible_and_encoding_keeps_lone_surrogates_invalid()
    {
        // 0xC3 has no valid continuation, so it becomes the lone surrogate 0xDC00 + 0xC3 = U+DCC3,
        // and 0x28 is still read as "(".
        var text = JsonText.FromUtf8([(byte)'"', 0xC3, 0x28, (byte)'"']);
        Assert.Equal("\"\uDCC3(\"", text);
        // A lone surrogate becomes 0xFF, which no UTF-8 reader accepts, so the damage stays
        // detectable instead of turning into a replacement character.
        Assert.Equal(new byte[] { (byte)'a', 0xFF, (byte)'b' }, JsonText.ToUtf8("a\uD800b"));
        // The emoji is a proper surrogate pair and must not be mistaken for two lone ones.
        Assert.Equal(Encoding.UTF8.GetBytes("ok é 😀"), JsonText.ToUtf8("ok é 😀"));
        Assert.Equal("ok é 😀", JsonText.FromUtf8(Encoding.UTF8.GetBytes("ok é 😀")));
        // Raw lone surrogates in decoded text (a host answer) no longer stop the parse.
        Assert.Equal("""{"b":1}""", JsonFields.Parse("{\"a\":\"x\uD800\",\"b\":1}")!.Value.ToString());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Host_settings_keep_every_other_member(string kind)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("host.json"), WithBad("""{"currency":"BAD","versionCode":7,"faults":[{"method":"BAD","mode":"empty"}]}""", kind));
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var s = HostSettings.Load(dir.File("host.json"), null, log);

        Assert.Equal("$", s.Currency);
        // versionCode comes after the bad member, so this shows that reading went on past it.
        Assert.Equal(7, s.VersionCode);
        Assert.Contains(lines.Lines, l => l.message.Contains("currency is not valid text", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_host_balance_file_keeps_its_amounts_and_is_not_moved_aside(string kind)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(BalanceStore.FileName), WithBad("""{"currency":"BAD","cash":2.5,"point":4}""", kind));

        using var f = new HostFixture(HostSettings.Default with { Currency = "€" }, dir.Path);

        // The euro sign comes from the settings, since the file's currency was dropped; 2.5 and 4
        // come from the file.
        Assert.Equal(new HostBalance("€", 2.5m, 4), f.Host.Balance);
        Assert.True(f.LogLines.Contains("currency is not valid text"));
        Assert.False(File.Exists(dir.File(BalanceStore.FileName + ".damaged")));
    }

    // Nesting too deep (the file allows 8 levels) costs the entry the same way.
    public static TheoryData<string> KindsAndNesting => new() { "escape", "bytes", "reversed pair", "nested" };

    [Theory]
    [MemberData(nameof(KindsAndNesting))]
    public void The_preference_file_loses_only_the_entry_that_is_not_text(string kind)
    {
        using var dir = new TempFolder();
        var json = """{"format":1,"entries":{"level":{"type":"int","value":5},"name":{"type":"string","value":"BAD"},"money":{"type":"int","value":90}}}""";
        // The nested case swaps the string, quotes included, for 20 arrays inside one another:
        // well-formed JSON that breaks only the depth limit.
        File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), kind == "nested"
            ? Encoding.UTF8.GetBytes(json.Replace("\"BAD\"", new string('[', 20) + new string(']', 20), StringComparison.Ordinal))
            : WithBad(json, kind));
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var store = new FilePreferenceStore(dir.Path, log);

        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(5, store.GetInt("level"));
        // This entry follows the bad one, so it is lost if reading stops there.
        Assert.Equal(90, store.GetInt("money"));
        Assert.False(store.HasKey("name"));
        // Exactly one line may match, so the loss is reported once and not repeated.
        Assert.Single(lines.Lines, l => l.message.Contains(kind == "nested" ? "the entry name nests deeper than 8 levels" : "the entry name is not valid text", StringComparison.Ordinal));
        Assert.DoesNotContain(dir.Names(), n => n.Contains(FilePreferenceStore.DamagedInfix, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_table_loses_only_the_member_that_is_not_text(string kind)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        const string Plain = """[{"key":1,"name":"BAD","volume":80},{"key":2,"name":"click","volume":50}]""";
        byte[] file;
        if (kind == "bytes")
        {
            // The file's own bytes are bad: they go in after scrambling (ASCII scrambles to ASCII, one byte a character).
            file = Encoding.ASCII.GetBytes(ConfigMgr.Scramble(Plain));
            // Three bytes replace the three letters of the marker, so the length and every later
            // offset stay the same.
            new byte[] { 0xC3, 0x28, 0xFF }.CopyTo(file, Plain.IndexOf("BAD", StringComparison.Ordinal));
        }
        else
        {
            // Going through an ASCII string is lossless here because both remaining kinds are
            // written as ASCII escapes; raw bad bytes would turn into question marks.
            file = Encoding.UTF8.GetBytes(ConfigMgr.Scramble(Encoding.ASCII.GetString(WithBad(Plain, kind))));
        }

        var all = ConfigMgr.Instance.GetAllConfig<AudioCfg>(file, "Odd");

        Assert.Equal([1, 2], all.Select(r => r.Key));
        // The row is kept with an empty name, which leaves only the folder part of the path.
        Assert.Equal("Audio/", all[0].Path);
        Assert.Equal(0.8f, all[0].Volume);
        Assert.Equal("Audio/click", all[1].Path);
        Assert.True(f.Logged("JSON member [0].name is not valid text"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_record_loses_only_the_member_that_is_not_text(string kind)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // The reader takes a string, so in the bytes case the bad bytes reach it as lone
        // surrogates, not as escapes.
        var text = JsonText.FromUtf8(WithBad("""{"type":"Skin","name":"Chef","template":"Knives/Chef","icon":"BAD"}""", kind));

        var parsed = SkinRecordReader.Read("Chef", text, out var error);

        // A null result means the whole record was refused, and the reader's own error then
        // becomes the failure message.
        Assert.True(parsed is not null, error);
        Assert.Equal("Chef", parsed.Record.name);
        Assert.Null(parsed.IconPath);
        Assert.True(f.Logged("JSON member icon is not valid text"));
    }

    [Fact]
    public void The_game_settings_keep_every_other_member()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        var s = GameSettings.Parse("{\"storeUrl\":\"x\uD800\",\"privacyPolicyUrl\":\"https://example.com/p\"}");

        Assert.Equal("", s.StoreUrl);
        Assert.Equal("https://example.com/p", s.PrivacyPolicyUrl);
        Assert.True(f.Logged("JSON member storeUrl is not valid text"));
    }
}

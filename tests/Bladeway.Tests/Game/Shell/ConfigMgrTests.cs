/*
 * Tests ConfigMgr against the tables shipped beside the test assembly and against small ones made
 * in the tests. Tables are read either by name through the game's resources or from bytes passed
 * in with a name, and a table loaded from bytes can afterwards be queried by that name. Damaged
 * input must give fewer rows and a log line, not an exception, so most tests check the rows and
 * the log together. EdgeFixture supplies the engine and the log, and is therefore created before
 * ConfigMgr is used.
 */
using System.Text;
using System.Text.Json;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Shell;

public class ConfigMgrTests
{
    private static readonly string DataDir = Path.Combine(AppContext.BaseDirectory, "Resources", "Data");

    /// <summary>
    /// Turns JSON into the scrambled bytes that GetAllConfig accepts, so a test can state its table
    /// as readable text.
    /// </summary>
    private static byte[] Scrambled(string json) => Encoding.UTF8.GetBytes(ConfigMgr.Scramble(json));

    [Theory]
    [InlineData("AudioCfg")]
    [InlineData("LotteryCfg")]
    [InlineData("GlobalCfg")]
    [InlineData("MessageCfg")]
    public void Each_shipped_table_unscrambles_to_its_source(string table)
    {
        var source = File.ReadAllText(Path.Combine(DataDir, table + ".json"), Encoding.UTF8).Trim();
        var scrambled = File.ReadAllBytes(Path.Combine(DataDir, table + ".bytes"));

        // The out flag tells whether the input was plain JSON already. It must be false here, or
        // the comparison would hold without anything having been unscrambled.
        Assert.Equal(source, ConfigMgr.Unscramble(scrambled, out var plain));
        Assert.False(plain);
        Assert.NotEqual(source, Encoding.UTF8.GetString(scrambled));
        using var doc = JsonDocument.Parse(source);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
    }

    // A table whose scrambled file is missing was served as its plain source and then garbled by
    // the unscrambling: an empty table. It is read as it is now, with a line saying so.
    [Fact]
    public void A_table_without_its_scrambled_file_is_read_from_its_plain_source()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        using var root = new Bladeway.Tests.Support.TempFolder();
        Directory.CreateDirectory(root.File("Data"));
        File.Copy(Path.Combine(DataDir, "AudioCfg.json"), root.File("Data/AudioCfg.json"));
        // The temporary folder holds only the .json file, so this load can find nothing but the
        // plain source.
        var asset = (TextAsset)new Bladeway.Content.ContentFiles(root.Path).Load("Data/AudioCfg", typeof(TextAsset))!;

        // The rows are read under a name of their own, so the AudioCfg table loaded by name below
        // stays a separate one to compare with.
        var fromPlain = ConfigMgr.Instance.GetAllConfig<AudioCfg>(asset.bytes, "PlainAudio");

        Assert.Equal(ConfigMgr.Instance.GetAllConfig<AudioCfg>(null).Select(a => (a.Key, a.Path, a.Volume)), fromPlain.Select(a => (a.Key, a.Path, a.Volume)));
        Assert.True(f.Logged("ConfigMgr: PlainAudio is plain JSON, not scrambled"));
        // Falling back to plain JSON is reported in the log but does not count as an error.
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Shipped_tables_hold_what_the_game_asks_for()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var cfg = ConfigMgr.Instance;

        var audio = cfg.GetAllConfig<AudioCfg>(null);
        Assert.Equal("Audio/click", cfg.GetConfig<AudioCfg>(1)!.Path);
        var music = cfg.GetConfig<AudioCfg>(12)!;
        Assert.True(music.Loop);
        Assert.Equal(EAudioType.BG, music.Type);
        // Paths in the table have no extension; each must match a .wav file on disk, and a failure
        // prints the path.
        foreach (var a in audio)
        {
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", a.Path + ".wav")), a.Path);
        }

        var lottery = cfg.GetAllConfig<LotteryCfg>(null);
        Assert.True(lottery.Length >= 5);
        // Lottery keys must run 1, 2, 3 and so on in file order, with no gaps. A new row takes the
        // next number at the end.
        Assert.Equal(Enumerable.Range(1, lottery.Length), lottery.Select(l => l.Key));
        // LimitTimes may not be below LimitInDay, and cash, the group and the daily limit must be
        // above zero.
        Assert.All(lottery, l => Assert.True(l.Group > 0 && l.LimitInDay > 0 && l.LimitTimes >= l.LimitInDay && l.cash > 0));

        Assert.NotNull(cfg.Global);
        Assert.NotEqual("", cfg.GetMessage("wait_moment"));
        Assert.NotEqual("", cfg.GetMessage("Video_failure"));
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Duplicate_keys_keep_the_first_record_in_file_order()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var bytes = Scrambled("""[{"key":3,"cash":1},{"key":1,"cash":2},{"key":3,"cash":3},{"key":2,"cash":4}]""");

        var all = ConfigMgr.Instance.GetAllConfig<LotteryCfg>(bytes, "Dup");

        // The keys 3, 1, 3, 2 become 3, 1, 2: the second 3 is dropped, the first keeps its place
        // and its cash of 1, and nothing is sorted.
        Assert.Equal([3, 1, 2], all.Select(r => r.Key));
        Assert.Equal(1, all[0].cash);
        Assert.Equal(1, f.CountLogged("Dup.json中，id=3，有重复"));
        // No bytes are passed now, so the rows come from the table loaded above under "Dup". A
        // filter that matches nothing gives an empty array, and Key < 3 leaves the rows 1 and 2.
        Assert.Empty(ConfigMgr.Instance.GetAllConfig<LotteryCfg>("Dup", _ => false));
        Assert.Equal(2, ConfigMgr.Instance.GetAllConfig<LotteryCfg>("Dup", c => c.Key < 3).Length);
    }

    [Fact]
    public void A_key_that_is_not_in_the_table_gives_null_and_names_the_table()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        Assert.Null(ConfigMgr.Instance.GetConfig<LotteryCfg>(99));
        // This overload takes the table's name, while GetConfig goes by the row type. Both return
        // null for an unknown key and log the table with the key.
        Assert.Null(ConfigMgr.Instance.GetConfigByTable<AudioCfg>("AudioCfg", 98));

        Assert.True(f.Logged("表LotteryCfg上没有此数据99"));
        Assert.True(f.Logged("表AudioCfg上没有此数据98"));
    }

    [Fact]
    public void Read_through_values_scale_as_designed()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        var audio = ConfigMgr.Instance.GetAllConfig<AudioCfg>(Scrambled("""[{"key":1,"name":"x","type":2,"volume":80,"loop":false}]"""), "A1");
        var lottery = ConfigMgr.Instance.GetAllConfig<LotteryCfg>(Scrambled("""[{"key":1,"cash":150}]"""), "L1");

        // Stored whole numbers are read as hundredths: volume 80 gives 0.8 and cash 150 gives 1.5.
        Assert.Equal(0.8f, audio[0].Volume);
        Assert.Equal(EAudioType.Scene, audio[0].Type);
        Assert.Equal(1.5f, lottery[0].Cash);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Messages_with_an_empty_key_are_empty_and_silent(string? key, string expected)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // The count is taken after the fixture is built, so lines logged during set-up do not
        // matter; an empty key must add none.
        var before = f.LogLines.Lines.Count;

        Assert.Equal(expected, ConfigMgr.Instance.GetMessage(key));
        Assert.Equal(before, f.LogLines.Lines.Count);
    }

    [Fact]
    public void An_unknown_message_key_is_logged_and_empty()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        Assert.Equal("", ConfigMgr.Instance.GetMessage("no_such_key"));
        Assert.True(f.Logged("MessageCfg.json中，key=no_such_key，不存在"));
    }

    /// <summary>
    /// Each row holds a label shown on failure, the bytes to read and a part of the line that must
    /// be logged. The damage ranges from the whole file, such as bytes that are not text, to a
    /// single member of one row.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenTables() => new()
    {
        { "plain json, not scrambled", Encoding.UTF8.GetBytes("""[{"key":1}]"""), "is plain JSON, not scrambled" },
        { "scrambled object", Scrambled("""{"key":1}"""), "is not a scrambled JSON array" },
        { "binary", [0xFF, 0x00, 0xFE, 0x01, 0x80], "is not a scrambled JSON array" },
        { "empty", [], "is not a scrambled JSON array" },
        { "entries that are not objects", Scrambled("""[1,"two",null,{"key":4}]"""), "entry 0 is not an object" },
        { "wrong member kinds", Scrambled("""[{"key":1.5,"group":"2","cash":true}]"""), "member key = 1.5 is not an integer" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Garbled_tables_are_logged_and_read_as_far_as_they_go(string what, byte[] bytes, string logged)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        var all = ConfigMgr.Instance.GetAllConfig<LotteryCfg>(bytes, "Broken");

        // At most one row can survive: in [1,"two",null,{"key":4}] only the last entry is an
        // object. The label is passed so that a failure names its case.
        Assert.True(all.Length <= 1, what);
        Assert.True(f.Logged(logged), what);
    }

    [Fact]
    public void A_missing_table_is_empty_and_logged_once_per_load()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        Assert.Empty(ConfigMgr.Instance.GetAllConfig<LotteryCfg>("NoSuchTable"));
        Assert.Null(ConfigMgr.Instance.GetConfigByTable<LotteryCfg>("NoSuchTable", 1));

        // The two calls above ask for the same table, yet one line is expected: the failed load is
        // remembered and not tried again.
        Assert.Equal(1, f.CountLogged("load json config file fail! path=Data/NoSuchTable"));
    }
}

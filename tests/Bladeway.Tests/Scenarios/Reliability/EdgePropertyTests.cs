using System.Text;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;
using CsCheck;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>
/// Generated input at each of the game's edges — host messages, table files, preference files
/// and encrypted values: thousands of cases, none may throw past the edge. One thread: the
/// engine and the game's singletons belong to one run at a time.
/// </summary>
public sealed class EdgePropertyTests
{
    /// <summary>
    /// Seeds in the shape the receiver reads: a number, a colon, then a payload. A few edits leave
    /// them close to valid, so they get further into the readers than random text does.
    /// </summary>
    private static readonly string[] GoodMessages =
    [
        """104:{"currency":"$","cash":"1.5","point":"3","timestamp":1700000000000}""",
        """105:{"content":"0.25","type":1}""",
        "101:1",
        "101:0",
        "106:6.5",
    ];

    private static readonly string[] ShippedTables = ["AudioCfg", "LotteryCfg", "GlobalCfg", "MessageCfg"];

    /// <summary>
    /// Reads the tables from the test program's own output folder, so they must be copied there by
    /// the build.
    /// </summary>
    private static string TablePath(string name) => Path.Combine(AppContext.BaseDirectory, "Resources", "Data", name + ".bytes");

    /// <summary>A text made from one of <paramref name="seeds"/> by a few deletions, insertions and flips.</summary>
    private static Gen<string> Mutated(string[] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int[1, 4].SelectMany(n => Gen.Select(Gen.Int[0, 2], Gen.Int[0, 10_000], Gen.Char).Array[n]))
            .Select((i, edits) =>
            {
                // The edits apply in order to one buffer, so each position is taken against the
                // length the earlier edits left. With "101:1" and an edit of kind 0 at 7, pos is 7
                // % 5 = 2 and the result is "10:1"; a second edit at 7 then lands on 7 % 4 = 3.
                var sb = new StringBuilder(seeds[i]);
                foreach (var (kind, at, c) in edits)
                {
                    // An empty buffer has no remainder to take, as a modulo by zero would throw,
                    // so position 0 is used and an insertion still works.
                    var pos = sb.Length == 0 ? 0 : at % sb.Length;
                    switch (kind)
                    {
                        case 0 when sb.Length > 0:
                            sb.Remove(pos, 1);
                            break;
                        case 1:
                            sb.Insert(pos, c);
                            break;
                        // Takes kind 2, and also kind 0 on an empty buffer, where the length check
                        // turns it into no change.
                        default:
                            if (sb.Length > 0)
                            {
                                sb[pos] = c;
                            }
                            break;
                    }
                }
                return sb.ToString();
            });

    private static Gen<byte[]> MutatedBytes(byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Select(Gen.Int[0, 3], Gen.Int[0, 1_000_000], Gen.Byte).Array[1, 6])
            .Select((i, edits) =>
            {
                // Works on a copy, because the seed arrays are shared by all samples.
                var b = new List<byte>(seeds[i]);
                foreach (var (kind, at, v) in edits)
                {
                    var pos = b.Count == 0 ? 0 : at % b.Count;
                    switch (kind)
                    {
                        case 0 when b.Count > 0:
                            b.RemoveAt(pos);
                            break;
                        case 1:
                            b.Insert(pos, v);
                            break;
                        case 2 when b.Count > 0:
                            // Cut off: what a torn write leaves.
                            b.RemoveRange(pos, b.Count - pos);
                            break;
                        // Takes kind 3, and kinds 0 and 2 when nothing is left to remove.
                        default:
                            if (b.Count > 0)
                            {
                                // The "| 1" keeps the mask from being zero, so the byte is sure to
                                // change: for v = 0 the mask is 1, and 0x41 becomes 0x40.
                                b[pos] ^= (byte)(v | 1);
                            }
                            break;
                    }
                }
                return b.ToArray();
            });

    [Fact]
    public void Host_messages_random_or_mutated_never_throw_past_the_receiver()
    {
        var f = new EdgeFixture();
        ENotice[] codes = [ENotice.WatchVideo, ENotice.UserInfo, ENotice.UserReward, ENotice.CurrencyRate];
        // Half plausible codes, half short random text. The range runs below zero and past the
        // codes in the seeds, so unknown numbers are tried as well; the invariant culture keeps
        // the minus sign the same on every machine.
        var code = Gen.OneOf(Gen.Int[-5, 300].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Gen.String[0, 6]);
        var message = Gen.OneOf(
            Gen.Select(code, Gen.String[0, 80]).Select((c, p) => c + ":" + p),
            Gen.String,
            Mutated(GoodMessages));
        // The method name is varied too: three fixed names and random ones, which need not match
        // any method.
        var method = Gen.OneOf(Gen.Const("Response"), Gen.Const("ResponseAsync"), Gen.Const("GameLog"), Gen.String[0, 12]);

        Gen.Select(method, message).Sample((m, msg) =>
        {
            // A listener may be gone after an earlier case, so each case first puts back those
            // that are missing. Without this, later messages would find nobody waiting and would
            // not reach the payload readers.
            foreach (var c in codes)
            {
                if (!f.Receiver.IsWaiting(c))
                {
                    // Lottery replies go on to the game's own reader of them.
                    f.Receiver.AddListener(c, c == ENotice.UserReward ? p => LotteryModel.Instance.GetAward(p) : _ => { });
                }
            }
            // Post queues the message and the frame that follows delivers it, so the handlers run
            // inside Frame.
            f.Engine.Messages.Post(PlatformToGame.ReceiverName, m, msg);
            f.Frame();
            // Switched on again after each case, so that no message can leave logging off for the
            // cases after it. The collected lines are cleared to keep thousands of cases from
            // piling up.
            f.Engine.Log.Enabled = true;
            f.LogLines.Clear();
        }, iter: 5_000, threads: 1);

        // Read once for all the samples: the engine counts an exception that it catches during a
        // frame, so a handler's throw would show here and not as a failed sample.
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.False(f.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Table_files_random_or_mutated_load_as_tables_or_as_empty_ones_without_throwing()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // Read once up front; the generator copies a seed before it edits it.
        var shipped = ShippedTables.Select(t => File.ReadAllBytes(TablePath(t))).ToArray();
        var scrambledJson = Mutated(["""[{"key":1,"cash":0.5,"group":1}]""", """[{"id":1,"path":"Audio/click","loop":true,"type":2}]""", "[]", "[1,null,{}]"])
            .Select(s => Encoding.UTF8.GetBytes(ConfigMgr.Scramble(s)));
        // The three sources fail at different depths. Edited shipped files are damaged as stored,
        // random bytes need not resemble a table at all, and the scrambled JSON is damaged before
        // scrambling, so that it unscrambles properly and the broken text reaches the JSON reader.
        var bytes = Gen.OneOf(MutatedBytes(shipped), Gen.Byte.Array[0, 300], scrambledJson);
        var cfg = ConfigMgr.Instance;

        bytes.Sample(b =>
        {
            // The same bytes are read as three record types, so members are often missing or of
            // the wrong type. The results are dropped, since the test asks just that the calls
            // return.
            _ = cfg.LoadConfig<LotteryCfg>("FuzzLottery", b);
            _ = cfg.LoadConfig<AudioCfg>("FuzzAudio", b);
            _ = cfg.LoadConfig<GlobalCfg>("FuzzGlobal", b);
            // Asks for the records by table name as well, with a filter that touches each record
            // it is handed.
            _ = cfg.GetAllConfig<LotteryCfg>("FuzzLottery", r => r.Key > 0);
            f.LogLines.Clear();
        }, iter: 4_000, threads: 1);

        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Preference_files_random_or_mutated_parse_or_are_refused_and_a_damaged_file_is_kept()
    {
        var store = new MemoryPreferenceStore();
        // The seeds cover the int, float and string entries, a float written as the text "NaN",
        // and an empty string.
        var good = new[]
        {
            """{"format":1,"entries":{"level":{"type":"int","value":7},"money":{"type":"int","value":300},"v":{"type":"float","value":0.5},"s":{"type":"string","value":"knife_2"}}}"""u8.ToArray(),
            """{"format":1,"entries":{"f":{"type":"float","value":"NaN"},"e":{"type":"string","value":""}}}"""u8.ToArray(),
        };
        var bytes = Gen.OneOf(MutatedBytes(good), Gen.Byte.Array[0, 200], Mutated(["""{"format":1,"entries":{}}"""]).Select(Encoding.UTF8.GetBytes));

        bytes.Sample(b =>
        {
            var into = new List<KeyValuePair<string, PrefEntry>>();
            // Parse has to report bad input through its return value; a throw would leave the
            // lambda and fail the sample.
            var problem = FilePreferenceStore.Parse(b, into);
            Assert.True(problem is null || into.Count >= 0);
        }, iter: 10_000, threads: 1);

        // Through the real load: a file that doesn't parse is moved aside whole, never lost.
        using var dir = new TempFolder();
        bytes.Sample(b =>
        {
            var main = dir.File(FilePreferenceStore.FileName);
            File.WriteAllBytes(main, b);
            // The constructor does the loading. Nothing in this loop calls Save, so there is no
            // earlier save to fall back on, and a file that is refused ends in "defaults".
            var loaded = new FilePreferenceStore(dir.Path, new LogService());
            if (loaded.LoadedFrom == "defaults")
            {
                // Exactly one copy may be set aside, and it must hold the same bytes as the
                // refused file.
                var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
                Assert.Equal(b, File.ReadAllBytes(aside));
                // Removed so that the next sample's Assert.Single counts its own copy alone; the
                // main file goes for the same reason.
                File.Delete(aside);
            }
            File.Delete(main);
        }, iter: 500, threads: 1);
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    // Whole UTF-16 text (no lone surrogate halves): what a string value can be stored as.
    private static readonly Gen<string> Text = Gen.OneOf(Gen.String, Gen.String[Gen.Char['\u0000', '\ud7ff']]);

    /// <summary>
    /// Each write carries a value for all three types, and Kind picks the one that is stored. The
    /// two fixed keys make repeats within a list likely, so overwriting a key, also with another
    /// type, gets tested.
    /// </summary>
    private static readonly Gen<(string Key, Kind Kind, int I, float F, string S)> Write =
        Gen.Select(Gen.OneOf(Gen.String[0, 12], Gen.Const("level"), Gen.Const("money")), Gen.Enum<Kind>(), Gen.Int, Gen.Float, Text);

    [Fact]
    public void Writes_of_every_type_read_back_unchanged_after_a_save_and_a_reload()
    {
        using var dir = new TempFolder();
        Write.Array[1, 20].Sample(writes =>
        {
            var store = new FilePreferenceStore(dir.Path, new LogService());
            // The folder is shared by all samples, so the constructor has just loaded what the
            // previous sample saved. Those entries must go before this sample writes its own.
            store.DeleteAll();
            var expected = new Dictionary<string, (Kind, int, float, string)>(StringComparer.Ordinal);
            foreach (var (key, kind, i, f, s) in writes)
            {
                switch (kind)
                {
                    case Kind.Int:
                        store.SetInt(key, i);
                        break;
                    case Kind.Float:
                        store.SetFloat(key, f);
                        break;
                    default:
                        store.SetString(key, s);
                        break;
                }
                // The last write to a key wins, with its type: "level" set to the int 5 and then
                // to the text "a" must read back as "a".
                expected[key] = (kind, i, f, s);
            }
            store.Save();
            Assert.True(store.LastSaveSucceeded);

            // A second store has nothing in memory but what it read from disk, so the first one's
            // state cannot hide a failed save.
            var again = new FilePreferenceStore(dir.Path, new LogService());
            Assert.Equal("file", again.LoadedFrom);
            foreach (var (key, (kind, i, f, s)) in expected)
            {
                switch (kind)
                {
                    case Kind.Int:
                        // The default is picked to differ from the expected value (2 when i is 1,
                        // otherwise 1), so a lost entry cannot pass as a match.
                        Assert.Equal(i, again.GetInt(key, i == 1 ? 2 : 1));
                        break;
                    case Kind.Float:
                        // By value: the text form keeps no sign on zero, and -0 == 0 wherever the game compares.
                        var back = again.GetFloat(key, 1f);
                        Assert.True(float.IsNaN(f) ? float.IsNaN(back) : back == f, $"{key}: {f} came back as {back}");
                        break;
                    default:
                        // Compared in the form UTF-8 can hold, as a lone surrogate half would not
                        // survive the file. The odd default makes a missing entry stand out.
                        Assert.Equal(Whole(s), again.GetString(key, "\u0001default"));
                        break;
                }
            }
        }, iter: 1_000, threads: 1);
    }

    [Fact]
    public void Encrypted_values_read_back_unchanged_through_a_new_process()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // The stored form pads with zero bytes, so a value can't end in U+0000; the game stores numbers.
        var value = Gen.String[Gen.Char['\u0001', '\ud7ff'], 0, 60];
        // Keys have at least one character, and the range stops below the surrogates, so each key
        // is whole text.
        var key = Gen.String[Gen.Char['\u0001', '\ud7ff'], 1, 20];

        Gen.Select(key, value).Array[1, 8].Sample(pairs =>
        {
            var expected = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in pairs)
            {
                PlayerPrefsMgr.Instance.SetString(k, v);
                expected[k] = v;
            }
            // Drops the manager, so the next use of Instance builds a new one that has to get the
            // values from what was stored and not from its own memory.
            PlayerPrefsMgr.ResetForTests();
            foreach (var (k, v) in expected)
            {
                Assert.Equal(v, PlayerPrefsMgr.Instance.GetString(k, "\u0001default"));
            }
            PlayerPrefsMgr.ResetForTests();
        }, iter: 1_000, threads: 1);

        // Stored values damaged by hand decrypt to the default with a warning, never throw.
        Gen.Select(key, Gen.OneOf(Gen.String, Mutated(["QUJDREVGR0hJSktMTU5PUA==", "AAAAAAAAAAAAAAAAAAAAAA=="]))).Sample((k, stored) =>
        {
            // Writes straight to the hashed key, past the manager's encryption, so the reads below
            // meet text that it did not produce. The reset after it stops the manager from
            // answering out of memory.
            PlayerPrefs.SetString(PlayerPrefsMgr.GetHash(k), stored);
            PlayerPrefsMgr.ResetForTests();
            _ = PlayerPrefsMgr.Instance.GetString(k, "d");
            // The integer read goes over the same damaged value, since it has a conversion of its
            // own that could fail.
            _ = PlayerPrefsMgr.Instance.GetInt(k, 1);
        }, iter: 2_000, threads: 1);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    /// <summary>The text as UTF-8 can carry it: a lone surrogate half becomes U+FFFD.</summary>
    private static string Whole(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
}

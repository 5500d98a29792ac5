/*
 * Pins down how PlayerPrefsMgr stores, caches, migrates and recovers values, using the store of an
 * EdgeFixture as the layer beneath. A test builds the fixture first, then goes through
 * PlayerPrefsMgr.Instance, and looks at f.Store to see the raw form. Values are cached in the
 * singleton, so a test that wants to prove something reached the store calls f.Restart() before
 * reading again. Expected cipher texts are fixed constants, which makes a change to the key, the
 * padding or the number format show up as a failure.
 */
using System.Security.Cryptography;
using System.Text;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Shell;

public class PlayerPrefsMgrTests
{
    // Worked out apart from the game (md5sum, openssl aes-256-cbc -nopad over zero-padded text).
    private const string LastSignInDayDigest = "ebcda469ed8343d4d34d74f453af6825";
    private const string StoredFive = "6KQ2vS8Wmvs1y6oXPUDcGQ==";
    /// <summary>
    /// These 24 Base64 characters decode to 16 bytes, a single AES block: text of exactly 16 bytes
    /// gets no padding block.
    /// </summary>
    private const string StoredSixteenBytes = "S4fUzZH3bYVHrRFlTb2SWQ==";

    [Fact]
    public void Fresh_install_reads_defaults_and_writes_nothing()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var prefs = PlayerPrefsMgr.Instance;

        Assert.Equal(0f, prefs.InstallTime);
        Assert.Equal(-1, prefs.VersionCodeForFirstInstall);
        Assert.Equal(-1, prefs.LastOpenGameDay);
        Assert.Equal(-1, prefs.LastSignInDay);
        Assert.Equal(-1, prefs.LastSignInIndex);
        Assert.False(prefs.HasRate);
        Assert.False(prefs.HasOpenNoticeToday);
        // DemoA is on when nothing is stored, unlike the two flags above, so a missing entry must
        // not be read as false.
        Assert.True(prefs.DemoA);
        Assert.Equal(0, prefs.GetDemoB(3));
        // Falling back to a default must not write that default to the store.
        Assert.Empty(f.Store.Entries);
    }

    [Fact]
    public void Stored_form_is_the_md5_key_and_the_base64_cipher_block()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);

        // The raw key is the one behind the LastSignInDay property, which is why the property can
        // read the value back below.
        PlayerPrefsMgr.Instance.SetInt("_LastSignInDay", 5);

        var entry = Assert.Single(f.Store.Entries);
        Assert.Equal(LastSignInDayDigest, entry.Key);
        Assert.Equal(StoredFive, entry.Value.Text);

        f.Restart();
        Assert.Equal(5, PlayerPrefsMgr.Instance.LastSignInDay);
    }

    [Fact]
    public void Equal_values_give_equal_stored_text_and_sixteen_bytes_need_no_extra_block()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var prefs = PlayerPrefsMgr.Instance;

        // The same text goes under two keys. Equal results show that the cipher text depends on
        // the value alone, with no per-key or random part, so stored values can be compared as
        // text.
        prefs.SetString("a", "0123456789abcdef");
        prefs.SetString("b", "0123456789abcdef");

        var a = f.Store.Entries[PlayerPrefsMgr.GetHash("a")].Text;
        Assert.Equal(StoredSixteenBytes, a);
        Assert.Equal(a, f.Store.Entries[PlayerPrefsMgr.GetHash("b")].Text);
        f.Restart();
        Assert.Equal("0123456789abcdef", PlayerPrefsMgr.Instance.GetString("a", ""));
    }

    /// <summary>
    /// The two flags treat numbers differently: HasRate is true for 1 and false for 2, while
    /// HasOpenNoticeToday is true for 2 and -1 and false for 0. Sharing one conversion between them
    /// would break a row here.
    /// </summary>
    [Theory]
    [InlineData("_HasRate", 1, true)]
    [InlineData("_HasRate", 2, false)]
    [InlineData("_HasRate", 0, false)]
    [InlineData("_HasOpenNoticeToday", 2, true)]
    [InlineData("_HasOpenNoticeToday", -1, true)]
    [InlineData("_HasOpenNoticeToday", 0, false)]
    public void Flags_read_their_own_rule(string key, int stored, bool expected)
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        PlayerPrefsMgr.Instance.SetInt(key, stored);

        var prefs = PlayerPrefsMgr.Instance;
        var value = key == "_HasRate" ? prefs.HasRate : prefs.HasOpenNoticeToday;

        Assert.Equal(expected, value);
    }

    [Fact]
    public void Older_plain_entries_move_under_their_digests_once()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        f.Store.SetInt("_DemoB7", 3);
        // This number is not picked up by the move: the entry is still readable under its plain
        // name at the end, while _DemoB7 has gone.
        f.Store.SetInt("_DemoB30", 9);
        f.Store.SetInt("_DemoA", 0);

        var prefs = PlayerPrefsMgr.Instance;

        Assert.False(f.Store.HasKey("_DemoB7"));
        Assert.False(f.Store.HasKey("_DemoA"));
        // The moved value is the number's decimal text, encrypted, so it matches what Encrypt
        // gives for "3".
        Assert.Equal(prefs.Encrypt("3"), f.Store.GetString(PlayerPrefsMgr.GetHash("_DemoB7")));
        Assert.Equal(3, prefs.GetDemoB(7));
        Assert.False(prefs.DemoA);
        Assert.Equal(9, f.Store.GetInt("_DemoB30"));
        // On the second start the plain entry is gone, and its absence must not overwrite the
        // value already moved.
        f.Restart();
        Assert.Equal(3, PlayerPrefsMgr.Instance.GetDemoB(7));
    }

    public static TheoryData<string> DamagedValues()
    {
        // A whole block that decrypts to bytes that are not UTF-8.
        using var aes = Aes.Create();
        // The key and IV have to match the ones PlayerPrefsMgr uses; otherwise the block would
        // decrypt to other bytes and the UTF-8 check would not be what is tested. The byte 0xFF
        // cannot occur in UTF-8, and zero padding fills the three bytes up to one block.
        aes.Key = Encoding.UTF8.GetBytes("Wq7PLx2bRv9TgHc4NsYe1KdFm8JzAu3X");
        var notUtf8 = Convert.ToBase64String(aes.EncryptCbc(new byte[] { 0xFF, 0xFE, 0xC3 }, Convert.FromBase64String("pV3xQe8LmZt2Kw9RbHc5Yw=="), PaddingMode.Zeros));
        // The rows fail at different stages: characters outside Base64, 15 bytes where a block
        // needs 16, a block that decrypts to invalid text, and padding signs with no data before
        // them.
        return new TheoryData<string> { "not base64 at all!", Convert.ToBase64String(new byte[15]), notUtf8, "" + "====" };
    }

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_reads_as_absent(string stored)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // Written straight to the store under the digest, since SetString on the manager would
        // encrypt the text and make it valid.
        f.Store.SetString(PlayerPrefsMgr.GetHash("_LastSignInDay"), stored);

        Assert.Equal(-1, PlayerPrefsMgr.Instance.LastSignInDay);
        // The warning names the plain key rather than the digest, so a log reader can tell which
        // setting was lost.
        Assert.True(f.Logged("PlayerPrefsMgr: the stored value of _LastSignInDay is damaged"));
    }

    [Fact]
    public void A_value_that_does_not_parse_as_the_number_reads_as_zero()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        // This value decrypts properly and fails only at number parsing. That gives 0, not the
        // default: neither the -1 that LastOpenGameDay has when absent nor the 7 passed below.
        // Damaged cipher text, by contrast, gives the default.
        PlayerPrefsMgr.Instance.SetString("_LastOpenGameDay", "tomorrow");

        Assert.Equal(0, PlayerPrefsMgr.Instance.LastOpenGameDay);
        Assert.Equal(0L, PlayerPrefsMgr.Instance.GetLong("_LastOpenGameDay", 7));
        Assert.Equal(0f, PlayerPrefsMgr.Instance.GetFloat("_LastOpenGameDay", 7f));
    }

    /// <summary>
    /// Floats near 1.6 billion are 128 apart, so the first row is really 1608264064. Seven digits
    /// would store 1608264000, which parses to a different float, so the text form needs enough
    /// digits to round-trip.
    /// </summary>
    [Theory]
    [InlineData(1608264123f)]
    [InlineData(1.5f)]
    [InlineData(-0.25f)]
    public void Floats_and_longs_read_back_exactly(float value)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        PlayerPrefsMgr.Instance.SetFloat("_InstallTime", value);
        PlayerPrefsMgr.Instance.SetLong("big", long.MinValue);

        f.Restart();

        Assert.Equal(value, PlayerPrefsMgr.Instance.InstallTime);
        Assert.Equal(long.MinValue, PlayerPrefsMgr.Instance.GetLong("big", 0));
    }

    [Fact]
    public void Reads_are_cached_for_the_process()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        PlayerPrefsMgr.Instance.SetInt("_LastSignInIndex", 2);
        // Changes the store behind the manager's back with properly encrypted text, so reading it
        // would give 6. Getting 2 shows that the cached value wins.
        f.Store.SetString(PlayerPrefsMgr.GetHash("_LastSignInIndex"), PlayerPrefsMgr.Instance.Encrypt("6"));

        Assert.Equal(2, PlayerPrefsMgr.Instance.LastSignInIndex);
    }

    /// <summary>
    /// The rows cover an empty key, a key of five bytes, where AES needs 16, 24 or 32, and a
    /// good-length key whose IV is not Base64.
    /// </summary>
    [Theory]
    [InlineData("", "pV3xQe8LmZt2Kw9RbHc5Yw==")]
    [InlineData("short", "pV3xQe8LmZt2Kw9RbHc5Yw==")]
    [InlineData("Wq7PLx2bRv9TgHc4NsYe1KdFm8JzAu3X", "not-base64")]
    public void Without_a_usable_cipher_setting_values_stay_in_memory(string key, string iv)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false, settings: new GameSettings { PrefsCipherKey = key, PrefsCipherIV = iv });
        f.Store.SetString(PlayerPrefsMgr.GetHash("_HasRate"), StoredFive);

        PlayerPrefsMgr.Instance.LastSignInDay = 4;

        Assert.Equal(4, PlayerPrefsMgr.Instance.LastSignInDay);
        Assert.False(PlayerPrefsMgr.Instance.HasRate);
        // The single entry is the one seeded above: the 4 was readable from memory but never
        // reached the store.
        Assert.Single(f.Store.Entries);
        Assert.True(f.Logged("encrypted values are kept in memory only"));
    }
}

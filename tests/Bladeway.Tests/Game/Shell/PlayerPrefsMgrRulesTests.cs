/*
 * Checks the encrypted preference layer by comparing what PlayerPrefsMgr returns with the raw
 * entries in p.Preferences, the in-memory store beneath it. The platform field is built before a
 * test body runs, so the singleton meets this store on first use. Tests that need existing data
 * seed the store first and touch PlayerPrefsMgr.Instance afterwards.
 */
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Shell;

/// <summary>The encrypted layer over the plain store, with only an in-memory store beneath it.</summary>
public sealed class PlayerPrefsMgrRulesTests : IDisposable
{
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    // Worked out apart from the game (md5sum, openssl aes-256-cbc -nopad over zero-padded text).
    private const string LastSignInDayDigest = "ebcda469ed8343d4d34d74f453af6825";
    private const string StoredFive = "6KQ2vS8Wmvs1y6oXPUDcGQ==";

    [Fact]
    public void A_value_is_stored_under_its_digest_as_cipher_text_and_read_back_by_a_new_process()
    {
        PlayerPrefsMgr.Instance.LastSignInDay = 5;

        Assert.Equal(StoredFive, Assert.Single(p.Preferences.Entries, e => e.Key == LastSignInDayDigest).Value);

        // Dropping the singleton discards its cached values, so the 5 read next has to come from
        // decrypting the stored text.
        PlayerPrefsMgr.ResetForTests();
        Assert.Equal(5, PlayerPrefsMgr.Instance.LastSignInDay);
    }

    [Fact]
    public void Plain_entries_of_an_older_release_move_under_their_digests()
    {
        p.Preferences.SetInt("_DemoA", 0);
        p.Preferences.SetInt("_DemoB7", 3);

        // The plain entries must be in place before this first access, which is when they are
        // moved.
        var prefs = PlayerPrefsMgr.Instance;

        Assert.False(prefs.DemoA);
        Assert.Equal(3, prefs.GetDemoB(7));
        Assert.False(p.Preferences.HasKey("_DemoA"));
        Assert.False(p.Preferences.HasKey("_DemoB7"));
        Assert.True(p.Preferences.HasKey(PlayerPrefsMgr.GetHash("_DemoB7")));
    }

    [Fact]
    public void A_damaged_value_reads_as_the_default_and_is_logged()
    {
        p.Preferences.SetString(PlayerPrefsMgr.GetHash("_LastSignInIndex"), "not base64 at all!");

        Assert.Equal(-1, PlayerPrefsMgr.Instance.LastSignInIndex);
        Assert.Contains(p.Log.Warnings, l => l.Contains("_LastSignInIndex", StringComparison.Ordinal));
    }

    [Fact]
    public void Clean_record_empties_the_whole_store_and_save_reaches_it()
    {
        // A plain key written outside the encrypted layer, to show that CleanRecord wipes the
        // store beneath and not just its own digests.
        p.Preferences.SetInt("level", 9);
        var prefs = PlayerPrefsMgr.Instance;
        prefs.HasRate = true;

        prefs.SaveRecord();
        prefs.CleanRecord();

        Assert.Equal(1, p.Preferences.Saves);
        Assert.Empty(p.Preferences.Entries);
        // The value set above was cached too, so a false here shows that cleaning also drops the
        // cache.
        Assert.False(prefs.HasRate);
    }
}

/*
 * Checks when a skin counts as unlocked: either the flag stored under its name plus "IsUnlocked"
 * is exactly 1, or the skin is pre-unlocked.
 */
using Bladeway.Game.Economy;

namespace Bladeway.Tests.Game.Economy;

public sealed class SkinUnlockTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(0, false, false)]
    [InlineData(null, true, true)]
    [InlineData(2, true, true)]
    [InlineData(0, true, true)]
    public void The_unlocked_flag_is_a_stored_one_or_the_pre_unlock(int? stored, bool preunlocked, bool unlocked)
    {
        _ = new GameEngine(1);
        // A null row leaves the key unwritten. The rows with 0 and 2 show that no other number
        // passes for 1.
        if (stored is { } v)
        {
            PlayerPrefs.SetInt("PearIsUnlocked", v);
        }
        Assert.Equal(unlocked, new Skin { name = "Pear", isPreunlocked = preunlocked }.IsUnlocked);
    }

    [Fact]
    public void Writing_false_keeps_a_pre_unlocked_skin_and_one_name_shares_one_flag()
    {
        _ = new GameEngine(1);
        var pre = new Skin { name = "Pear", isPreunlocked = true };
        pre.IsUnlocked = false;
        // The write does reach the store, as -1 would mean a missing key, yet the pre-unlock still
        // wins on reading.
        Assert.Equal(0, PlayerPrefs.GetInt("PearIsUnlocked", -1));
        Assert.True(pre.IsUnlocked);
        var twin = new FoodSkin { name = "Fig" };
        new KnifeSkin { name = "Fig" }.IsUnlocked = true;
        Assert.True(twin.IsUnlocked);
    }
}

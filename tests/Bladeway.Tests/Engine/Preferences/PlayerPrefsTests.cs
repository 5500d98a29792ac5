/*
 * Checks that stored preferences remember their type: reading a key as another type returns the
 * caller's default instead of converting the value or throwing, and deletion works for one key or
 * for the whole store.
 */
namespace Bladeway.Tests.Engine.Preferences;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Preferences_are_typed_and_a_wrong_type_read_gives_the_default()
    {
        var engine = new GameEngine(1);
        PlayerPrefs.SetString("level", "seven");
        PlayerPrefs.SetInt("money", 30);
        PlayerPrefs.SetFloat("volume", 0.5f);
        // "level" holds a string, so the int read falls back to 4. Reading the int "money" as a
        // string below falls back to "x" in the same way.
        Assert.Equal(4, PlayerPrefs.GetInt("level", 4));
        Assert.Equal(30, PlayerPrefs.GetInt("money"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("x", PlayerPrefs.GetString("money", "x"));
        Assert.True(PlayerPrefs.HasKey("level"));
        PlayerPrefs.DeleteKey("level");
        Assert.False(PlayerPrefs.HasKey("level"));
        PlayerPrefs.DeleteAll();
        Assert.False(engine.Preferences.HasKey("money"));
    }
}

/*
 * Tests the badge that shows progress towards the next locked knife. Coins and owned knives are
 * plain preference entries, so each test writes those and then reads the badge's label, bar, icon
 * and colour. The badge takes them in during its first frame, or when Refresh is called.
 */
using Bladeway.Content.Records;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Shell;

public sealed class NextKnifeBadgeTests
{
    /// <summary>
    /// Builds the badge by hand. The preferences are written before the component exists, and one
    /// frame is run so that it shows them.
    /// </summary>
    private static (NextKnifeBadge Badge, GameEngine Engine) Badge(int coins, params string[] owned)
    {
        Statics.ResetAll();
        var engine = new GameEngine(3);
        SkinContent.Register(engine);
        PlayerPrefs.SetInt("money", coins);
        foreach (var name in owned)
        {
            PlayerPrefs.SetInt(name + "IsUnlocked", 1);
        }
        var go = new GameObject("badge");
        var badge = go.AddComponent<NextKnifeBadge>();
        // The body is the badge's own object, so hiding the body is what makes activeSelf false in
        // the last test.
        badge.body = go;
        badge.label = new GameObject("label").AddComponent<Text>();
        badge.icon = new GameObject("icon").AddComponent<Image>();
        badge.bar = new GameObject("bar").AddComponent<Image>();
        badge.readyColor = Color.green;
        engine.Frames(1);
        return (badge, engine);
    }

    /// <summary>
    /// The bar shows coins over price, 320 / 500 = 0.64, and stops at 1 when 750 coins exceed the
    /// price. From that price on, the text and the colour change too.
    /// </summary>
    [Theory]
    [InlineData(320, new string[0], "Next knife  320 / 500", 0.64f, "KnifeChef")]
    // The next is the first still locked in shop order, whatever was bought before it.
    [InlineData(0, new[] { "KnifeChef", "KnifeSantoku" }, "Next knife  0 / 500", 0f, "KnifeCleaver")]
    [InlineData(750, new[] { "KnifeChef" }, "Cleaver is ready to unlock!", 1f, "KnifeCleaver")]
    public void The_home_screen_shows_the_coins_against_the_next_knifes_price(int coins, string[] owned, string text, float filled, string next)
    {
        var (badge, _) = Badge(coins, owned);

        Assert.Equal(text, badge.label!.text);
        Assert.Equal(filled, badge.bar!.fillAmount, 3);
        Assert.Same(Resources.LoadAll<Skin>("Knives").Single(k => k.name == next).Icon, badge.icon!.sprite);
        Assert.Equal(coins >= RandomSkin.Price ? Color.green : badge.fillColor, badge.bar.color);
    }

    [Fact]
    public void Every_knife_owned_hides_the_badge()
    {
        var (badge, _) = Badge(100);
        var names = Resources.LoadAll<Skin>("Knives").Select(k => k.name).ToArray();
        foreach (var name in names)
        {
            PlayerPrefs.SetInt(name + "IsUnlocked", 1);
        }
        PlayerPrefs.SetInt("money", 99);
        // The unlocks were written after the first frame, so the badge is told to read them again.
        badge.Refresh();

        Assert.False(badge.gameObject.activeSelf);
    }
}

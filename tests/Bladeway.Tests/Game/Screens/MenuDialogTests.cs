/*
 * Drives the rate, quit, settings and food dialogs as a player would, by tapping buttons by their
 * path and pressing back. Each test builds a DialogsFixture, opens a view, and then reads the
 * outcome from the view, the preferences, the logged events and the calls recorded by the host.
 * Settle is called after a dialog opens or closes, so that the transition is over before its state
 * is checked. The fixture's cash flag chooses between the cash and plain variants of the dialogs.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Screens;

public class MenuDialogTests
{
    /// <summary>
    /// The result keeps the order of the stars array, so comparing it shows which stars are lit and
    /// not just how many.
    /// </summary>
    private static bool[] StarsShown(RateDialog d) => d.stars.Select(s => s!.activeSelf).ToArray();

    [Fact]
    public void Star_taps_show_the_first_k_stars()
    {
        var f = new DialogsFixture();
        var rate = DialogsFixture.View<RateDialog>();
        rate.Open();
        f.Settle();
        Assert.Equal([true, true, true, true, true], StarsShown(rate));

        // The taps go up and then down, from 2 to 4 to 1, so stars must be switched off as well as
        // on.
        int[] taps = [2, 4, 1];
        bool[][] expected =
        [
            [true, true, false, false, false],
            [true, true, true, true, false],
            [true, false, false, false, false],
        ];
        for (var i = 0; i < taps.Length; i++)
        {
            f.Tap(rate, "Panel/StarsPanel/Star" + taps[i]);
            Assert.Equal(taps[i], rate.point);
            Assert.Equal(expected[i], StarsShown(rate));
        }

        // Every showing starts again at five stars.
        rate.Close();
        f.Settle();
        // No Settle follows this Open: the score and the stars must be back at five as soon as it
        // returns.
        rate.Open();
        Assert.Equal(5, rate.point);
        Assert.All(StarsShown(rate), Assert.True);
    }

    /// <summary>
    /// Three and four stand on either side of the limit for opening the store page. All ratings are
    /// recorded and thanked alike.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Rating_records_it_and_thanks(int stars, bool storePage)
    {
        var f = new DialogsFixture();
        var rate = DialogsFixture.View<RateDialog>();
        rate.Open();
        f.Settle();
        // The dialog opens with five stars already chosen, so the five-star case goes straight to
        // the rate button.
        if (stars < 5)
        {
            f.Tap(rate, "Panel/StarsPanel/Star" + stars);
        }

        f.Tap(rate, "Panel/btn_Rate");
        f.Settle();

        // Comparing with storePage checks both directions: the address must be opened for 4 and 5
        // stars and must not be for 3.
        Assert.Equal(storePage, f.Engine.Application.OpenedUrls.Contains(GameSettings.Current.StoreUrl));
        Assert.Contains(("qx_rate_us", stars + " stars"), f.Events());
        Assert.True(f.Prefs.HasRate);
        Assert.False(rate.Visual!.activeSelf);
        Assert.True(DialogsFixture.View<ThanksDialog>().Visual!.activeSelf);
    }

    [Fact]
    public void Closing_the_rate_dialog_records_nothing()
    {
        var f = new DialogsFixture();
        var rate = DialogsFixture.View<RateDialog>();
        rate.Open();
        f.Settle();
        // The close button is used in place of Close(), so the button's own wiring is tested too.
        // HasRate must stay false, since closing is not an answer.
        f.Tap(rate, "Panel/btn_close");
        f.Settle();
        Assert.False(rate.Visual!.activeSelf);
        Assert.False(f.Prefs.HasRate);
        Assert.DoesNotContain(f.Events(), e => e.Event == "qx_rate_us");
    }

    [Fact]
    public void Cash_quit_dialog_reminds_of_the_cash_and_yes_asks_the_host_to_quit()
    {
        var f = new DialogsFixture(cash: true);
        f.Load("Main");
        // The amount is set before back is pressed, because the dialog's text quotes it: 12.5 must
        // appear with two decimals, as 12.50.
        LotteryModel.Instance.Cash = 12.5f;

        f.PressBack();
        var quit = DialogsFixture.View<QuitDialog>();
        f.Settle();

        Assert.True(quit.isCash);
        Assert.Equal(QuitDialog.CashPath, quit.Path);
        Assert.Equal("You've earned $ 12.50 here.", DialogsFixture.TextOf(quit, "Panel/lb_desc"));
        // The back key is switched off while the quit dialog is up; the plain test below checks
        // that No switches it on again.
        Assert.False(Generator.Instance!.EnableBack);

        f.Tap(quit, "Panel/btn_Yes");
        f.Settle();
        Assert.Contains(("qx_quit_claim", "Yes"), f.Events());
        Assert.Equal(1, f.Host.CountOf("QuitGameBridge"));
        // Yes sends one request to the host and leaves the dialog showing, unlike No, which closes
        // it.
        Assert.True(quit.Visual!.activeSelf);
    }

    [Fact]
    public void Plain_quit_dialog_no_closes_and_gives_the_back_key_back()
    {
        var f = new DialogsFixture(cash: false);
        f.Load("Main");
        f.PressBack();
        var quit = DialogsFixture.View<QuitDialog>();
        f.Settle();
        Assert.False(quit.isCash);
        Assert.Equal(QuitDialog.PlainPath, quit.Path);
        Assert.StartsWith("QuitDialog", quit.Visual!.name, StringComparison.Ordinal);
        // The plain layout has no description label, so code that fills in the cash text must
        // allow for lb_desc being null.
        Assert.Null(quit.lb_desc);

        f.Tap(quit, "Panel/btn_No");
        f.Settle();
        Assert.Contains(("qx_quit_claim", "No"), f.Events());
        Assert.False(quit.Visual.activeSelf);
        Assert.True(Generator.Instance!.EnableBack);
        Assert.Equal(0, f.Host.CountOf("QuitGameBridge"));
    }

    [Fact]
    public void Settings_lead_to_the_food_view_whose_buttons_reach_the_host()
    {
        var f = new DialogsFixture(cash: true);
        // The facade answer follows the fixture's cash flag: true here, false in the plain-mode
        // test. It is fetched before the dialogs open.
        Assert.True(Bladeway.Game.Bridge.GameToPlatform.GetFacadeData());
        var settings = DialogsFixture.View<SettingDialog>();
        settings.Open();
        f.Settle();
        f.Tap(settings, "Panel/Remove Ads");
        var food = DialogsFixture.View<FoodView>();
        Assert.True(food.Visual!.activeSelf);
        // The food view is a full screen, under the dialog layer: the settings close first, so it is seen.
        f.Settle();
        Assert.False(settings.Visual!.activeSelf);

        (string Button, string Method)[] calls =
        [
            ("1", "LuckyDogIsReady"), ("2", "SlotIsReady"), ("3", "GetCredits"), ("4", "OpenCashOut"),
            ("5", "OpenGiftCard"), ("6", "OpenSlotScene"), ("7", "StartLottery"), ("8", "GetCurrency"),
        ];
        foreach (var (button, method) in calls)
        {
            // Only calls made after this count are searched, so an earlier call of the same name
            // cannot satisfy the check. Matching by prefix leaves room for a longer recorded name.
            var before = f.Host.Calls.Count;
            f.Tap(food, "Toggler/Item Holder/" + button);
            Assert.Contains(f.Host.Calls.Skip(before), c => c.Method.StartsWith(method, StringComparison.Ordinal));
        }

        f.Tap(food, "Toggler/Unlock Random");
        // Unlock Random brings the settings back on top of the food view. They are closed and
        // settled before the food view's own close button is tapped.
        Assert.True(settings.Visual.activeSelf);
        settings.Close();
        f.Settle();
        f.Tap(food, "Toggler/top panel/Close Button");
        Assert.False(food.Visual.activeSelf);
    }

    [Fact]
    public void In_plain_mode_the_settings_say_nothing_of_cash_cash_out_or_gift_cards()
    {
        var f = new DialogsFixture(cash: false);
        Assert.False(Bladeway.Game.Bridge.GameToPlatform.GetFacadeData());
        var settings = DialogsFixture.View<SettingDialog>();
        settings.Open();
        f.Settle();
        var shown = settings.Visual!.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList();
        // Finding the title first proves that the list holds real text; on an empty list the check
        // for forbidden words would pass without testing anything.
        Assert.Contains(shown, t => t.Contains("Settings", StringComparison.Ordinal));
        Assert.DoesNotContain(shown, t => t.Contains("cash", StringComparison.OrdinalIgnoreCase) || t.Contains("gift", StringComparison.OrdinalIgnoreCase)
            || t.Contains("reward", StringComparison.OrdinalIgnoreCase));
    }
}

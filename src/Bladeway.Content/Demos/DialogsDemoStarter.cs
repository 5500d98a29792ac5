/*
 * Puts the game's shared models into a known state, then opens the one dialog named by show.
 * DialogsDemo builds the scene's canvases or level first and adds this component last, setting
 * show before Start reads it. Most dialogs open at once through UIMgr; the level's end panels go
 * through the GameManager, and the settings card and knife tab are opened a moment later through
 * Invoke.
 */
using Bladeway.Engine.Assets;
using Bladeway.Engine.Core;
using Bladeway.Engine.Timing;
using Bladeway.Game.Economy;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Content.Demos;

/// <summary>Opens the demo's dialog with sample figures ($ at rate 1, $12.50 earned, two days claimed).</summary>
public sealed class DialogsDemoStarter : MonoBehaviour
{
    /// <summary>
    /// One of the names DialogsDemo registers. "Shop" and "Mount" have no case in Start because
    /// their scenes are complete once built; an unknown name likewise opens nothing.
    /// </summary>
    public string show = "";

    protected override void Start()
    {
        // Set before the switch so that a dialog reading the model as it opens finds these
        // figures.
        var model = LotteryModel.Instance;
        model.Symbol = "$";
        model.CurrencyRate = 1f;
        model.Cash = 12.5f;
        // The demo starts here, not at the start scene: the player's text size and keys too.
        Bladeway.Game.Gameplay.PlayerOptions.Apply();
        switch (show)
        {
            case "SignIn":
                // The clock is synced before the dialog opens. A last claim dated yesterday at
                // index 1 puts the calendar on day 3, with today's still to be claimed.
                TimeMgr.Instance.SyncTime(WallClock.Now);
                var prefs = PlayerPrefsMgr.Instance;
                prefs.LastSignInIndex = 1;
                prefs.LastSignInDay = Bladeway.Game.Economy.TimeUtil.DateInt(WallClock.Now.AddDays(-1));
                UIMgr.GetView<SignInDialog>().Open();
                break;
            case "Quit":
                UIMgr.GetView<QuitDialog>().Open();
                break;
            case "Rate":
                UIMgr.GetView<RateDialog>().Open();
                break;
            case "Stop":
                UIMgr.GetView<StopDialog>().Open();
                break;
            case "Unlock":
                var food = Resources.LoadAll<Skin>("Food");
                // Shows the last food loaded, or a bare skin with only a name when there are none,
                // so the dialog always has something to open with.
                UIMgr.GetView<UnlockDialog>().Open(food.Length > 0 ? food[^1] : new Skin { name = "Banana" });
                break;
            case "Notice":
                UIMgr.GetView<NoticeDialog>().Open();
                break;
            case "Setting":
                UIMgr.GetView<SettingDialog>().Open();
                break;
            case "Options":
                UIMgr.GetView<OptionsDialog>().Open();
                break;
            case "Food":
                UIMgr.GetView<FoodView>().Open();
                break;
            case "Win":
                // Needs the level that DialogsDemo builds for "Win" and "Lost"; without a
                // GameManager or its UI the call is skipped silently.
                Bladeway.Game.Gameplay.GameManager.Instance?.UIGameplay?.Win(30, 604, 604);
                break;
            case "Lost":
                Bladeway.Game.Gameplay.GameManager.Instance?.UIGameplay?.Lost();
                break;
            case "SettingsCard":
                // Delayed by 0.1 s and found by method name; nameof keeps the two in step if the
                // method is renamed.
                Invoke(nameof(ShowSettingsCard), 0.1f);
                break;
            case "Knives":
                // After the tabs have set themselves up.
                Invoke(nameof(ShowKnives), 0.1f);
                break;
        }
    }

    /// <summary>
    /// Goes through the home screen's own click handler, and does nothing if no MainMgr is in the
    /// scene.
    /// </summary>
    public void ShowSettingsCard() => FindObjectOfType<MainMgr>()?.OnClickSettings();

    public void ShowKnives() => FindObjectOfType<ShopTabs>()?.Show(food: false);
}

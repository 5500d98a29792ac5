/*
 * Fills the shared LotteryModel with sample figures, then opens the dialog named by show.
 * DialogsDemo sets show right after adding the component, before Start reads it. "Shop" matches no
 * case, because its scene has already built the screen.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>Opens the demo's dialog with sample figures ($ at rate 1, $12.50 earned, two days claimed).</summary>
public sealed class DialogsDemoStarter : MonoBehaviour
{
    public string show = "";

    protected override void Start()
    {
        var model = LotteryModel.Instance;
        model.Symbol = "$";
        model.CurrencyRate = 1f;
        model.Cash = 12.5f;
        switch (show)
        {
            case "SignIn":
                TimeMgr.Instance.SyncTime(DateTime.Now);
                var prefs = PlayerPrefsMgr.Instance;
                // The index counts from zero: 1 means days 1 and 2 are claimed, and with yesterday
                // as the last sign-in, day 3 is due today.
                prefs.LastSignInIndex = 1;
                prefs.LastSignInDay = Bladeway.Game.Economy.TimeUtil.DateInt(DateTime.Now.AddDays(-1));
                UIMgr.GetView<SignInDialog>().Open();
                break;
            case "Quit":
                UIMgr.GetView<QuitDialog>().Open();
                break;
            case "Rate":
                UIMgr.GetView<RateDialog>().Open();
                break;
        }
    }
}

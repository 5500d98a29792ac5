using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>Hands the level the dialogs it opens (rate, sign-in, notice, stop, quit) and the sign-in check.</summary>
public static class DialogHooks
{
    public static void Install()
    {
        LevelDialogs.RateHandler = static () => UIMgr.GetView<RateDialog>().Open();
        LevelDialogs.SignInHandler = static () => UIMgr.GetView<SignInDialog>().Open();
        LevelDialogs.NoticeHandler = static () => UIMgr.GetView<NoticeDialog>().Open();
        LevelDialogs.StopHandler = static () => UIMgr.GetView<StopDialog>().Open();
        LevelDialogs.QuitHandler = static () => UIMgr.GetView<QuitDialog>().Open();
        LevelDialogs.CheckSignInHandler = SignInDialog.CheckSignIn;
    }
}

using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>Hands the level the dialogs it opens (rate, sign-in, notice, stop, quit) and the sign-in check.</summary>
public static class DialogHooks
{
    public static void Install()
    {
        LevelDialogs.RateHandler = static () => Open<RateDialog>();
        LevelDialogs.SignInHandler = static () => Open<SignInDialog>();
        LevelDialogs.NoticeHandler = static () => Open<NoticeDialog>();
        LevelDialogs.StopHandler = static () => Open<StopDialog>();
        LevelDialogs.QuitHandler = static () => Open<QuitDialog>();
        LevelDialogs.CheckSignInHandler = SignInDialog.CheckSignIn;
    }

    // A level built without the UI root (a bare test scene) has nowhere to show a dialog.
    private static void Open<T>() where T : class, IView, new()
    {
        if (!UIMgr.Exists)
        {
            Log.Error($"{typeof(T).Name}: no view manager; not shown");
            return;
        }
        UIMgr.GetView<T>().Open();
    }
}

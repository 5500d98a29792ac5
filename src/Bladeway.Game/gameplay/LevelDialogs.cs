namespace Bladeway.Game.Gameplay;

/// <summary>
/// Where the level opens the menu and level-end dialogs (rate, sign-in, notice, stop, quit).
/// Those views are installed here by the dialogs' own code when they exist, so the level never
/// waits on them; until then a request is logged and nothing opens.
/// </summary>
public static class LevelDialogs
{
    public static Action? RateHandler { get; set; }

    public static Action? SignInHandler { get; set; }

    public static Action? NoticeHandler { get; set; }

    public static Action? StopHandler { get; set; }

    public static Action? QuitHandler { get; set; }

    /// <summary>Whether a sign-in day can be claimed now (false until the calendar is installed).</summary>
    public static Func<bool>? CheckSignInHandler { get; set; }

    internal static void OpenRate() => Run(RateHandler, "RateDialog");

    internal static void OpenSignIn() => Run(SignInHandler, "SignInDialog");

    internal static void OpenNotice() => Run(NoticeHandler, "NoticeDialog");

    internal static void OpenStop() => Run(StopHandler, "StopDialog");

    internal static void OpenQuit() => Run(QuitHandler, "QuitDialog");

    internal static bool CheckSignIn() => CheckSignInHandler?.Invoke() ?? false;

    private static void Run(Action? handler, string view)
    {
        if (handler is null)
        {
            Log.Info($"{view} is not installed; nothing opens.");
            return;
        }
        handler();
    }

    internal static void ResetForTests()
    {
        RateHandler = SignInHandler = NoticeHandler = StopHandler = QuitHandler = null;
        CheckSignInHandler = null;
    }
}

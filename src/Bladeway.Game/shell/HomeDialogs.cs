using Bladeway.Game.Gameplay;

namespace Bladeway.Game.Shell;

/// <summary>
/// The dialogs the home screen's menu buttons open (shop, settings, sign-in), installed by the
/// content when it wires the views, so the home screen does not wait on them; an uninstalled
/// one is logged and nothing opens.
/// </summary>
public static class HomeDialogs
{
    public const string Shop = "Shop";
    public const string Setting = "SettingDialog";
    public const string SignIn = "SignInDialog";

    private static readonly Dictionary<string, Action> s_handlers = new(StringComparer.Ordinal);

    public static void Install(string name, Action open) => s_handlers[name] = open;

    public static bool IsInstalled(string name) => s_handlers.ContainsKey(name) || (name == SignIn && LevelDialogs.SignInHandler is not null);

    public static void Open(string name)
    {
        if (s_handlers.TryGetValue(name, out var open))
        {
            open();
            return;
        }
        // The level's exit opens the same calendar; share its opener when only that one is installed.
        if (name == SignIn && LevelDialogs.SignInHandler is { } signIn)
        {
            signIn();
            return;
        }
        Log.Info($"{name} is not installed; nothing opens.");
    }

    internal static void ResetForTests() => s_handlers.Clear();
}

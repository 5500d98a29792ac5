using System.Collections;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// The curious player's round: before the first level it tries the coin "+" (once more if the
/// video failed, as a player would), the cash-out and lucky-spin buttons, then the settings'
/// rewards page and each of its buttons; it takes CLAIM x2 on its first win, loses the next level
/// on purpose and taps REVIVE, and at the end leaves through the quit dialog's "Yes". Everything
/// goes through the buttons a player presses. Each path ends with a line in the log
/// ("Autoplay: path …"), and a path that leaves the player stuck says so at error level; the
/// run's watchdog then ends the run, as nobody could play on.
/// </summary>
public sealed class CuriousRoute
{
    private const string HomePanel = "HomeCanvas/HomePanel/";
    private const string WinPanel = "GameplayCanvas/WinPanel/Panel/";
    private const string LostPanel = "GameplayCanvas/LostPanel/Panel/";
    private const string FreeCoins = "GameplayCanvas/btn_FreeCoins";

    /// <summary>Game seconds a step waits for what it started before it gives up on it.</summary>
    private const float StepSeconds = 40f;

    /// <summary>Game seconds a panel may stay shut after its video has ended before it counts as stuck.</summary>
    private const float StuckSeconds = 8f;

    private readonly GameObject _owner;
    private IEnumerator? _home;
    private bool _homeDone;
    private IEnumerator? _quit;
    private bool _won;
    private bool _revived;
    private Panel _panel;
    private float _panelSince;
    private bool _saidStuck;
    private PointerEventData _click = new();

    private enum Panel
    {
        None,
        DoubleAsked,
        ReviveAsked,
        Done,
    }

    public CuriousRoute(GameObject owner) => _owner = owner;

    /// <summary>Paths taken so far, in order (for tests and the log).</summary>
    public List<string> Taken { get; } = new();

    /// <summary>While a level is played: true to keep the knife down into whatever comes (to lose on purpose).</summary>
    public bool SeeksLoss => _won && !_revived;

    /// <summary>On the home screen before a level starts: true while there is something to do there first.</summary>
    public bool AtHome()
    {
        if (_homeDone)
        {
            return false;
        }
        _home ??= HomeRound();
        if (_home.MoveNext())
        {
            return true;
        }
        _homeDone = true;
        Dismisser(paused: false);
        return false;
    }

    /// <summary>At the win panel: true while the route handles the claim; false leaves the plain claim to the autoplayer.</summary>
    public bool AtWinPanel()
    {
        var wallet = Wallet.Instance;
        if (_won || wallet is null)
        {
            return false;
        }
        switch (_panel)
        {
            case Panel.None:
                if (!Press(WinPanel + "btn_Double"))
                {
                    _won = true;
                    return false;
                }
                _panel = Panel.DoubleAsked;
                _panelSince = Now;
                return true;
            case Panel.DoubleAsked:
                if (VideoWaiting())
                {
                    _panelSince = Now;
                    return true;
                }
                if (!wallet.Claiming)
                {
                    // The video did not pay: the claim buttons are back, and the plain claim follows.
                    Said("CLAIM x2", "no video; the claim buttons are back");
                    _won = true;
                    _panel = Panel.None;
                    return false;
                }
                if (Now - _panelSince > StuckSeconds)
                {
                    Stuck("CLAIM x2", "the video has ended but the win panel's claim buttons stay off");
                }
                // Paid: the coins fly and the level moves on by itself.
                return true;
            default:
                return false;
        }
    }

    /// <summary>At the loss panel: true while the route handles it; false leaves "no thanks" to the autoplayer.</summary>
    public bool AtLossPanel()
    {
        if (!SeeksLoss)
        {
            return false;
        }
        var hud = GameManager.Instance?.UIGameplay;
        switch (_panel)
        {
            case Panel.None:
                if (!Press(LostPanel + "btn_Revive"))
                {
                    _revived = true;
                    return false;
                }
                _panel = Panel.ReviveAsked;
                _panelSince = Now;
                return true;
            case Panel.ReviveAsked:
                if (VideoWaiting())
                {
                    _panelSince = Now;
                    return true;
                }
                if (Now - _panelSince < 1f)
                {
                    // A revive takes the panel away on the animator's next steps: give it the time.
                    return true;
                }
                if (hud?.anim is { speed: > 0f })
                {
                    // Not revived (a revive leaves the panel by itself): the panel plays on and "no thanks" follows.
                    Said("REVIVE", "no video; the loss panel is back");
                    _revived = true;
                    _panel = Panel.None;
                    return false;
                }
                if (Now - _panelSince > StuckSeconds)
                {
                    Stuck("REVIVE", "the video has ended but the loss panel stays frozen");
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The autoplayer tells the route that the level is being played again after a revive.</summary>
    public void Playing()
    {
        if (_panel == Panel.ReviveAsked)
        {
            Said("REVIVE", "revived; the level plays on");
            _revived = true;
            _panel = Panel.None;
        }
    }

    /// <summary>The autoplayer tells the route that a new scene has started.</summary>
    public void SceneChanged()
    {
        if (_panel == Panel.DoubleAsked)
        {
            Said("CLAIM x2", "paid; the level moved on");
            _won = true;
        }
        _panel = Panel.None;
        _saidStuck = false;
    }

    /// <summary>After the last level, back home: true while there is something to do before the run ends.</summary>
    public bool BeforeQuit()
    {
        _quit ??= QuitRound();
        return _quit.MoveNext();
    }

    private static float Now => (float)GamePlatform.Time.RealtimeSinceStartup;

    private IEnumerator HomeRound()
    {
        // The first-start help and whatever else opens by itself go first, as for any player.
        var calm = 0f;
        while (calm < 0.6f)
        {
            calm = TopView() is null && MainMgr() is { IsStarted: true } ? calm + GamePlatform.Time.UnscaledDeltaTime : 0f;
            yield return null;
        }
        Dismisser(paused: true);

        foreach (var step in CoinPlus())
        {
            yield return step;
        }
        foreach (var button in new[] { "btn_CashOut", "btn_LuckyDog" })
        {
            Said(button, Press(HomePanel + button) ? "pressed" : "not shown");
            yield return null;
        }
        foreach (var step in RewardsPage())
        {
            yield return step;
        }
    }

    private IEnumerable<object?> CoinPlus()
    {
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            var before = Wallet.Instance?.Money ?? 0;
            if (!Press(FreeCoins))
            {
                Said("coin +", "not shown");
                yield break;
            }
            var since = Now;
            while (VideoWaiting() && Now - since < StepSeconds)
            {
                yield return null;
            }
            // The reward, if any, lands with the answer.
            yield return null;
            var paid = (Wallet.Instance?.Money ?? 0) - before;
            Said("coin +", paid > 0 ? $"paid {paid}" : "no video; nothing paid");
            if (paid > 0)
            {
                yield break;
            }
        }
    }

    private IEnumerable<object?> RewardsPage()
    {
        if (!Press(HomePanel + "btn_Setting"))
        {
            Said("settings", "not shown");
            yield break;
        }
        yield return null;
        Press(HomePanel + "SettingsPanel/btn_MoreSettings");
        var settings = UIMgr.GetView<SettingDialog>();
        foreach (var step in Until(() => Usable(settings, "Panel/Close")))
        {
            yield return step;
        }
        if (!PressIn(settings, "Panel/Remove Ads"))
        {
            Said("rewards page", "not offered");
            PressIn(settings, "Panel/Close");
            yield break;
        }
        var food = UIMgr.GetView<FoodView>();
        foreach (var step in Until(() => Usable(food, "Toggler/top panel/Close Button")))
        {
            yield return step;
        }
        for (var i = 1; i <= 8; i++)
        {
            PressIn(food, "Toggler/Item Holder/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
            yield return null;
        }
        Said("rewards page", "each button pressed");
        PressIn(food, "Toggler/top panel/Close Button");
        yield return null;
    }

    private IEnumerator QuitRound()
    {
        var quit = UIMgr.GetView<QuitDialog>();
        quit.Open();
        foreach (var step in Until(() => Usable(quit, "Panel/btn_Yes")))
        {
            yield return step;
        }
        Said("quit", PressIn(quit, "Panel/btn_Yes") ? "pressed Yes" : "no Yes button");
        // The host closes the game; one that does not leaves the run to end it.
        var since = Now;
        while (Now - since < 5f)
        {
            yield return null;
        }
        Log.Info("Autoplay: the host did not close the game after Yes; ending the run.");
        Application.Quit();
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerable<object?> Until(Func<bool> ready)
    {
        var since = Now;
        while (!ready() && Now - since < StepSeconds)
        {
            yield return null;
        }
    }

    private static bool VideoWaiting() => PlatformToGame.Instance?.IsWaiting(ENotice.WatchVideo) == true;

    private static Shell.MainMgr? MainMgr() => EngineObject.FindObjectOfType<Shell.MainMgr>();

    // The open dialog or full view a player would have to answer first, or null.
    private static GameObject? TopView()
    {
        if (!UIMgr.Exists)
        {
            return null;
        }
        var mgr = UIMgr.Instance;
        if (mgr.DialogCanvas is { } dialogs)
        {
            for (var i = dialogs.childCount - 1; i >= 0; i--)
            {
                if (dialogs.GetChild(i).gameObject.activeInHierarchy)
                {
                    return dialogs.GetChild(i).gameObject;
                }
            }
        }
        return mgr.Current is FullView and not LoadingView && mgr.Current is BaseView { Visual: { activeInHierarchy: true } visual } ? visual : null;
    }

    private void Dismisser(bool paused)
    {
        if (_owner.IsAlive() && _owner.GetComponent<DialogDismisser>() is { } d)
        {
            d.paused = paused;
        }
    }

    private static bool Usable(BaseView view, string path) =>
        view.Visual is { activeInHierarchy: true } visual && visual.transform.Find(path)?.GetComponent<Button>() is { } b && DialogDismisser.Usable(b);

    private bool PressIn(BaseView view, string path) =>
        view.Visual is { } visual && visual.transform.Find(path)?.GetComponent<Button>() is { } b && Press(b);

    private bool Press(string path) => GameObject.Find(path)?.GetComponent<Button>() is { } b && Press(b);

    private bool Press(Button button)
    {
        if (!DialogDismisser.Usable(button))
        {
            return false;
        }
        if (_click.used)
        {
            _click = new PointerEventData();
        }
        _click.position = Vector2.Zero;
        _click.clickCount = 1;
        button.OnPointerClick(_click);
        return true;
    }

    private void Said(string path, string outcome)
    {
        Taken.Add(path);
        Log.Info($"Autoplay: path {path}: {outcome}");
    }

    private void Stuck(string path, string what)
    {
        if (_saidStuck)
        {
            return;
        }
        _saidStuck = true;
        Log.Error($"Autoplay: path {path}: stuck: {what}");
    }
}

using System.Globalization;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Game.Shell;

/// <summary>
/// The home screen of "Main": shows the buttons of the current mode, the banner, closes the
/// loading view and runs the once-a-day start check; it also handles the home screen's host and
/// menu buttons. The level behind it waits until play is pressed.
/// </summary>
public sealed class MainMgr : MonoBehaviour
{
    /// <summary>Objects that exist only in cash mode.</summary>
    public GameObject?[] mSomeButtons = [];

    /// <summary>Objects that stand in for them in plain mode.</summary>
    public GameObject?[] mReplaceButtons = [];

    /// <summary>The home screen's own layer, put away when the level starts.</summary>
    public GameObject? homePanel;

    /// <summary>Menu entries that live on other layers (the HUD's calendar button) and go with the home screen.</summary>
    public GameObject?[] homeOnly = [];

    /// <summary>The level's play control.</summary>
    public PlayControl? playControl;

    /// <summary>The skin shop; it stays active (shrunk away when closed) so its grids build on the first frame.</summary>
    public Transform? shopPanel;

    /// <summary>The sound and vibration switches, with the way into the settings dialog.</summary>
    public GameObject? settingsPanel;

    /// <summary>The close buttons of the shop and of the settings card, which the back key presses.</summary>
    public Button? shopClose;

    public Button? settingsClose;

    /// <summary>The home screen has been set up for this life of "Main".</summary>
    public bool IsStarted { get; private set; }

    protected override void Start()
    {
        IsStarted = true;
        if (GameToPlatform.GetFacadeData())
        {
            SetAll(mReplaceButtons, false, logNames: false);
        }
        else
        {
            SetAll(mSomeButtons, false, logNames: true);
        }
        ShowShop(false);
        settingsPanel?.SetActive(false);
        BannerSwitch.ShowBanner(true);
        UIMgr.GetView<LoadingView>().Close();
        SignIn();
    }

    protected override void Update()
    {
        if (GamePlatform.Input.GetKeyDown(KeyCode.T))
        {
            Log.Error(TimeMgr.Instance.NowTime.ToString(CultureInfo.InvariantCulture), LogCategory.Diagnostic);
        }
        // However the level was started (button, autoplay), the home screen makes way for it.
        if (homePanel.IsAlive() && homePanel!.activeSelf && Generator.Instance is { Playing: true })
        {
            LeaveHome();
        }
    }

    // ---- The daily start check -------------------------------------------------------------

    public void SignIn()
    {
        if (!TimeMgr.Instance.IsSynced)
        {
            // Without the server's time there is no "today"; a guessed day would be stored for good.
            Log.Warning("MainMgr: the clock is not synchronised; the daily check waits for the next start");
            return;
        }
        var today = TimeMgr.Instance.NowTime.Date;
        var todayInt = TimeUtil.DateInt(today);
        var prefs = PlayerPrefsMgr.Instance;
        var last = prefs.LastOpenGameDay;
        if (last == -1)
        {
            prefs.LastOpenGameDay = todayInt;
            OnFirstSignInToday(0, true);
            return;
        }
        if (last >= todayInt)
        {
            return;
        }
        var days = DaysBetween(last, today);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "隔了{0}天登陆!", days));
        prefs.LastOpenGameDay = todayInt;
        OnFirstSignInToday(days, false);
    }

    /// <summary>Whole days from a stored date integer to today; a stored value that is no date counts as one day.</summary>
    public static int DaysBetween(int dateInt, DateTime today)
    {
        var y = dateInt / 10000;
        var m = dateInt / 100 % 100;
        var d = dateInt % 100;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m))
        {
            Log.Warning($"LastOpenGameDay {dateInt} is not a date; counted as yesterday");
            return 1;
        }
        return (int)(today.Date - new DateTime(y, m, d)).TotalDays;
    }

    private void OnFirstSignInToday(int days, bool firstSignIn)
    {
        _ = days;
        Utils.UploadWithDate("qx_cash_num", "", "", LotteryModel.Instance.Cash.ToString("F2", CultureInfo.InvariantCulture));
        LotteryModel.Instance.CleanTimesInTodayTimes();
        PlayerPrefsMgr.Instance.HasOpenNoticeToday = false;
        if (GameToPlatform.GetFacadeData())
        {
            UIMgr.GetView<HelpView>().Open(!firstSignIn);
        }
    }

    // ---- Buttons ---------------------------------------------------------------------------

    public void OnClickPlay()
    {
        if (playControl.IsAlive())
        {
            playControl!.Play();
        }
        LeaveHome();
    }

    private void LeaveHome()
    {
        if (homePanel.IsAlive())
        {
            homePanel!.SetActive(false);
        }
        SetAll(homeOnly, false, logNames: false);
        settingsPanel?.SetActive(false);
        ShowShop(false);
    }

    public void OnClickCashOut()
    {
        if (GameToPlatform.LuckyDogIsReady())
        {
            GameToPlatform.OpenCashOut();
        }
    }

    public void OnClickLuckyDog()
    {
        Log.Info("打开老虎机");
        if (GameToPlatform.LuckyDogIsReady())
        {
            GameToPlatform.OpenLuckyDog();
        }
    }

    public void OnClickTermsOfUse() => SafeLinks.Open(SafeLinks.TermsPageUrl());

    public void OnClickPrivacyPolicy() => SafeLinks.Open(GameSettings.Current.PrivacyPolicyUrl);

    public void OnClickHelp() => UIMgr.GetView<HelpView>().Open();

    public void OnClickSignIn() => UIMgr.GetView<SignInDialog>().Open();

    public void OnClickShop() => ShowShop(true);

    public void OnClickCloseShop() => ShowShop(false);

    /// <summary>The shop is open (shown at full size).</summary>
    public bool ShopOpen => shopPanel is not null && shopPanel.localScale.X > 0f;

    /// <summary>
    /// The back key over the home screen: closes the shop, or else the settings card, as their
    /// close buttons would; false when neither is open.
    /// </summary>
    public bool CloseTop()
    {
        if (ShopOpen)
        {
            if (!BackPress.Press(shopClose))
            {
                ShowShop(false);
            }
            return true;
        }
        if (settingsPanel.IsAlive() && settingsPanel!.activeInHierarchy)
        {
            if (!BackPress.Press(settingsClose))
            {
                settingsPanel.SetActive(false);
            }
            return true;
        }
        return false;
    }

    public void OnCloseSettings() => settingsPanel?.SetActive(false);

    public void OnClickSettings()
    {
        if (settingsPanel.IsAlive())
        {
            settingsPanel!.SetActive(!settingsPanel.activeSelf);
        }
    }

    public void OnClickMoreSettings()
    {
        settingsPanel?.SetActive(false);
        UIMgr.GetView<SettingDialog>().Open();
    }

    private void ShowShop(bool open)
    {
        if (shopPanel.IsAlive())
        {
            shopPanel!.localScale = open ? Vector3.One : Vector3.Zero;
        }
    }

    private static void SetAll(GameObject?[] objects, bool active, bool logNames)
    {
        foreach (var go in objects)
        {
            if (!go.IsAlive())
            {
                continue;
            }
            go!.SetActive(active);
            if (logNames)
            {
                Log.Info(go.name);
            }
        }
    }
}

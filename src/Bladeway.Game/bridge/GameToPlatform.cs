using Bladeway.Engine.Bridge;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Bridge;

/// <summary>
/// Every request the game makes of the host app: one named method of the host's event handler per
/// operation. Answers that take time come back through <see cref="PlatformToGame"/>; a failed call
/// is logged and gives 0, false or the empty text, and a request whose answer cannot come (its
/// call failed, or the host kept it past the time limit of the settings) never stays waiting.
/// </summary>
public static class GameToPlatform
{
    public const string HandlerClassName = "com.plumvane.gameevent.GameEventHandler";

    private static string? m_devicesInfo;
    private static int sNormSwitch = -1;
    private static string? sLevelAbData = "";
    private static NativeObject? appObject;

    /// <summary>The host's event-handler object, obtained on first use and kept.</summary>
    public static NativeObject AppObject
    {
        get
        {
            if (appObject is null)
            {
                var handlerClass = new NativeClass(HandlerClassName);
                appObject = handlerClass.CallStatic<NativeObject>("getInstance")
                    ?? throw new NativeException("getInstance returned no object");
            }
            return appObject;
        }
    }

    public static NativeObject getAppObject() => AppObject;

    /// <summary>The cached facade switch: -1 not asked yet, 0 off, 1 on.</summary>
    public static int NormSwitch => sNormSwitch;

    // ---- Invocation ----------------------------------------------------------------------

    private static void InvokeAndroid(string methodName, params object?[] args) => TryInvokeAndroid(methodName, args);

    private static bool TryInvokeAndroid(string methodName, object?[] args)
    {
        try
        {
            AppObject.Call(methodName, args);
            return true;
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return false;
        }
    }

    private static int InvokeAndroidInt(string methodName, params object?[] args)
    {
        try
        {
            return AppObject.Call<int>(methodName, args);
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return 0;
        }
    }

    private static bool InvokeAndroidBool(string methodName, params object?[] args)
    {
        try
        {
            return AppObject.Call<bool>(methodName, args);
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return false;
        }
    }

    private static string InvokeAndroidString(string methodName, params object?[] args)
    {
        try
        {
            return AppObject.Call<string>(methodName, args) ?? "";
        }
        catch (Exception ex)
        {
            LogFailure(ex);
            return "";
        }
    }

    private static void LogFailure(Exception ex) => Log.Error("SendMessageToAndroid----------methodName: error" + ex.Message);

    /// <summary>
    /// A request the host answers later, under <paramref name="code"/>: a transaction that ends
    /// once, answered (the callback gets the payload), refused or given up (<paramref name="failed"/>
    /// runs). It is refused at once, without calling the host, while its code is taken (an earlier
    /// request waits, or a given-up one's answer is still due) or when nothing could receive the
    /// answer: a second request at the host would leave two answers of one code and no way of
    /// telling whose is whose. It is given up when the call fails here or no answer comes within
    /// the time limit of the settings. False unless the request reached the host.
    /// </summary>
    private static bool Ask(ENotice code, Action<string> callback, Action failed, string methodName, params object?[] args)
    {
        var receiver = PlatformToGame.Instance;
        if (!receiver.IsAlive())
        {
            PlatformToGame.Refuse(code, methodName, "no host-message receiver; the answer could not arrive", failed, fault: true);
            return false;
        }
        if (!receiver!.AddListener(code, callback, failed, GameSettings.Current.HostAnswerTimeoutSeconds))
        {
            PlatformToGame.Refuse(code, methodName, Taken(receiver, code), failed);
            return false;
        }
        HostRequestCounts.Asked++;
        if (TryInvokeAndroid(methodName, args))
        {
            return true;
        }
        receiver.GiveUp(code, callback, $"{methodName} failed");
        return false;
    }

    private static string Taken(PlatformToGame receiver, ENotice code) => receiver.IsLateAnswerDue(code)
        ? "the answer to an earlier one, given up, is still due"
        : "an earlier one still waits for its answer";

    // A request that could not be answered reaches its caller as the empty reply, which every
    // reply handler already takes as a failed one.
    private static Action AsEmptyReply(Action<string> callback) => () => callback("");

    // ---- Adverts and videos ----------------------------------------------------------------

    public static void PlayFullAd(int totallevel, string entrance)
    {
        Log.Info("播放插屏广告！");
        InvokeAndroid("PlayAdsBridge", totallevel, entrance ?? "");
    }

    /// <summary>
    /// Asks for a rewarded video; the reply is a decimal integer, above 0 when it was watched to
    /// the end. Refused (false, the "wait_moment" toast, neither callback nor <paramref name="failed"/>
    /// runs) while the video code is taken or no receiver could take the answer. When the call
    /// fails (false) or the answer does not come in time, <paramref name="failed"/> runs instead of
    /// the callback (by default the callback gets the empty reply).
    /// </summary>
    public static bool WatchVideo(Action<string> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info("观看激励视频");
        var receiver = PlatformToGame.Instance;
        if (!receiver.IsAlive())
        {
            // No receiver means no reward could ever be delivered: don't let the host play the video.
            PlatformToGame.Refuse(ENotice.WatchVideo, "WatchVideoBridge", "no host-message receiver; the video is not requested", static () => { }, fault: true);
            return false;
        }
        if (receiver!.IsTaken(ENotice.WatchVideo))
        {
            PlatformToGame.Refuse(ENotice.WatchVideo, "WatchVideoBridge", Taken(receiver, ENotice.WatchVideo), static () => ToastSeam.Show("wait_moment"));
            return false;
        }
        return Ask(ENotice.WatchVideo, callback, failed ?? AsEmptyReply(callback), "WatchVideoBridge");
    }

    public static bool IsVideoHasLoad() => InvokeAndroidBool("IsVideoHasLoadBridge");

    public static void ShowBanner(bool show)
    {
        Log.Info(show ? "Banner : True" : "Banner : False");
        // Views switch the banner as they open and close, in frames of play: one kept argument
        // array and the two boxed answers, rather than a new pair per switch.
        BannerArgument[0] = show ? BoxedTrue : BoxedFalse;
        try
        {
            TryInvokeAndroid("SetBannerActiveBridge", BannerArgument);
        }
        finally
        {
            BannerArgument[0] = null;
        }
    }

    private static readonly object?[] BannerArgument = new object?[1];
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    // ---- Requests answered later ---------------------------------------------------------------

    // A request of the three below that is refused, fails or goes unanswered runs its failed
    // action, by default the empty reply to its callback.

    /// <summary>Asks for the credit JSON object; refused at once while a credit request waits.</summary>
    public static void GetCredits(Action<string> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Ask(ENotice.UserInfo, callback, failed ?? AsEmptyReply(callback), "GetCredits");
    }

    /// <summary>Runs the host's cash lottery number <paramref name="scene"/>; the answer's "content" is the amount won.</summary>
    public static void StartLottery(int scene, Action<string> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Ask(ENotice.UserReward, callback, failed ?? AsEmptyReply(callback), "StartLottery", scene);
    }

    /// <summary>Asks for the currency rate, answered as a decimal number.</summary>
    public static void GetCurrencyRate(Action<string> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Ask(ENotice.CurrencyRate, callback, failed ?? AsEmptyReply(callback), "GetCurrency");
    }

    // ---- Direct answers ------------------------------------------------------------------------

    /// <summary>Cash mode: the host's facade data has "switch_norm" equal to "1". Asked once per run.</summary>
    public static bool GetFacadeData()
    {
        if (sNormSwitch == -1)
        {
            var text = InvokeAndroidString("GetFacadeDataBridge");
            if (JsonFields.ParseObject(text) is { } root && JsonFields.GetText(root, "switch_norm") is { } norm)
            {
                sNormSwitch = norm == "1" ? 1 : 0;
            }
            else
            {
                // Not cached: the next call asks again; until then plain mode is the safe reading.
                Log.Error($"GameToPlatform: facade data without switch_norm: {text}");
                return false;
            }
        }
        return sNormSwitch > 0;
    }

    /// <summary>
    /// The host's per-level settings (JSON object text); an empty answer is asked for again. The
    /// answer is kept for the level it was asked for: a new level asks again (see
    /// <see cref="NewLevel"/>), so a host that raises its rates with the level is heard within one run.
    /// </summary>
    public static string GetLevelAbData()
    {
        if (string.IsNullOrEmpty(sLevelAbData))
        {
            sLevelAbData = InvokeAndroidString("GetLevelAbDataBridge");
        }
        return sLevelAbData;
    }

    /// <summary>A level starts: its settings are asked of the host afresh on their first read.</summary>
    public static void NewLevel() => sLevelAbData = "";

    public static int GetVersionCode() => InvokeAndroidInt("GetVersionCodeBridge");

    public static string GetVersionName() => InvokeAndroidString("GetVersionNameBridge");

    public static string GetDevicesInfo()
    {
        if (string.IsNullOrEmpty(m_devicesInfo))
        {
            m_devicesInfo = InvokeAndroidString("GetDevicesInfoBridge");
        }
        return m_devicesInfo;
    }

    public static bool LuckyDogIsReady() => InvokeAndroidBool("LuckyDogIsReady");

    public static bool SlotIsReady(int scene) => InvokeAndroidBool("SlotIsReady", scene);

    public static bool IsIphoneXMachine() => false;

    // ---- Host screens, cash mode only ------------------------------------------------------

    public static void OpenCashOut()
    {
        if (sNormSwitch == 1)
        {
            InvokeAndroid("OpenCashOut");
        }
    }

    public static void OpenGiftCard()
    {
        if (sNormSwitch == 1)
        {
            InvokeAndroid("OpenGiftCard");
        }
    }

    public static void OpenSlotScene(int scene)
    {
        if (sNormSwitch == 1)
        {
            InvokeAndroid("OpenSlotScene", scene);
        }
    }

    public static void OpenLuckyDog()
    {
        if (sNormSwitch == 1)
        {
            InvokeAndroid("OpenLuckyDog");
        }
    }

    // ---- Everything else -----------------------------------------------------------------------

    public static void QuitGame() => InvokeAndroid("QuitGameBridge");

    /// <summary>One analytics record: five texts in this order.</summary>
    public static void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark) =>
        InvokeAndroid("Upload103Bridge", operationCode ?? "", statisticsObject ?? "", entrance ?? "", tab ?? "", remark ?? "");

    public static void Demo1(int arg) => InvokeAndroid("Demo1Bridge", arg);

    public static void EnterGame() => InvokeAndroid("EnterGameBridge");

    public static void ShowInfoWidget() => InvokeAndroid("ShowInfoWidgetBridge");

    public static void AcceptPrivacy() => InvokeAndroid("AcceptPrivacyBridge");

    public static void DeletePrivacy() => InvokeAndroid("DeletePrivacyBridge");

    public static void Share(string fileName) => InvokeAndroid("ShareBridge", fileName ?? "");

    public static void Upload59(string entrance)
    {
        _ = entrance;
    }

    public static void OpenComment()
    {
    }

    internal static void ResetForTests()
    {
        m_devicesInfo = null;
        sNormSwitch = -1;
        sLevelAbData = "";
        appObject = null;
    }
}

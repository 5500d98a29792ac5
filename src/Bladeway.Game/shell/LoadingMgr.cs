using System.Globalization;
using System.Text.Json;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Game.Shell;

/// <summary>
/// The "Loading" scene's component: runs the loading bar while it asks the host for the player's
/// credits, the currency rate and the server time, retrying every second until the answers are
/// good, and loads "Main" once, when whichever of the bar and the answers ends last is done.
/// </summary>
public sealed class LoadingMgr : MonoBehaviour
{
    public const string MainScene = "Main";
    public const float RetryDelay = 1f;

    private bool m_loading = true;
    private bool m_requesting = true;
    private bool m_left;

    /// <summary>The loading bar has not finished yet.</summary>
    public bool Loading => m_loading;

    /// <summary>The host's answers have not all arrived yet.</summary>
    public bool Requesting => m_requesting;

    private LoadingView? m_view;

    protected override void Start()
    {
        m_loading = true;
        m_requesting = true;
        GetCredits();
        var view = UIMgr.GetView<LoadingView>();
        view.finishAction = LoadingHandler;
        // The view outlives this scene; its message line only matters while start-up still asks.
        m_view = view;
        view.MessageShown += AskAgain;
        view.Open();
    }

    protected override void OnDestroy()
    {
        if (m_view is not null)
        {
            m_view.MessageShown -= AskAgain;
            m_view = null;
        }
    }

    public void GetCredits() => GameToPlatform.GetCredits(UpdateCredits);

    private static bool StillAsking() =>
        PlatformToGame.Instance is { } receiver && (receiver.IsTaken(ENotice.UserInfo) || receiver.IsTaken(ENotice.CurrencyRate));

    // The message line says loading is slow: a host that took the request and never answered
    // gets asked again now rather than holding the player on this screen. A retry already
    // planned asks soon enough by itself, and while a request of start-up still waits (or its
    // late answer is due) a new one would only be refused: its time limit ends it first.
    private void AskAgain()
    {
        if (!m_requesting || m_left || IsInvoking(nameof(GetCredits)) || StillAsking())
        {
            return;
        }
        GetCredits();
    }

    private void UpdateCredits(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("msg is Empty");
            Retry();
            return;
        }
        long timestamp;
        try
        {
            using var doc = JsonFields.ParseDocument(json);
            var root = doc.RootElement;
            HostBalance.Read(root).Store(LotteryModel.Instance);
            // Without a usable server time the clock can't be set; better to ask again than to
            // wait forever on an answer that can never complete start-up.
            if (!JsonFields.TryGetLong(root, "timestamp", out timestamp))
            {
                throw new FormatException("\"timestamp\" is missing or not an integer");
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error(ex.Message);
            Retry();
            return;
        }
        if (GamePlatform.Scenes.ActiveSceneName != InitMgr.LoadingScene)
        {
            return;
        }
        GameToPlatform.GetCurrencyRate(msg => UpdateRate(msg, timestamp));
    }

    private void UpdateRate(string msg, long timestamp)
    {
        if (!float.TryParse(msg, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !float.IsFinite(rate))
        {
            Log.Error($"currency rate is not a number: {msg}");
            Retry();
            return;
        }
        LotteryModel.Instance.CurrencyRate = rate;
        RecordFirstInstallVersion();
        var serverTime = TimeUtil.FromUnixMilliseconds(timestamp);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ServerTime: {0}", serverTime));
        TimeMgr.Instance.SyncTime(serverTime);
        m_requesting = false;
        if (!m_loading)
        {
            GoToMain();
        }
    }

    // Only a real version code is kept: 0 is what a failed call gives, and keeping it would shut
    // the sign-in offers (version 9 and up) for this install for good. Until then every start asks.
    private static void RecordFirstInstallVersion()
    {
        var prefs = PlayerPrefsMgr.Instance;
        if (prefs.VersionCodeForFirstInstall > 0)
        {
            return;
        }
        var code = GameToPlatform.GetVersionCode();
        if (code > 0)
        {
            prefs.VersionCodeForFirstInstall = code;
        }
        else
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"LoadingMgr: the host gave no version code ({code}); asked again at the next start"));
        }
    }

    private void Retry()
    {
        // Planned before the message line shows, so the line's own ask-again sees it and waits.
        Invoke(nameof(GetCredits), RetryDelay);
        if (UIMgr.Exists)
        {
            UIMgr.GetView<LoadingView>().ShowMsg();
        }
    }

    private void LoadingHandler()
    {
        m_loading = false;
        if (!m_requesting)
        {
            GoToMain();
        }
    }

    private void GoToMain()
    {
        // Both paths check the other's flag, so only a late duplicate answer could get here twice.
        if (m_left)
        {
            return;
        }
        m_left = true;
        GamePlatform.Scenes.LoadScene(MainScene);
        GameToPlatform.PlayFullAd(GamePlatform.Preferences.GetInt("level", 1), "begin");
    }
}

using System.Globalization;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Bridge;

/// <summary>Rewarded videos as yes/no callbacks, analytics with the install-day label, level timing and rating.</summary>
public static class Utils
{
    private static Action<bool>? m_callback;
    private static string m_entrance = "none";
    private static float startLevelTime;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="callback"/> is called once: true when it was
    /// watched to the end, false when it was not, when the host call failed, when the answer was
    /// not a number or when no answer came in time.
    /// </summary>
    /// <remarks>
    /// While an earlier request still waits, this one is refused (the "wait_moment" toast, false,
    /// and the callback is not called) and the waiting answer still reaches the request that
    /// actually went to the host.
    /// </remarks>
    /// <returns>True when the request went to the host.</returns>
    public static bool WatchVideo(Action<bool>? callback, string entrance)
    {
        var previousCallback = m_callback;
        var previousEntrance = m_entrance;
        m_callback = callback;
        m_entrance = entrance ?? "";
        if (GamePlatform.Host.WatchVideo(WatchVideoCallBack, VideoGivenUp))
        {
            return true;
        }
        m_callback = previousCallback;
        m_entrance = previousEntrance;
        return false;
    }

    // No answer will come: the player gets what a video closed early gives, and can ask again.
    private static void VideoGivenUp() => TakeCallback()?.Invoke(false);

    private static void WatchVideoCallBack(string msg)
    {
        if (!int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            // The wait is over all the same: a claim or a revive that waits on it must come back.
            GamePlatform.Log.Error($"Utils: the video answer '{PlatformToGame.Clip(msg)}' is not an integer; the video counts as not watched");
            TakeCallback()?.Invoke(false);
            return;
        }
        var watched = n > 0;
        TakeCallback()?.Invoke(watched);
        UploadWithDate("qx_ad_vtrigger", m_entrance, "", watched ? "1" : "2");
    }

    // A video request ends once: its callback is handed out a single time.
    private static Action<bool>? TakeCallback()
    {
        var callback = m_callback;
        m_callback = null;
        return callback;
    }

    /// <summary>Sends one analytics record; an empty tab becomes the install-day label.</summary>
    public static void UploadWithDate(string operationCode, string entrance, string tab, string remark)
    {
        if (string.IsNullOrEmpty(tab))
        {
            tab = TimeMgr.Instance.GetDayAfterInstall();
        }
        GamePlatform.Host.Upload103(operationCode, "", entrance, tab, remark);
    }

    public static void StartLevel() => startLevelTime = (float)GamePlatform.Time.RealtimeSinceStartup;

    /// <summary>Real seconds since the last <see cref="StartLevel"/> (since the start without one).</summary>
    public static float CompleteLevelTime() => (float)GamePlatform.Time.RealtimeSinceStartup - startLevelTime;

    /// <summary>Opens the store page for rating, through the same checks as every other link.</summary>
    public static void GotoRate() => SafeLinks.Open(GameSettings.Current.StoreUrl);

    internal static void ResetForTests()
    {
        m_callback = null;
        m_entrance = "none";
        startLevelTime = 0f;
    }
}

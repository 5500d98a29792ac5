using System.Globalization;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Bridge;

/// <summary>Rewarded videos as yes/no callbacks, analytics with the install-day label, level timing and rating.</summary>
public static class Utils
{
    private static Action<bool>? m_callback;
    private static string m_entrance = "none";
    private static float startLevelTime;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="callback"/> gets true when it was watched to the
    /// end, and false when it was not, when the host call failed or when no answer came in time.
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
        if (GameToPlatform.WatchVideo(WatchVideoCallBack, VideoGivenUp))
        {
            return true;
        }
        m_callback = previousCallback;
        m_entrance = previousEntrance;
        return false;
    }

    // No answer will come: the player gets what a video closed early gives, and can ask again.
    private static void VideoGivenUp() => m_callback?.Invoke(false);

    private static void WatchVideoCallBack(string msg)
    {
        if (!int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error($"Utils: the video answer '{msg}' is not an integer; ignored");
            return;
        }
        var watched = n > 0;
        m_callback?.Invoke(watched);
        UploadWithDate("qx_ad_vtrigger", m_entrance, "", watched ? "1" : "2");
    }

    /// <summary>Sends one analytics record; an empty tab becomes the install-day label.</summary>
    public static void UploadWithDate(string operationCode, string entrance, string tab, string remark)
    {
        if (string.IsNullOrEmpty(tab))
        {
            tab = TimeMgr.Instance.GetDayAfterInstall();
        }
        GameToPlatform.Upload103(operationCode, "", entrance, tab, remark);
    }

    public static void StartLevel() => startLevelTime = (float)Time.realtimeSinceStartup;

    /// <summary>Real seconds since the last <see cref="StartLevel"/> (since the start without one).</summary>
    public static float CompleteLevelTime() => (float)Time.realtimeSinceStartup - startLevelTime;

    /// <summary>Opens the store page for rating, through the same checks as every other link.</summary>
    public static void GotoRate() => SafeLinks.Open(GameSettings.Current.StoreUrl);

    internal static void ResetForTests()
    {
        m_callback = null;
        m_entrance = "none";
        startLevelTime = 0f;
    }
}

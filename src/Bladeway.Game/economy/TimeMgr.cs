using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Economy;

/// <summary>
/// The clock daily features follow: set once per start from the server time the host reports and
/// run on with the engine's real-time counter, so changing the device clock moves nothing.
/// </summary>
public sealed class TimeMgr
{
    private static TimeMgr? instance;

    private DateTime m_NetTime;
    private float m_LastSyncTime;
    private bool m_Synced;

    public static TimeMgr Instance => instance ??= new TimeMgr();

    /// <summary>Whether the clock was set in this process.</summary>
    public bool IsSynced => m_Synced;

    /// <summary>The synchronised local time now.</summary>
    public DateTime NowTime
    {
        get
        {
            var elapsed = RealTime() - m_LastSyncTime;
            return m_NetTime.AddSeconds(Math.Max(0.0, elapsed));
        }
    }

    /// <summary>Sets the clock from the server's time (local); the first one ever is the install time.</summary>
    public void SyncTime(DateTime dt)
    {
        var prefs = PlayerPrefsMgr.Instance;
        if (prefs.InstallTime == 0f)
        {
            prefs.InstallTime = (float)TimeUtil.ToUnixSeconds(dt);
        }
        m_NetTime = dt;
        m_LastSyncTime = RealTime();
        m_Synced = true;
    }

    /// <summary>Calendar days from the install date to today, both local; 0 on the install day.</summary>
    /// <remarks>Before the first synchronisation there is no today to count to, so it is 0.</remarks>
    public int DayAfterInstall()
    {
        if (!m_Synced)
        {
            return 0;
        }
        var today = NowTime.Date;
        var installed = TimeUtil.GetTimeByStamp(PlayerPrefsMgr.Instance.InstallTime).Date;
        return (int)(today - installed).TotalDays;
    }

    /// <summary>"day 0" to "day 7", or "day 8+".</summary>
    public string GetDayAfterInstall()
    {
        var days = DayAfterInstall();
        return days > 7 ? "day 8+" : "day " + days.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The engine's counter is a double; the clock keeps the float of its data model.
    private static float RealTime() => (float)GamePlatform.Time.RealtimeSinceStartup;

    internal static void ResetForTests() => instance = null;
}

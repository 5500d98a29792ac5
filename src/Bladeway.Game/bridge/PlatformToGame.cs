using System.Collections;
using System.Globalization;
using Bladeway.Engine.Bridge;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Bridge;

/// <summary>
/// The receiver of the host's messages. It lives on an object named <see cref="ReceiverName"/>
/// that survives scene loads, keeps at most one waiting callback per request code and hands each
/// answer ("code:payload") to its callback on the main thread. Nothing the host sends escapes it.
/// A request can also end without an answer: its call failed, or the host let its time limit run
/// out. Both go through <see cref="GiveUp"/>, which tells the requester.
/// <para>Answers carry no more than their code, and the host answers one code in the order it was
/// asked, so the code stays taken after a request is given up for lack of time: the answer that may
/// still come for it is then known as late and dropped, and a newer request of the code is refused
/// until it has come (or has not come within another time limit, when it counts as lost). So an
/// answer reaches no request but its own.</para>
/// </summary>
public sealed class PlatformToGame : MonoBehaviour
{
    /// <summary>The object name the host addresses its messages to.</summary>
    public const string ReceiverName = "PlatformToGame";

    // Long answers are logged cut short: a runaway payload must not flood the log console.
    private const int MaxLoggedChars = 2048;

    private static readonly WaitForEndOfFrame ENDOFFRAME = new();

    private readonly Dictionary<int, Waiting> callback = new();

    // Codes whose request was given up while its answer may still come: seconds of play left
    // before that answer counts as lost and the code is free again.
    private readonly Dictionary<int, float> m_late = new();

    // Reused by the time-limit sweep, so a frame without an expiry allocates nothing.
    private readonly List<KeyValuePair<int, Waiting>> m_expired = new();
    private readonly List<int> m_lateCodes = new();

    /// <summary>The live receiver, or null before the start scene made one.</summary>
    public static PlatformToGame? Instance { get; private set; }

    /// <summary>Makes the receiver object; the start scene calls it once.</summary>
    public static PlatformToGame CreateReceiver()
    {
        var go = new GameObject(ReceiverName);
        return go.AddComponent<PlatformToGame>();
    }

    /// <summary>Whether a callback waits under the code.</summary>
    public bool IsWaiting(ENotice notice) => callback.ContainsKey((int)notice);

    /// <summary>Whether a new request of the code would be refused: one waits, or a given-up one's answer is still due.</summary>
    public bool IsTaken(ENotice notice) => callback.ContainsKey((int)notice) || m_late.ContainsKey((int)notice);

    /// <summary>Whether the answer to a given-up request of the code may still come (it will be dropped).</summary>
    public bool IsLateAnswerDue(ENotice notice) => m_late.ContainsKey((int)notice);

    public int WaitingCount => callback.Count;

    /// <summary>Registers the callback for the code; false (and nothing changes) while the code is taken.</summary>
    public bool AddListener(ENotice notice, Action<string> action) => AddListener(notice, action, null, float.PositiveInfinity);

    /// <summary>
    /// Registers the callback for the code with a way out: <paramref name="onGiveUp"/> runs instead
    /// of the callback when the request is given up, either by <see cref="GiveUp"/> or because no
    /// answer came within <paramref name="timeLimit"/> seconds of unscaled time (time spent paused
    /// in the background, or behind a screen of the host's, does not count). False (and nothing
    /// changes) while the code is taken (see <see cref="IsTaken"/>).
    /// </summary>
    public bool AddListener(ENotice notice, Action<string> action, Action? onGiveUp, float timeLimit)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (m_late.ContainsKey((int)notice))
        {
            return false;
        }
        var left = float.IsNaN(timeLimit) ? float.PositiveInfinity : timeLimit;
        return callback.TryAdd((int)notice, new Waiting(action, onGiveUp, left));
    }

    /// <summary>
    /// Ends a request that will not be answered (its call to the host failed): when
    /// <paramref name="action"/> is still the callback waiting under the code, it is dropped (the
    /// code is free again) and the request's give-up path runs. False when something else, or
    /// nothing, waits there.
    /// </summary>
    public bool GiveUp(ENotice notice, Action<string> action, string reason) => EndUnanswered(notice, action, reason, answerMayCome: false);

    /// <summary>Ends a request that could not be made (its code is taken, or nothing could receive its answer): logged, counted, and its caller told at once.</summary>
    internal static void Refuse(ENotice notice, string methodName, string reason, Action refused, bool fault = false)
    {
        HostRequestCounts.Refused++;
        var line = string.Create(CultureInfo.InvariantCulture, $"PlatformToGame: request {(int)notice} ({methodName}) refused: {reason}");
        if (fault)
        {
            Log.Error(line);
        }
        else
        {
            Log.Warning(line);
        }
        try
        {
            refused();
        }
        catch (Exception ex)
        {
            Log.Error($"PlatformToGame: the refusal of request {(int)notice} failed: {ex}");
        }
    }

    private bool EndUnanswered(ENotice notice, Action<string> action, string reason, bool answerMayCome)
    {
        var code = (int)notice;
        if (!callback.TryGetValue(code, out var waiting) || !ReferenceEquals(waiting.Answer, action))
        {
            return false;
        }
        callback.Remove(code);
        HostRequestCounts.GivenUp++;
        if (answerMayCome)
        {
            // Kept as long again as the request was: past that, an answer that never came is lost.
            m_late[code] = waiting.TimeLimit;
        }
        Log.Error($"PlatformToGame: request {code} given up: {reason}");
        try
        {
            waiting.OnGiveUp?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"PlatformToGame: give-up of request {code} failed: {ex}");
        }
        return true;
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if ((callback.Count == 0 && m_late.Count == 0) || Application.isPaused)
        {
            return;
        }
        var dt = GamePlatform.Time.UnscaledDeltaTime;
        if (m_late.Count > 0)
        {
            CountDownLate(dt);
        }
        foreach (var entry in callback)
        {
            entry.Value.SecondsLeft -= dt;
            if (entry.Value.SecondsLeft <= 0f)
            {
                m_expired.Add(entry);
            }
        }
        if (m_expired.Count == 0)
        {
            return;
        }
        // A give-up path may register again under the same code, so the sweep ends before it runs.
        var expired = m_expired.ToArray();
        m_expired.Clear();
        foreach (var (code, waiting) in expired)
        {
            EndUnanswered((ENotice)code, waiting.Answer, string.Create(CultureInfo.InvariantCulture, $"no answer within {waiting.TimeLimit} s"), answerMayCome: true);
        }
    }

    private void CountDownLate(float dt)
    {
        foreach (var code in m_late.Keys)
        {
            m_lateCodes.Add(code);
        }
        foreach (var code in m_lateCodes)
        {
            var left = m_late[code] - dt;
            if (left > 0f)
            {
                m_late[code] = left;
                continue;
            }
            m_late.Remove(code);
            Log.Warning($"PlatformToGame: the late answer to request {code} never came; the code takes requests again");
        }
        m_lateCodes.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Delivers an answer now.</summary>
    [HostMessage]
    public void Response(string msg)
    {
        msg ??= "";
        Log.Info("设备回调：" + Clip(msg));
        var colon = msg.IndexOf(':');
        if (colon < 0)
        {
            Log.Error($"PlatformToGame: answer without ':' dropped: {Clip(msg)}");
            return;
        }
        var codeText = msg[..colon];
        if (!int.TryParse(codeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            Log.Error($"PlatformToGame: answer code '{Clip(codeText)}' is not an integer; dropped");
            return;
        }
        if (m_late.Remove(code))
        {
            // Answers of a code come in order, and none was asked for since: this one is the given-up request's.
            HostRequestCounts.LateDropped++;
            Log.Warning($"PlatformToGame: late answer to request {code} (given up earlier) dropped; the code takes requests again");
            return;
        }
        if (!callback.Remove(code, out var waiting))
        {
            Log.Warning($"PlatformToGame: no callback waits for code {code}; answer dropped");
            return;
        }
        HostRequestCounts.Answered++;
        // The entry is gone before the call, so the callback may ask again with the same code.
        try
        {
            waiting.Answer(msg[(colon + 1)..]);
        }
        catch (Exception ex)
        {
            Log.Error($"PlatformToGame: callback for code {code} failed: {ex}");
        }
    }

    /// <summary>Delivers an answer at the end of the current frame.</summary>
    [HostMessage]
    public void ResponseAsync(string msg)
    {
        if (!isActiveAndEnabled)
        {
            // No coroutine can run on a switched-off receiver; an answer late by a frame beats a lost one.
            Response(msg);
            return;
        }
        StartCoroutine(DeferredResponse(msg ?? ""));
    }

    private IEnumerator DeferredResponse(string msg)
    {
        yield return ENDOFFRAME;
        Response(msg);
    }

    /// <summary>Switches debug logging and the debug overlays.</summary>
    [HostMessage]
    public void GameLog(string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error($"PlatformToGame: GameLog argument '{Clip(value ?? "")}' is not an integer; nothing changed");
            return;
        }
        Log.Enabled = n > 0;
        if (n > 0)
        {
            try
            {
                DebugOverlays.AddMissing(gameObject);
            }
            catch (Exception ex)
            {
                Log.Error($"PlatformToGame: adding the debug overlays failed: {ex.Message}");
            }
        }
    }

    [HostMessage]
    public void ShowPrivateDialog(string value)
    {
        _ = value;
    }

    [HostMessage]
    public void QuitTheGame() => Application.Quit();

    internal static string Clip(string text) =>
        text.Length <= MaxLoggedChars ? text : string.Concat(text.AsSpan(0, MaxLoggedChars), $"…(+{text.Length - MaxLoggedChars} chars)");

    internal static void ResetForTests() => Instance = null;

    private sealed class Waiting(Action<string> answer, Action? onGiveUp, float timeLimit)
    {
        public Action<string> Answer { get; } = answer;

        public Action? OnGiveUp { get; } = onGiveUp;

        public float TimeLimit { get; } = timeLimit;

        public float SecondsLeft { get; set; } = timeLimit;
    }
}

using System.Collections;
using System.Globalization;
using Bladeway.Game.UI;

namespace Bladeway.Game.Bridge;

/// <summary>
/// The receiver of the host's messages. It lives on an object named <see cref="ReceiverName"/>
/// that survives scene loads, keeps at most one waiting callback per request code and hands each
/// answer ("code:payload") to its callback on the main thread. Nothing the host sends escapes it.
/// A request can also end without an answer: its call failed, or the host let its time limit run
/// out. Both go through <see cref="GiveUp"/>, which frees the code and tells the requester.
/// </summary>
public sealed class PlatformToGame : MonoBehaviour
{
    /// <summary>The object name the host addresses its messages to.</summary>
    public const string ReceiverName = "PlatformToGame";

    // Long answers are logged cut short: a runaway payload must not flood the log console.
    private const int MaxLoggedChars = 2048;

    private static readonly WaitForEndOfFrame ENDOFFRAME = new();

    private readonly Dictionary<int, Waiting> callback = new();

    // Reused by the time-limit sweep, so a frame without an expiry allocates nothing.
    private readonly List<KeyValuePair<int, Waiting>> m_expired = new();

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

    public int WaitingCount => callback.Count;

    /// <summary>Registers the callback for the code; false (and nothing changes) while another one waits.</summary>
    public bool AddListener(ENotice notice, Action<string> action) => AddListener(notice, action, null, float.PositiveInfinity);

    /// <summary>
    /// Registers the callback for the code with a way out: <paramref name="onGiveUp"/> runs instead
    /// of the callback when the request is given up, either by <see cref="GiveUp"/> or because no
    /// answer came within <paramref name="timeLimit"/> seconds of unscaled time (time spent paused
    /// in the background does not count). False (and nothing changes) while another one waits.
    /// </summary>
    public bool AddListener(ENotice notice, Action<string> action, Action? onGiveUp, float timeLimit)
    {
        ArgumentNullException.ThrowIfNull(action);
        var left = float.IsNaN(timeLimit) ? float.PositiveInfinity : timeLimit;
        return callback.TryAdd((int)notice, new Waiting(action, onGiveUp, left));
    }

    /// <summary>
    /// Ends a request that will not be answered: when <paramref name="action"/> is still the
    /// callback waiting under the code, it is dropped (the code is free again) and the request's
    /// give-up path runs. False when something else, or nothing, waits there.
    /// </summary>
    public bool GiveUp(ENotice notice, Action<string> action, string reason)
    {
        var code = (int)notice;
        if (!callback.TryGetValue(code, out var waiting) || !ReferenceEquals(waiting.Answer, action))
        {
            return false;
        }
        callback.Remove(code);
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
        if (callback.Count == 0 || Application.isPaused)
        {
            return;
        }
        var dt = Time.unscaledDeltaTime;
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
            GiveUp((ENotice)code, waiting.Answer, string.Create(CultureInfo.InvariantCulture, $"no answer within {waiting.TimeLimit} s"));
        }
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
        if (!callback.Remove(code, out var waiting))
        {
            Log.Warning($"PlatformToGame: no callback waits for code {code}; answer dropped");
            return;
        }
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

    private static string Clip(string text) =>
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

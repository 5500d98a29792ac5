using System.Collections;
using System.Globalization;
using Bladeway.Game.UI;

namespace Bladeway.Game.Bridge;

/// <summary>
/// The receiver of the host's messages. It lives on an object named <see cref="ReceiverName"/>
/// that survives scene loads, keeps at most one waiting callback per request code and hands each
/// answer ("code:payload") to its callback on the main thread. Nothing the host sends escapes it.
/// </summary>
public sealed class PlatformToGame : MonoBehaviour
{
    /// <summary>The object name the host addresses its messages to.</summary>
    public const string ReceiverName = "PlatformToGame";

    // Long answers are logged cut short: a runaway payload must not flood the log console.
    private const int MaxLoggedChars = 2048;

    private static readonly WaitForEndOfFrame ENDOFFRAME = new();

    private readonly Dictionary<int, Action<string>> callback = new();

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
    public bool AddListener(ENotice notice, Action<string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return callback.TryAdd((int)notice, action);
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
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
        if (!callback.Remove(code, out var action))
        {
            Log.Warning($"PlatformToGame: no callback waits for code {code}; answer dropped");
            return;
        }
        // The entry is gone before the call, so the callback may ask again with the same code.
        try
        {
            action(msg[(colon + 1)..]);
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
}

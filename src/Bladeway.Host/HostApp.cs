using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;

namespace Bladeway.Host;

/// <summary>
/// The host application the game runs inside: it answers the game's calls on the event-handler
/// class, keeps the player's balance and the server clock, pays lotteries, shows adverts, videos
/// and its own screens, and writes analytics. It knows the game only through the engine's bridge:
/// method names in, "code:payload" texts out, always through the engine's message queue.
/// <para>Everything runs on the engine's main thread: calls arrive from game code, and delayed
/// answers and countdowns advance at the start of each frame on the engine's real-time clock.</para>
/// </summary>
public sealed partial class HostApp : IEngineSystem
{
    public const string HandlerClassName = "com.plumvane.gameevent.GameEventHandler";

    /// <summary>The engine's player class, whose static "currentActivity" hands out system services.</summary>
    public const string PlayerClassName = "com.plumvane.engine.GamePlayer";

    // Request codes of the answers, as the game registers its callbacks.
    public const int WatchVideoCode = 103;
    public const int UserInfoCode = 104;
    public const int UserRewardCode = 105;
    public const int CurrencyRateCode = 106;

    public const int FirstSignInLottery = 24;

    private const int MaxRecorded = 512;

    // The name the host holds the game's pause under while one of its screens is up.
    private const string PauseHolder = "host screen";

    private readonly GameEngine _engine;
    private readonly BalanceStore _balanceStore;
    private readonly System.Random _draw;
    private readonly List<(double due, string message)> _pending = new();
    private readonly List<string> _due = new();
    private readonly List<HostOverlay> _overlays = new();
    private readonly Dictionary<string, int> _calls = new(StringComparer.Ordinal);
    // Sized for what they keep, so that recording never grows them in the middle of play.
    private readonly List<long> _vibrations = new(MaxRecorded);
    private readonly List<string> _adverts = new(MaxRecorded);
    private readonly List<string> _capped = new(MaxRecorded);
    private readonly List<HostOverlayKind> _screens = new(MaxRecorded);
    private readonly object _gate = new();
    private double? _lastAdvertAt;
    private double? _lastVideoAt;
    private bool _pausingGame;

    private HostApp(GameEngine engine, HostSettings settings, string dataDir)
    {
        _engine = engine;
        Settings = settings;
        DataDir = dataDir;
        Clock = new HostClock(TimeSpan.FromHours(settings.ClockOffsetHours));
        _draw = settings.Seed is { } seed ? new System.Random(seed) : new System.Random();
        _balanceStore = new BalanceStore(dataDir, engine.Log);
        Analytics = new AnalyticsLog(dataDir, Clock, engine.Log);
        var loaded = _balanceStore.Load(new HostBalance(settings.Currency, settings.StartingCash, settings.StartingPoints));
        Balance = loaded with { Currency = settings.Currency };
        Handler = new GameEventHandler(this);
    }

    public HostSettings Settings { get; }

    public string DataDir { get; }

    public HostClock Clock { get; }

    public AnalyticsLog Analytics { get; }

    public HostBalance Balance { get; private set; }

    /// <summary>The balance at which the cash-out screen would pay out.</summary>
    public const decimal CashOutThreshold = 50m;

    public string BalancePath => _balanceStore.Path;

    /// <summary>
    /// True once a window draws the host's screens: adverts, videos and screens then open as
    /// overlays and wait for the player. Headless, the host answers from its settings at once.
    /// </summary>
    public bool Interactive { get; set; }

    /// <summary>True while a host screen covers the game; the window then keeps input from the game.</summary>
    public bool IsOverlayOpen
    {
        get
        {
            lock (_gate)
            {
                return _overlays.Count > 0;
            }
        }
    }

    /// <summary>The screen on top (the one that takes clicks), or null.</summary>
    public HostOverlay? TopOverlay
    {
        get
        {
            lock (_gate)
            {
                return _overlays.Count > 0 ? _overlays[^1] : null;
            }
        }
    }

    /// <summary>The open screens, bottom first.</summary>
    public IReadOnlyList<HostOverlay> Overlays
    {
        get
        {
            lock (_gate)
            {
                return _overlays.ToArray();
            }
        }
    }

    /// <summary>True while the game is paused behind one of the host's screens.</summary>
    public bool PausingGame => _pausingGame;

    public bool BannerVisible { get; private set; }

    public bool QuitRequested { get; private set; }

    public int VibrationCount { get; private set; }

    /// <summary>The latest vibration lengths in milliseconds (the last few hundred).</summary>
    public IReadOnlyList<long> Vibrations => _vibrations;

    /// <summary>Entrances of the full-screen adverts shown, in order (the last few hundred).</summary>
    public IReadOnlyList<string> Adverts => _adverts;

    /// <summary>The host screens asked for (cash-out, gift card, slot, lucky dog), in order.</summary>
    public IReadOnlyList<HostOverlayKind> OpenedScreens => _screens;

    public int LotteriesRun { get; private set; }

    /// <summary>
    /// The prize of a level lottery by its number, before the currency rate, as the game showed it
    /// for the cash picked up (the program hands over the game's lottery table); null or unset, the
    /// lottery draws between <see cref="HostSettings.LotteryMin"/> and <see cref="HostSettings.LotteryMax"/>.
    /// </summary>
    public Func<int, decimal?>? PrizeOf { get; set; }

    /// <summary>Writes to the host's own files so far (analytics records, balance saves), failed ones included.</summary>
    public long FilesWritten { get; internal set; }

    /// <summary>
    /// The level the player is on, as far as the host can tell: the level its advert requests and
    /// the level-play analytics name. The level data follows it.
    /// </summary>
    public int PlayerLevel { get; private set; } = 1;

    /// <summary>Advert requests the frequency cap turned down (the last few hundred), with the reason.</summary>
    public IReadOnlyList<string> AdvertsCapped => _capped;

    /// <summary>Answers scheduled but not yet posted to the game.</summary>
    public int PendingAnswers
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Raised on every vibration with its length in milliseconds; the window nudges the picture.</summary>
    public event Action<long>? Vibrated;

    int IEngineSystem.Order => -100;

    internal GameEventHandler Handler { get; }

    /// <summary>Registers the host's native classes with the engine and starts its clockwork.</summary>
    public static HostApp Install(GameEngine engine, HostSettings settings, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        Directory.CreateDirectory(dataDir);
        var host = new HostApp(engine, settings, dataDir);
        engine.Native.Register(HandlerClassName, new GameEventHandlerClass(host.Handler));
        engine.Native.Register(PlayerClassName, new GamePlayerClass(new HostActivity(new HostVibrator(host))));
        engine.AddSystem(host);
        if (settings.GameLog is { } debug)
        {
            host.SetGameLog(debug);
        }
        engine.Log.Info($"[host] ready: {settings.Mode} mode, answers after {settings.AnswerDelayMs} ms to \"{settings.ReceiverObject}\", data in {dataDir}");
        return host;
    }

    /// <summary>Orders the game to switch its debug log and overlays on or off ("GameLog").</summary>
    public void SetGameLog(bool on) => _engine.Messages.Post(Settings.ReceiverObject, "GameLog", on ? "1" : "0");

    /// <summary>Orders the game to end at once ("QuitTheGame"), as the host's own exit would.</summary>
    public void OrderQuit() => _engine.Messages.Post(Settings.ReceiverObject, "QuitTheGame", "");

    /// <summary>Sends the privacy-dialog order ("ShowPrivateDialog"), which the game may ignore.</summary>
    public void ShowPrivacyDialog() => _engine.Messages.Post(Settings.ReceiverObject, "ShowPrivateDialog", "");

    /// <summary>How many times the game called <paramref name="method"/>.</summary>
    public int CallCount(string method)
    {
        lock (_gate)
        {
            return _calls.TryGetValue(method, out var n) ? n : 0;
        }
    }

    /// <summary>Presses a button of the top screen; false when there is no such enabled button.</summary>
    public bool Press(string buttonId)
    {
        HostOverlay? top;
        lock (_gate)
        {
            top = _overlays.Count > 0 ? _overlays[^1] : null;
            if (top is null || !top.Buttons.Any(b => b.Id == buttonId && b.Enabled))
            {
                return false;
            }
            if (buttonId != HostOverlay.Spin)
            {
                _overlays.RemoveAt(_overlays.Count - 1);
            }
        }
        if (buttonId == HostOverlay.Spin)
        {
            // The wheel turns on the screen; it closes with its own button once it has paid.
            StartSpin(top);
            return true;
        }
        if (top.Kind == HostOverlayKind.RewardedVideo)
        {
            var watched = buttonId == HostOverlay.Claim;
            _engine.Log.Info($"[host] rewarded video {(watched ? "watched to the end" : "closed early")}");
            VideoEnded();
            Answer(WatchVideoCode, watched ? "1" : "0", top.Fault);
        }
        return true;
    }

    /// <summary>The escape route of a screen: closes it the way its close or skip button would, if allowed now.</summary>
    public bool Dismiss()
    {
        var top = TopOverlay;
        if (top is null)
        {
            return false;
        }
        return top.Kind == HostOverlayKind.RewardedVideo ? Press(HostOverlay.Skip) || Press(HostOverlay.Claim) : Press(HostOverlay.Close);
    }

    void IEngineSystem.Run(FramePhase phase)
    {
        if (phase != FramePhase.FrameStart)
        {
            return;
        }
        var dt = _engine.Time.unscaledDeltaTime;
        var now = _engine.Time.realtimeSinceStartup;
        TurnWheels(dt);
        var due = _due;
        bool screenUp;
        var videoDone = false;
        lock (_gate)
        {
            foreach (var o in _overlays)
            {
                if (o.Countdown > 0)
                {
                    o.Countdown = Math.Max(0, o.Countdown - dt);
                    videoDone |= o.Countdown <= 0 && o.Kind == HostOverlayKind.RewardedVideo;
                }
            }
            screenUp = _overlays.Count > 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].due <= now)
                {
                    due.Add(_pending[i].message);
                    _pending.RemoveAt(i);
                    i--;
                }
            }
        }
        if (videoDone)
        {
            _engine.Log.Info("[host] rewarded video done; the reward can be collected");
        }
        // A screen of ours takes the whole phone: the game goes to the background behind it, as
        // it would behind any other app, and comes back when the last one closes.
        if (screenUp != _pausingGame)
        {
            _pausingGame = screenUp;
            _engine.HoldPause(PauseHolder, screenUp);
        }
        for (var i = 0; i < due.Count; i++)
        {
            PostNow(due[i]);
        }
        due.Clear();
    }

    internal void OpenScreen(HostOverlayKind kind, int scene = 0)
    {
        Record(_screens, kind);
        if (!Interactive)
        {
            return;
        }
        var cash = (Balance.Currency + Balance.Cash.ToString("0.00", CultureInfo.InvariantCulture)).Trim();
        var overlay = kind switch
        {
            HostOverlayKind.CashOut => new HostOverlay(kind, "Cash out", $"Balance {cash} · Points {Balance.Points}\nCash-out opens at {Settings.Currency}{CashOutThreshold.ToString("0.00", CultureInfo.InvariantCulture)}.", 0),
            HostOverlayKind.GiftCard => new HostOverlay(kind, "Gift cards", $"Balance {cash}\nSwap your balance for a gift card once it covers one.", 0),
            HostOverlayKind.Slot => new HostOverlay(kind, "Lucky slot", $"Three of a kind pays double.\nThe reels open again later today.", 0),
            _ => LuckySpinScreen(),
        };
        Open(overlay);
    }

    internal void SetBanner(bool show) => BannerVisible = show;

    internal void Quit()
    {
        QuitRequested = true;
        _engine.Application.Quit();
    }

    internal void Vibrate(long milliseconds)
    {
        VibrationCount++;
        Record(_vibrations, milliseconds);
        Vibrated?.Invoke(milliseconds);
    }

    internal void Log(string line) => _engine.Log.Info("[host] " + line);

    internal void Warn(string line) => _engine.Log.Warning("[host] " + line);

    private void Open(HostOverlay overlay)
    {
        lock (_gate)
        {
            _overlays.Add(overlay);
        }
        _engine.Log.Info($"[host] showing {overlay.Kind}");
    }

    private void PostNow(string message)
    {
        var method = Settings.AnswerAsync ? "ResponseAsync" : "Response";
        _engine.Messages.Post(Settings.ReceiverObject, method, message);
    }

    private static string Shape(string payload, FaultMode fault) => fault switch
    {
        FaultMode.Empty => "",
        FaultMode.Malformed => "{\"oops\":",
        FaultMode.MissingMembers => "{}",
        _ => payload,
    };

    private static string Real(double v)
    {
        var text = v.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static void Record<T>(List<T> list, T item)
    {
        if (list.Count >= MaxRecorded)
        {
            list.RemoveAt(0);
        }
        list.Add(item);
    }
}

/*
 * Dispatches the game's bridge calls by name: Call finds the method in one table, checks the
 * arguments against that row's signature, counts the call to learn its fault, and runs the row's
 * delegate with both. Rows either have HostApp send a reply later as a message, return a result on
 * the spot, or carry out an order and return null through Void. Nothing here changes after
 * construction; balance, call counts and open screens live in HostApp.
 */
using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>
/// The host's event-handler object: every method the game may call, with the host's argument
/// types. Requests with an answer reply later with "code:payload"; the rest return directly.
/// </summary>
internal sealed class GameEventHandler : INativeObject
{
    private static readonly HostSignature None = new();
    private static readonly HostSignature OneInt = new(typeof(int));
    private static readonly HostSignature OneBool = new(typeof(bool));
    private static readonly HostSignature OneText = new(typeof(string));
    private static readonly HostSignature IntText = new(typeof(int), typeof(string));
    private static readonly HostSignature FiveTexts = new(typeof(string), typeof(string), typeof(string), typeof(string), typeof(string));

    private readonly HostApp _host;
    /// <summary>
    /// Names match case-sensitively. The delegates cast their arguments without testing them and
    /// rely on Call having checked the signature first, so a row's signature and casts must change
    /// together.
    /// </summary>
    private readonly Dictionary<string, (HostSignature signature, Func<object?[], FaultMode, object?> run)> _methods;

    /// <summary>
    /// HostApp passes itself in from its own constructor, so this may only store the reference; the
    /// delegates read the host when a call arrives.
    /// </summary>
    public GameEventHandler(HostApp host)
    {
        _host = host;
        // Rows that give Void null pass the fault on to Answer or StartVideo, which shapes, delays
        // or withholds the reply: GetCredits under Empty still runs and posts "104:". Giving Void
        // the fault there would drop the request instead. StartLottery therefore pays into the
        // balance even when its answer is withheld. The int and boolean rows give 0 or false under
        // Late too, having no later message to carry the value.
        _methods = new(StringComparer.Ordinal)
        {
            ["PlayAdsBridge"] = (IntText, (a, f) => Void(f, () => _host.ShowAdvert((int)a[0]!, (string?)a[1]))),
            ["WatchVideoBridge"] = (None, (_, f) => Void(null, () => _host.StartVideo(f))),
            ["GetCredits"] = (None, (_, f) => Void(null, () => _host.Answer(HostApp.UserInfoCode, _host.CreditsJson(), f))),
            ["StartLottery"] = (OneInt, (a, f) => Void(null, () => _host.Answer(HostApp.UserRewardCode, _host.RunLottery((int)a[0]!), f))),
            ["GetCurrency"] = (None, (_, f) => Void(null, () => _host.Answer(HostApp.CurrencyRateCode, _host.CurrencyRateText(), f))),
            ["GetFacadeDataBridge"] = (None, (_, f) => HostApp.ShapeDirect(_host.FacadeJson(), f)),
            ["GetLevelAbDataBridge"] = (None, (_, f) => HostApp.ShapeDirect(_host.LevelDataJson(), f)),
            ["GetVersionCodeBridge"] = (None, (_, f) => f == FaultMode.None ? _host.Settings.VersionCode : 0),
            ["GetVersionNameBridge"] = (None, (_, f) => HostApp.ShapeDirect(_host.Settings.VersionName, f)),
            ["GetDevicesInfoBridge"] = (None, (_, f) => HostApp.ShapeDirect(HostApp.DevicesJson(), f)),
            ["LuckyDogIsReady"] = (None, (_, f) => f == FaultMode.None && _host.Settings.LuckyDogReady),
            ["SlotIsReady"] = (OneInt, (_, f) => f == FaultMode.None && _host.Settings.SlotReady),
            ["IsVideoHasLoadBridge"] = (None, (_, f) => f == FaultMode.None && _host.Settings.VideosReady),
            ["OpenCashOut"] = (None, (_, f) => Void(f, () => _host.OpenScreen(HostOverlayKind.CashOut))),
            ["OpenGiftCard"] = (None, (_, f) => Void(f, () => _host.OpenScreen(HostOverlayKind.GiftCard))),
            ["OpenSlotScene"] = (OneInt, (a, f) => Void(f, () => _host.OpenScreen(HostOverlayKind.Slot, (int)a[0]!))),
            ["OpenLuckyDog"] = (None, (_, f) => Void(f, () => _host.OpenScreen(HostOverlayKind.LuckyDog))),
            // Views switch the banner as they open and close, in frames of play: no closure per call.
            ["SetBannerActiveBridge"] = (OneBool, (a, f) => Void(f, a, static (host, args) => host.SetBanner((bool)args[0]!))),
            ["QuitGameBridge"] = (None, (_, f) => Void(f, _host.Quit)),
            ["Upload103Bridge"] = (FiveTexts, (a, f) => Void(f, () =>
            {
                _host.Analytics.Append((string?)a[0], (string?)a[1], (string?)a[2], (string?)a[3], (string?)a[4]);
                _host.FilesWritten++;
                // Texts 0 and 2 are the operation code and entrance: "qx_level_pass" with
                // "level_7" raises a lower PlayerLevel to 8, which the level data then follows.
                _host.Track((string?)a[0], (string?)a[2]);
            })),
            ["Demo1Bridge"] = (OneInt, (a, f) => Void(f, () => _host.Log($"demo {a[0]}"))),
            ["EnterGameBridge"] = (None, (_, f) => Void(f, () => _host.Log("the game has entered"))),
            ["ShowInfoWidgetBridge"] = (None, (_, f) => Void(f, () => _host.Log("info widget asked for"))),
            ["AcceptPrivacyBridge"] = (None, (_, f) => Void(f, () => _host.Log("privacy accepted"))),
            ["DeletePrivacyBridge"] = (None, (_, f) => Void(f, () => _host.Log("privacy withdrawn"))),
            ["ShareBridge"] = (OneText, (a, f) => Void(f, () => _host.Log($"share {a[0]}"))),
        };
    }

    /// <summary>Every method answered, with its parameter types: the game's calls are held to these by a test.</summary>
    internal IEnumerable<(string Name, HostSignature Signature)> Methods => _methods.Select(m => (m.Key, m.Value.signature));

    public object? Call(string method, object?[] args)
    {
        // A null name becomes "", which no row has, so it ends in the NativeException below, not
        // in the dictionary's own ArgumentNullException.
        if (!_methods.TryGetValue(method ?? "", out var m))
        {
            throw new NativeException($"NoSuchMethodError: {HostApp.HandlerClassName}.{method}");
        }
        // Comes before the count, so a call that throws here uses up none of a fault's FirstCalls.
        m.signature.Check(method!, args);
        // Must run once per call, since faults are matched against the running count.
        var fault = _host.CountCall(method!);
        if (fault == FaultMode.Throws)
        {
            throw new NativeException($"{method} failed on the host (fault)");
        }
        return m.run(args ?? Array.Empty<object?>(), fault);
    }

    /// <summary>A call without an answer: a fault (other than none, or a late answer it has none to make) means the host ignores it.</summary>
    private object? Void(FaultMode? fault, Action run)
    {
        // Null means the delegate deals with the fault itself.
        if (fault is null or FaultMode.None or FaultMode.Late)
        {
            run();
        }
        else
        {
            _host.Warn("call ignored (fault)");
        }
        return null;
    }

    /// <summary>
    /// Takes host and arguments as parameters so that a static lambda can serve; its fault test
    /// must stay the same as the other overload's.
    /// </summary>
    private object? Void(FaultMode? fault, object?[] args, Action<HostApp, object?[]> run)
    {
        if (fault is null or FaultMode.None or FaultMode.Late)
        {
            run(_host, args);
        }
        else
        {
            _host.Warn("call ignored (fault)");
        }
        return null;
    }
}

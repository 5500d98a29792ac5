using Bladeway.Content;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;

namespace Bladeway.Tests.Support;

/// <summary>
/// A fresh engine with the game's edge reset: in-memory preferences, the shipped settings and
/// tables, a log kept in memory, a pinned time zone (UTC+8) and, unless asked otherwise, a
/// receiver and a scripted host.
/// </summary>
internal sealed class EdgeFixture
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    public EdgeFixture(bool withHost = true, bool withReceiver = true, GameSettings? settings = null)
    {
        ResetAll();
        Engine = new GameEngine(1234);
        Engine.Log.AddSink(LogLines);
        Engine.Resources.AddProvider(new ContentFiles());
        GameSettings.Current = settings ?? GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        TimeUtil.Zone = Zone;
        Toasts = new List<string>();
        ToastSeam.Handler = Toasts.Add;
        if (withHost)
        {
            Host = ScriptedHost.Install(Engine);
        }
        if (withReceiver)
        {
            Engine.RegisterScene("Boot", () => PlatformToGame.CreateReceiver());
            Engine.LoadSceneNow("Boot");
        }
    }

    public GameEngine Engine { get; }

    public ScriptedHost? Host { get; }

    public MemoryLogSink LogLines { get; } = new();

    public List<string> Toasts { get; }

    public MemoryPreferenceStore Store => (MemoryPreferenceStore)Engine.Preferences;

    public PlatformToGame Receiver => PlatformToGame.Instance ?? throw new InvalidOperationException("no receiver");

    public void Frame(double dt = 1 / 60.0) => Engine.RunFrame(dt);

    public bool Logged(string fragment) => LogLines.Contains(fragment);

    public int CountLogged(string fragment) => LogLines.Lines.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The shipped settings file, read the way the game reads it, with another time limit for host answers.</summary>
    public static GameSettings ShippedSettings(float answerLimitSeconds)
    {
        var path = Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json["hostAnswerTimeoutSeconds"] = answerLimitSeconds;
        return GameSettings.Parse(json.ToJsonString(), path);
    }

    /// <summary>Forgets every process-wide object, as a new run of the program would.</summary>
    public static void ResetAll() => Statics.ResetAll();

    /// <summary>A new process over the same stored preferences.</summary>
    public void Restart()
    {
        PlayerPrefsMgr.ResetForTests();
        TimeMgr.ResetForTests();
    }
}

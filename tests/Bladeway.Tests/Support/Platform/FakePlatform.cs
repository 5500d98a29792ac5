using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Tests.Support.Platform;

/// <summary>
/// The game's services with no engine and no host behind them: every process-wide object
/// forgotten, in-memory kinds put in <see cref="GamePlatform"/>, the shipped settings and a
/// pinned time zone (UTC+8). No engine is made, so a rule that still reaches the engine fails.
/// Disposing puts the engine-backed kinds back for the fixtures that follow.
/// </summary>
internal sealed class FakePlatform : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    public FakePlatform()
    {
        Statics.ResetAll();
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        TimeUtil.Zone = Zone;
        GamePlatform.Preferences = Preferences;
        GamePlatform.Time = Time;
        GamePlatform.Resources = Resources;
        GamePlatform.Input = Input;
        GamePlatform.Scenes = Scenes;
        GamePlatform.Audio = Audio;
        GamePlatform.Host = Host;
        GamePlatform.Log = Log;
        GamePlatform.Links = Links;
    }

    public InMemoryPreferences Preferences { get; } = new();

    public ManualTime Time { get; } = new();

    public InMemoryResources Resources { get; } = new();

    public ScriptedInput Input { get; } = new();

    public RecordingScenes Scenes { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public RecordingHost Host { get; } = new();

    public RecordingLog Log { get; } = new();

    public RecordingLinks Links { get; } = new();

    public void Dispose() => GamePlatform.ResetForTests();
}

namespace Bladeway.Game.Platform;

/// <summary>
/// The one place the game's rules get their engine and host services from. Each starts as the
/// engine-backed kind; a test puts in-memory ones in their place and the static reset puts the
/// engine's back, so a rule runs the same with or without an engine and host behind it.
/// </summary>
public static class GamePlatform
{
    public static IPreferences Preferences { get; internal set; } = new EnginePreferences();

    public static ITime Time { get; internal set; } = new EngineTime();

    public static IResources Resources { get; internal set; } = new EngineResources();

    public static IInput Input { get; internal set; } = new EngineInput();

    public static IScenes Scenes { get; internal set; } = new EngineScenes();

    public static IAudio Audio { get; internal set; } = new EngineAudio();

    public static IHost Host { get; internal set; } = new EngineHost();

    public static ILog Log { get; internal set; } = new EngineLog();

    public static ILinks Links { get; internal set; } = new EngineLinks();

    internal static void ResetForTests()
    {
        Preferences = new EnginePreferences();
        Time = new EngineTime();
        Resources = new EngineResources();
        Input = new EngineInput();
        Scenes = new EngineScenes();
        Audio = new EngineAudio();
        Host = new EngineHost();
        Log = new EngineLog();
        Links = new EngineLinks();
    }
}

using Bladeway.Content;
using Bladeway.Content.Scenes;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;

namespace Bladeway.Tests.Support;

/// <summary>
/// The whole game, headless: a fresh engine at 720 × 1280 stepped 1/60 s a frame, in-memory
/// preferences, the real host (answering at once unless its settings say otherwise) in a
/// temporary folder, a seeded generator and the game's content, booted from the start scene.
/// Steps read like a player's: click by object path, hold, press back, wait until something shows.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;

    /// <summary>A level without obstacles: holding the knife down always wins.</summary>
    public static readonly LevelData Harmless = new(0.0, 0.0, 4, 3);

    /// <summary>A level full of metal: holding the knife down soon breaks it.</summary>
    public static readonly LevelData Deadly = new(0.0, 0.6, 30, 3);

    /// <summary>The end panels' frames, which hold their buttons ("btn_Double", "btn_Revive").</summary>
    public const string WinPanel = "GameplayCanvas/WinPanel/Panel/";
    public const string LostPanel = "GameplayCanvas/LostPanel/Panel/";

    public GameHarness(HostSettings? settings = null, int seed = 1234, bool boot = true, GameSettings? gameSettings = null)
    {
        ResetStatics();
        DataDir = Path.Combine(Path.GetTempPath(), "bladeway-scenarios", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(seed);
        Engine.Screen.SetSize(Width, Height);
        Engine.Log.AddSink(Logs);
        Engine.Application.persistentDataPath = DataDir;
        GameSettings.Current = gameSettings ?? GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        TimeUtil.Zone = EdgeFixture.Zone;
        GameContent.Register(Engine);
        Host = HostApp.Install(Engine, settings ?? Fast(), DataDir);
        if (boot)
        {
            Engine.LoadSceneNow(StartScene.Name);
        }
    }

    public GameEngine Engine { get; }

    public HostApp Host { get; }

    public string DataDir { get; }

    public MemoryLogSink Logs { get; } = new();

    public MemoryPreferenceStore Store => (MemoryPreferenceStore)Engine.Preferences;

    public string SceneName => Engine.activeScene.name;

    /// <summary>How many times "Main" was built in this run.</summary>
    public int MainLoads { get; private set; }

    /// <summary>Host settings for tests: cash mode, answers at once, obstacle-free levels.</summary>
    public static HostSettings Fast(HostMode mode = HostMode.Cash, LevelData? level = null) =>
        HostSettings.Default with { Mode = mode, AnswerDelayMs = 0, LevelData = level ?? Harmless, Seed = 99 };

    /// <summary>Forgets every process-wide object, as a new run of the program would.</summary>
    public static void ResetStatics()
    {
        Statics.ResetAll();
        ViewsFixture.Calls.Clear();
    }

    // ---- Frames ------------------------------------------------------------------------------

    public void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            var scene = Engine.activeScene;
            Engine.RunFrame(1 / 60.0);
            if (!ReferenceEquals(scene, Engine.activeScene) && SceneName == MainScene.Name)
            {
                MainLoads++;
            }
        }
    }

    public void Wait(float seconds) => Frame((int)Math.Round(seconds * 60f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test naming <paramref name="what"/> when the frame limit runs out.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            Frame();
        }
        Assert.True(condition(), $"not reached within {maxFrames} frames: {what}");
    }

    // ---- What the player sees -----------------------------------------------------------------

    /// <summary>The active object at a slash path from a root ("HomeCanvas/HomePanel/btn_Play"), or null.</summary>
    public static GameObject? Find(string path) => GameObject.Find(path);

    public static bool Shows(string path) => Find(path) is { activeInHierarchy: true };

    public IView? CurrentView => UIMgr.Exists ? UIMgr.Instance.Current : null;

    /// <summary>The topmost open dialog's visual, or null.</summary>
    public static GameObject? TopDialog()
    {
        if (!UIMgr.Exists || UIMgr.Instance.DialogCanvas is not { } layer)
        {
            return null;
        }
        for (var i = layer.childCount - 1; i >= 0; i--)
        {
            if (layer.GetChild(i).gameObject.activeInHierarchy)
            {
                return layer.GetChild(i).gameObject;
            }
        }
        return null;
    }

    /// <summary>How many analytics records the host wrote with this operation code.</summary>
    public int Analytics(string operation)
    {
        var path = Host.Analytics.Path;
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"" + operation + "\"", StringComparison.Ordinal)) : 0;
    }

    public bool Logged(string fragment) => Logs.Contains(fragment);

    public int CountLogged(string fragment) => Logs.Lines.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

    // ---- What the player does -----------------------------------------------------------------

    /// <summary>Presses and releases the pointer on the middle of the object at <paramref name="path"/>, through the event system.</summary>
    public void Click(string path)
    {
        var go = Find(path);
        Assert.True(go is not null, $"nothing to click at {path}");
        ClickOn(go!);
    }

    public void ClickOn(GameObject go)
    {
        Engine.Input.SetMousePosition(CentreOf(go));
        Frame();
        Engine.Input.SetMouseButton(0, true);
        Frame();
        Engine.Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>A touchpad tap on the object at <paramref name="path"/>: pressed and released between two frames.</summary>
    public void Tap(string path)
    {
        var go = Find(path);
        Assert.True(go is not null, $"nothing to tap at {path}");
        TapOn(go!);
    }

    public void TapOn(GameObject go)
    {
        Engine.Input.SetMousePosition(CentreOf(go));
        Frame();
        TapHere();
    }

    /// <summary>Pressed and released between two frames wherever the pointer is.</summary>
    public void TapHere()
    {
        Engine.Input.SetMouseButton(0, true);
        Engine.Input.SetMouseButton(0, false);
        Frame();
    }

    private static Vector2 CentreOf(GameObject go)
    {
        var rt = go.transform as RectTransform;
        Assert.True(rt is not null, $"{go.name} is not on a canvas");
        var corners = new Vector3[4];
        rt!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Clicks a child of the topmost dialog's frame, e.g. "btn_Close".</summary>
    public void ClickInDialog(string childPath)
    {
        var dialog = TopDialog();
        Assert.True(dialog is not null, "no dialog is open");
        var target = dialog!.transform.GetChild(1).Find(childPath);
        Assert.True(target is not null, $"{dialog.name} has no {childPath}");
        ClickOn(target!.gameObject);
    }

    /// <summary>The hardware back key, down for one frame.</summary>
    public void PressBack()
    {
        Engine.Input.SetKey(KeyCode.Escape, true);
        Frame();
        Engine.Input.SetKey(KeyCode.Escape, false);
        Frame();
    }

    /// <summary>A key (or a pad button) pressed for one frame and let go, as a player taps it.</summary>
    public void Key(KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Engine.Input.SetKey(KeyCode.LeftShift, true);
        }
        Engine.Input.SetKey(key, true);
        Frame();
        Engine.Input.SetKey(key, false);
        Engine.Input.SetKey(KeyCode.LeftShift, false);
        Frame();
    }

    /// <summary>The name of the control the keys have focused, or null.</summary>
    public string? Focused => EventSystem.For(Engine).currentSelectedGameObject?.name;

    /// <summary>Presses Tab until <paramref name="name"/> has the focus; fails naming the controls met.</summary>
    public void TabTo(string name, int maxSteps = 30)
    {
        var met = new List<string?>();
        for (var i = 0; i < maxSteps && Focused != name; i++)
        {
            Key(KeyCode.Tab);
            met.Add(Focused);
        }
        Assert.True(Focused == name, $"Tab never reached {name}; met {string.Join(", ", met)}");
    }

    public void Hold(bool down)
    {
        // The knife reads the pointer only off the UI, so hold it over the empty middle of the track.
        Engine.Input.SetMousePosition(new Vector2(Width / 2f, Height * 0.55f));
        Engine.Input.SetMouseButton(0, down);
    }

    // ---- Shared steps -------------------------------------------------------------------------

    /// <summary>Start scene → the loading bar → the home screen of "Main".</summary>
    public void BootToHome(int maxFrames = 60 * 20)
    {
        Until(() => SceneName == MainScene.Name && MainMgrStarted(), "the home screen of Main", maxFrames);
    }

    /// <summary>Closes the help view the first opening of a day shows in cash mode.</summary>
    public void DismissHelp()
    {
        if (CurrentView is HelpView)
        {
            Click("UIRoot/FullViewCanvas/HelpView(Clone)/IPX/btn_OK");
        }
        Until(() => CurrentView is not HelpView, "the help view closed", 120);
    }

    public void StartLevel()
    {
        Click("HomeCanvas/HomePanel/btn_Play");
        Until(() => Generator.Instance is { Playing: true }, "the level started", 60);
    }

    /// <summary>Holds the knife down until the level's aim is met, then until the win panel shows.</summary>
    public void HoldUntilWin(int maxFrames = 60 * 90)
    {
        Hold(true);
        Until(() => LevelNewAim.Instance is { } aim && aim.m_count >= aim.need, "the aim met", maxFrames);
        Until(() => Shows("GameplayCanvas/WinPanel"), "the win panel", maxFrames);
        Hold(false);
        Frame();
    }

    /// <summary>Holds the knife down until it breaks on metal and the loss panel shows.</summary>
    public void HoldUntilLoss(int maxFrames = 60 * 90)
    {
        Hold(true);
        Until(() => Shows("GameplayCanvas/LostPanel"), "the loss panel", maxFrames);
        Hold(false);
        Frame();
    }

    /// <summary>Waits for the next life of "Main" (a reload), then for its home screen.</summary>
    public void UntilNextMain(int before, int maxFrames = 60 * 20)
    {
        Until(() => MainLoads > before, "Main reloaded", maxFrames);
        BootToHome();
    }

    private static bool MainMgrStarted() =>
        EngineObject.FindObjectOfType<MainMgr>() is { } mgr && mgr.IsStarted;

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

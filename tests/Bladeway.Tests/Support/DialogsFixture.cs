using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Dialogs;
using Bladeway.Content.Templates.UI;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Tests.Support;

/// <summary>
/// A fresh engine at 720 × 1280 with the game's edge, a scripted host in plain or cash mode, the
/// persistent UI root and every dialog template. The scene "Main" is the real level; "Empty" is
/// nothing but the UI root. Buttons are tapped where they are drawn, through the event system.
/// </summary>
internal sealed class DialogsFixture
{
    public static readonly DateTime March5 = new(2026, 3, 5, 12, 0, 0);

    public DialogsFixture(bool cash = false, Action<GameEngine>? register = null)
    {
        LevelFixture.ResetLevel();
        ViewsFixture.ResetStatics();
        Edge = new EdgeFixture();
        Engine.Screen.SetSize(720, 1280);
        Host.Answer("GetFacadeDataBridge", cash ? """{"switch_norm":"1"}""" : """{"switch_norm":"0"}""");
        Host.Answer("GetLevelAbDataBridge", LevelFixture.AbData);
        UITemplates.Register(Engine);
        DialogTemplates.Register(Engine);
        register?.Invoke(Engine);
        Engine.RegisterScene("UiBoot", () => UIRootBuilder.Build());
        Engine.RegisterScene("Empty", static () => { });
        Engine.RegisterScene("Main", static () => MainLevelBuilder.Build());
        Engine.LoadSceneNow("UiBoot");
        Frame();
        var model = LotteryModel.Instance;
        model.Symbol = "$";
        model.CurrencyRate = 1f;
    }

    public EdgeFixture Edge { get; }

    public GameEngine Engine => Edge.Engine;

    public ScriptedHost Host => Edge.Host!;

    public PlayerPrefsMgr Prefs => PlayerPrefsMgr.Instance;

    public void Frame(int n = 1) => Engine.Frames(n);

    /// <summary>Long enough for a dialog's pop-in or pop-out (0.25 s of real time).</summary>
    public void Settle() => Frame(20);

    public void Load(string scene)
    {
        Engine.LoadSceneNow(scene);
        Frame();
    }

    public void SyncClock(DateTime now)
    {
        TimeMgr.ResetForTests();
        TimeMgr.Instance.SyncTime(now);
    }

    public static T View<T>() where T : class, IView, new() => UIMgr.GetView<T>();

    public static Transform Child(BaseView view, string path) =>
        view.Visual?.transform.Find(path) ?? throw new InvalidOperationException($"{view.GetType().Name} has no {path}");

    public static bool Shown(BaseView view, string path) => Child(view, path).gameObject.activeInHierarchy;

    public static string TextOf(BaseView view, string path) => Child(view, path).GetComponent<Text>()!.text;

    /// <summary>Presses and releases the pointer on the centre of <paramref name="target"/> as drawn on screen.</summary>
    public void Tap(Transform target) => Engine.TapAt(((RectTransform)target).ScreenCentre());

    public void Tap(BaseView view, string path) => Tap(Child(view, path));

    public void PressBack()
    {
        Engine.Input.SetKey(KeyCode.Escape, true);
        Frame();
        Engine.Input.SetKey(KeyCode.Escape, false);
        Frame();
    }

    /// <summary>The analytics records sent so far, as (event, entrance).</summary>
    public List<(string Event, string Entrance)> Events() =>
        Host.Calls.Where(c => c.Method == "Upload103Bridge").Select(c => ((string)c.Args[0]!, (string)c.Args[2]!)).ToList();
}

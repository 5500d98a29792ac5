using Bladeway.Content;
using Bladeway.Content.Templates.UI;
using Bladeway.Game.UI;

namespace Bladeway.Tests.Support;

/// <summary>
/// A fresh engine at 720 × 1280 (one canvas unit is one pixel) with the persistent UI root, the
/// shared templates and three recording test views: two full screens and a dialog with an OK button.
/// </summary>
internal sealed class ViewsFixture
{
    public const string ScreenAPath = "Test/ScreenA";
    public const string ScreenBPath = "Test/ScreenB";
    public const string DialogPath = "Test/Dialog";

    public ViewsFixture(int width = 720, int height = 1280)
    {
        ResetStatics();
        Engine = new GameEngine(5);
        Engine.Screen.SetSize(width, height);
        Logs = new MemoryLogSink();
        Engine.Log.AddSink(Logs);
        ContentFiles.Register(Engine);
        UITemplates.Register(Engine);
        Engine.Resources.RegisterTemplate(ScreenAPath, () => UIFactory.ViewRoot("ScreenA").gameObject);
        Engine.Resources.RegisterTemplate(ScreenBPath, () => UIFactory.ViewRoot("ScreenB").gameObject);
        Engine.Resources.RegisterTemplate(DialogPath, BuildDialog);
        Engine.RegisterScene("Views", () => UIRootBuilder.Build());
        Engine.LoadSceneNow("Views");
        Frame();
        Calls.Clear();
    }

    public GameEngine Engine { get; }

    public MemoryLogSink Logs { get; }

    /// <summary>Hooks of the test views in the order they ran, e.g. "A.Init", "B.OnClose".</summary>
    public static List<string> Calls { get; } = new();

    public UIMgr Mgr => UIMgr.Instance;

    public static void ResetStatics()
    {
        Statics.ResetAll();
        Calls.Clear();
    }

    public void Frame(int n = 1) => Engine.Frames(n);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Wait(float seconds) => Frame((int)Math.Round(seconds * 60f));

    /// <summary>Press and release at a canvas point given from the screen's centre.</summary>
    public void Tap(Vector2 fromCentre)
    {
        Engine.TapAt(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f) + fromCentre);
    }

    public bool Logged(string text) => Logs.Contains(text);

    // A dialog: the frame is its only child, with an OK button in the middle of it.
    private static GameObject BuildDialog()
    {
        var root = UIFactory.ViewRoot("TestDialog");
        var frame = UIFactory.Panel("Frame", root, new Vector2(600f, 400f));
        UIFactory.PrimaryButton<UIButton>("btn_OK", frame, "OK", Vector2.Zero);
        return root.gameObject;
    }
}

internal abstract class RecordingScreen : FullView
{
    protected abstract string Tag { get; }

    public int Ticks { get; private set; }

    public override void Init() => ViewsFixture.Calls.Add(Tag + ".Init");

    public override void OnShow() => ViewsFixture.Calls.Add(Tag + ".OnShow");

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnClose() => ViewsFixture.Calls.Add(Tag + ".OnClose");

    public override void OnRelease()
    {
    }

    public override void Tick() => Ticks++;
}

internal sealed class ScreenA : RecordingScreen
{
    public override string Path => ViewsFixture.ScreenAPath;

    protected override string Tag => "A";
}

internal sealed class ScreenB : RecordingScreen
{
    public override string Path => ViewsFixture.ScreenBPath;

    protected override string Tag => "B";
}

internal sealed class TestDialog : Dialog
{
    public int OkClicks;
    public int Backs;
    public int Shows;
    public int Closes;

    public override string Path => ViewsFixture.DialogPath;

    public GameObject? Frame => m_Frame;

    public GameObject? Blank => m_Blank;

    public override void Init() => Find<UIButton>("Frame/btn_OK")!.OnClick(_ => OkClicks++);

    public override void OnShow()
    {
        Shows++;
        ViewsFixture.Calls.Add("D.OnShow");
    }

    public override void OnClose()
    {
        Closes++;
        ViewsFixture.Calls.Add("D.OnClose");
    }

    public override void OnRelease()
    {
    }

    public override void OnBack() => Backs++;
}

namespace Bladeway.Tests.Engine.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Calls = new();
        public string Label = "";

        protected override void Awake() => Calls.Add(Label + ".Awake");

        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");

        protected override void Start() => Calls.Add(Label + ".Start");

        protected override void Update() => Calls.Add(Label + ".Update");

        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");

        protected override void OnDisable() => Calls.Add(Label + ".OnDisable");

        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    private static GameEngine Fresh()
    {
        Recorder.Calls.Clear();
        return new GameEngine(1);
    }

    private static Recorder Make(string label, bool active = true)
    {
        var go = new GameObject(label);
        go.SetActive(active);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    private sealed class Loader : MonoBehaviour
    {
        public string Next = "";

        protected override void Update()
        {
            Recorder.Calls.Add("loader.Update");
            SceneManager.LoadScene(Next);
        }
    }

    [Fact]
    public void A_scene_load_asked_mid_frame_finishes_the_frame_then_destroys_old_before_waking_new()
    {
        var engine = Fresh();
        engine.RegisterScene("Old", () =>
        {
            new GameObject("loader").AddComponent<Loader>().Next = "New";
            Make("old");
            var keeper = Make("keeper");
            EngineObject.DontDestroyOnLoad(keeper.gameObject);
        });
        engine.RegisterScene("New", () => Make("new"));
        engine.LoadSceneNow("Old");
        Recorder.Calls.Clear();
        engine.RunFrame(1 / 60.0);

        var calls = Recorder.Calls;
        Assert.Equal(
            ["old.Start", "keeper.Start", "loader.Update", "old.Update", "keeper.Update", "old.LateUpdate", "keeper.LateUpdate",
                "old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable"],
            calls);
        Assert.Equal("New", engine.activeScene.name);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Null(GameObject.Find("old"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        var engine = Fresh();
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        engine.RegisterScene("Main", () => Make("main"));
        engine.LoadSceneNow("Main");
        engine.LoadScene("Nowhere");
        engine.RunFrame(1 / 60.0);
        Assert.Equal("Main", engine.activeScene.name);
        Assert.True(sink.Contains("Nowhere"));
    }
}

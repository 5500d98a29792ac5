using System.Collections;

namespace Bladeway.Tests.Engine.Runtime;

public sealed class EngineRunTests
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

    private sealed class Order : MonoBehaviour
    {
        public static readonly List<string> Log = new();

        protected override void Start()
        {
            StartCoroutine(Steps());
            InvokeRepeating(nameof(Tick), 0f, 0.001f);
            Tweens.To(() => 0f, _ => { }, 1f, 10f).OnUpdate(() => Log.Add("tween"));
        }

        [HostMessage]
        public void FromHost(string payload) => Log.Add("host " + payload);

        protected override void FixedUpdate() => Log.Add("FixedUpdate");

        protected override void OnTriggerEnter(Collider other) => Log.Add("OnTriggerEnter");

        protected override void Update() => Log.Add("Update");

        protected override void LateUpdate() => Log.Add("LateUpdate");

        protected override void OnDestroy() => Log.Add("OnDestroy");

        public void Tick() => Log.Add("invoke");

        private IEnumerator Steps()
        {
            while (true)
            {
                yield return null;
                Log.Add("coroutine");
                yield return new WaitForEndOfFrame();
                Log.Add("end of frame");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_parts_in_the_documented_order()
    {
        var engine = Fresh();
        engine.RegisterScene("Next", () => new GameObject("next").AddComponent<Recorder>().Label = "next");
        var go = new GameObject("receiver");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        go.AddComponent<Order>();
        var other = new GameObject("other");
        other.AddComponent<BoxCollider>();
        other.SetActive(false);
        engine.RunFrame(0.02);

        Order.Log.Clear();
        other.SetActive(true);
        engine.Messages.Post("receiver", "FromHost", "hi");
        SceneManager.LoadScene("Next");
        EngineObject.Destroy(go);
        engine.RunFrame(0.02, () => Order.Log.Add("render"));

        Assert.Equal(
            ["host hi", "FixedUpdate", "OnTriggerEnter", "Update", "invoke", "coroutine", "tween", "LateUpdate", "render", "end of frame", "OnDestroy"],
            Order.Log);
        Assert.Equal(["next.Awake", "next.OnEnable"], Recorder.Calls);
        Order.Log.Clear();
    }

    private sealed class Faulty : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken component");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_counted_and_the_others_still_run()
    {
        var engine = Fresh();
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        new GameObject("bad").AddComponent<Faulty>();
        Make("good");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.Equal(2, engine.ExceptionCount);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
        Assert.True(sink.Contains("broken component"));
    }

    private sealed class Keeper : MonoBehaviour
    {
        public static readonly List<string> Stored = new();

        protected override void OnDestroy() => Stored.Add(gameObject.name);
    }

    [Fact]
    public void Shutdown_destroys_every_object_including_persistent_ones()
    {
        Keeper.Stored.Clear();
        var engine = new GameEngine(3);
        engine.RegisterScene("S", () =>
        {
            var kept = new GameObject("kept");
            kept.AddComponent<Keeper>();
            EngineObject.DontDestroyOnLoad(kept);
            new GameObject("scene").AddComponent<Keeper>();
        });
        engine.LoadSceneNow("S");
        engine.RunFrame(1 / 60.0);

        engine.Shutdown();

        Assert.Equal(["kept", "scene"], Keeper.Stored.Order());
        Assert.Equal(0, engine.LiveObjectCount);
    }
}

/*
 * Checks the order of work inside one RunFrame, that a failing component does not stop the others,
 * and that Shutdown destroys everything. The components write to static lists, so results can
 * still be read after their objects are gone. Those lists and HookRecorder.Calls outlive a test,
 * so each test starts from a cleared list or a fresh recorder, and the shared xUnit collection
 * keeps the classes that use the recorder from running in parallel.
 */
using System.Collections;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.Runtime;

[Collection(HookRecorderCollection.Name)]
public sealed class EngineRunTests
{
    private sealed class Order : MonoBehaviour
    {
        public static readonly List<string> Log = new();

        protected override void Start()
        {
            StartCoroutine(Steps());
            // The interval is far shorter than a frame, so the call is due in every frame, yet the
            // expected list holds it just once per frame.
            InvokeRepeating(nameof(Tick), 0f, 0.001f);
            // The tween changes nothing. It lasts 10 seconds so that it is still updating in the
            // measured frame.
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
            // One pass waits first for the next frame and then for the end of that same frame, so
            // a full frame logs each of the two words once.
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
        var engine = HookRecorder.Fresh();
        engine.RegisterScene("Next", () => new GameObject("next").AddComponent<HookRecorder>().Label = "next");
        var go = new GameObject("receiver");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        go.AddComponent<Order>();
        var other = new GameObject("other");
        other.AddComponent<BoxCollider>();
        // Kept inactive through the warm-up frame so that the overlap begins in the measured one.
        // The warm-up also gets Start out of the way.
        other.SetActive(false);
        engine.RunFrame(0.02);

        Order.Log.Clear();
        other.SetActive(true);
        engine.Messages.Post("receiver", "FromHost", "hi");
        // Both the load and the Destroy below are asked for before the frame but take effect at
        // its end, so the receiver still gets every callback and logs OnDestroy last.
        SceneManager.LoadScene("Next");
        EngineObject.Destroy(go);
        engine.RunFrame(0.02, () => Order.Log.Add("render"));

        Assert.Equal(
            ["host hi", "FixedUpdate", "OnTriggerEnter", "Update", "invoke", "coroutine", "tween", "LateUpdate", "render", "end of frame", "OnDestroy"],
            Order.Log);
        // The new scene is awake and enabled by the end of the frame, but its Start has to wait
        // for the next one.
        Assert.Equal(["next.Awake", "next.OnEnable"], HookRecorder.Calls);
        Order.Log.Clear();
    }

    private sealed class Faulty : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken component");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_counted_and_the_others_still_run()
    {
        var engine = HookRecorder.Fresh();
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        // Created before "good", so the failure does not come from the last component in line.
        new GameObject("bad").AddComponent<Faulty>();
        HookRecorder.Make("good");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        // One exception per frame: the faulty component stays enabled after its first failure and
        // is called again.
        Assert.Equal(2, engine.ExceptionCount);
        Assert.Equal(2, HookRecorder.Calls.Count(c => c == "good.Update"));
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

        // Sorted because the order of destruction is not what is being checked.
        Assert.Equal(["kept", "scene"], Keeper.Stored.Order());
        Assert.Equal(0, engine.LiveObjectCount);
    }
}

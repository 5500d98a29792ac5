/*
 * Checks the order of lifecycle callbacks by letting two components append to one static list and
 * comparing it after a scene load and a single frame.
 */
namespace Bladeway.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Calls = new();
        public string Label = "";

        protected override void Awake() => Calls.Add(Label + ".Awake");

        protected override void Start() => Calls.Add(Label + ".Start");

        protected override void Update() => Calls.Add(Label + ".Update");

        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start()
    {
        // The list is static and outlives a test, so entries left by an earlier run must go first.
        Recorder.Calls.Clear();
        var engine = new GameEngine(1);
        engine.RegisterScene("S", () =>
        {
            // The label is set after AddComponent returns, so the expected "a.Awake" also shows
            // that Awake waits at least until then.
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        });
        engine.LoadSceneNow("S");
        engine.RunFrame(1 / 60.0);
        Assert.Equal(["a.Awake", "b.Awake", "a.Start", "b.Start", "a.Update", "b.Update"], Recorder.Calls);
    }
}

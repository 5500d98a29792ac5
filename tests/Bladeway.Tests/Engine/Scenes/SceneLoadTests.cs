/*
 * Checks when a scene change takes effect and what happens when the scene does not exist.
 * LoadScene only records a request that the running frame carries out at its end, while
 * LoadSceneNow builds the scene before returning, which is why the tests use it for setup. Loader
 * and the HookRecorder components write to one shared list, so the expected list fixes the order
 * across objects as well as within each of them.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.Scenes;

[Collection(HookRecorderCollection.Name)]
public sealed class SceneLoadTests
{
    private sealed class Loader : MonoBehaviour
    {
        public string Next = "";

        protected override void Update()
        {
            HookRecorder.Calls.Add("loader.Update");
            // Called in the middle of the frame, before the other objects have had their Update,
            // so an immediate switch would show as missing entries.
            SceneManager.LoadScene(Next);
        }
    }

    [Fact]
    public void A_scene_load_asked_mid_frame_finishes_the_frame_then_destroys_old_before_waking_new()
    {
        var engine = HookRecorder.Fresh();
        engine.RegisterScene("Old", () =>
        {
            new GameObject("loader").AddComponent<Loader>().Next = "New";
            HookRecorder.Make("old");
            var keeper = HookRecorder.Make("keeper");
            EngineObject.DontDestroyOnLoad(keeper.gameObject);
        });
        engine.RegisterScene("New", () => HookRecorder.Make("new"));
        engine.LoadSceneNow("Old");
        // Drops the Awake and OnEnable entries of the setup load. Start entries still appear below
        // because Start waits for the first frame.
        HookRecorder.Calls.Clear();
        engine.RunFrame(1 / 60.0);

        var calls = HookRecorder.Calls;
        // The old scene gets its LateUpdate and is fully destroyed before anything new wakes. The
        // keeper has no OnDisable or OnDestroy entry because it is carried over.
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
        var engine = HookRecorder.Fresh();
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        engine.RegisterScene("Main", () => HookRecorder.Make("main"));
        engine.LoadSceneNow("Main");
        engine.LoadScene("Nowhere");
        // Gives the request a frame in which to take effect, so the check that "Main" is still
        // active means something.
        engine.RunFrame(1 / 60.0);
        Assert.Equal("Main", engine.activeScene.name);
        Assert.True(sink.Contains("Nowhere"));
    }
}

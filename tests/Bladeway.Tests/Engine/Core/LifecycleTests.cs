/*
 * Checks the order in which the engine calls a behaviour's hooks, from Awake to OnDestroy, and
 * when a destroyed object is really gone. HookRecorder writes each call as "label.Hook" into the
 * static list Calls, and the tests compare that list after running frames by hand. Each test takes
 * its engine from HookRecorder.Fresh before it makes objects. Enabler and Destroyer act from
 * inside a hook, where a change meets a frame that is already under way.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.Core;

/// <summary>
/// HookRecorder.Calls is static, and xUnit runs the classes of one collection one after another, so
/// recordings from two of them do not mix.
/// </summary>
[Collection(HookRecorderCollection.Name)]
public sealed class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable come as a pair for each object, while Start, Update and LateUpdate each
    /// go through both objects before the next hook begins.
    /// </summary>
    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start()
    {
        var engine = HookRecorder.Fresh();
        engine.RegisterScene("S", () =>
        {
            new GameObject("a").AddComponent<HookRecorder>().Label = "a";
            new GameObject("b").AddComponent<HookRecorder>().Label = "b";
        });
        engine.LoadSceneNow("S");
        engine.RunFrame(1 / 60.0);
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            HookRecorder.Calls);
    }

    /// <summary>
    /// The first frame runs while the object is inactive and must record nothing. Activation calls
    /// Awake and OnEnable at once, before any frame. Switching off and on later repeats OnDisable
    /// and OnEnable, but the next frame goes straight to Update with no second Start.
    /// </summary>
    [Fact]
    public void An_object_created_inactive_wakes_at_its_first_activation_and_starts_once()
    {
        var engine = HookRecorder.Fresh();
        var r = HookRecorder.Make("late", active: false);
        engine.RunFrame(1 / 60.0);
        Assert.Empty(HookRecorder.Calls);
        r.gameObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], HookRecorder.Calls);
        engine.RunFrame(1 / 60.0);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        engine.RunFrame(1 / 60.0);
        Assert.Equal(
            ["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnEnable", "late.Update", "late.LateUpdate"],
            HookRecorder.Calls);
    }

    /// <summary>
    /// The second case switches the behaviour on from within another Start, while the engine is
    /// working through its starts. "other.Start" is counted as well, so that this does not make a
    /// neighbour start twice.
    /// </summary>
    [Theory]
    [InlineData("enabled again by a plain call")]
    [InlineData("enabled again by another behaviour's Start")]
    public void A_behaviour_switched_off_before_its_start_starts_once_when_switched_on_again_and_never_while_off(string how)
    {
        var engine = HookRecorder.Fresh();
        var parked = HookRecorder.Make("parked");
        parked.enabled = false;
        var other = HookRecorder.Make("other");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.DoesNotContain("parked.Start", HookRecorder.Calls);
        if (how == "enabled again by a plain call")
        {
            parked.enabled = true;
        }
        else
        {
            other.gameObject.AddComponent<Enabler>().Target = parked;
        }
        // Two frames are run, so the checks hold whether the late Start comes in the frame that
        // enabled it or in the next, and a repeated Start would show up.
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);

        Assert.Single(HookRecorder.Calls, c => c == "parked.Start");
        var start = HookRecorder.Calls.IndexOf("parked.Start");
        // IndexOf gives -1 for a missing entry, so this fails if either the Start or the Update
        // never came.
        Assert.True(start >= 0 && start < HookRecorder.Calls.IndexOf("parked.Update"));
        Assert.Single(HookRecorder.Calls, c => c == "other.Start");
    }

    private sealed class Enabler : MonoBehaviour
    {
        public HookRecorder? Target;

        /// <summary>
        /// Target is assigned after AddComponent returns. That is early enough because Start waits
        /// for the next frame.
        /// </summary>
        protected override void Start() => Target!.enabled = true;
    }

    private sealed class Destroyer : MonoBehaviour
    {
        public GameObject? Victim;
        /// <summary>
        /// Taken in the same Update that calls Destroy, since by the time RunFrame returns the
        /// victim is already gone.
        /// </summary>
        public bool AliveAfterDestroy;

        protected override void Update()
        {
            if (Victim is null)
            {
                return;
            }
            Destroy(Victim);
            // Deferred: the object still answers until the frame's update work is done.
            AliveAfterDestroy = Victim.IsAlive() && Victim.GetComponent<HookRecorder>() is not null;
            // Clearing the field makes later updates return early, so Destroy is called once and
            // the recorded answer stays.
            Victim = null;
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_is_gone()
    {
        var engine = HookRecorder.Fresh();
        var victim = HookRecorder.Make("victim");
        var child = HookRecorder.Make("child");
        // Only the parent is passed to Destroy, so the child's hooks and its death come through
        // the hierarchy.
        child.transform.SetParent(victim.transform, false);
        var destroyer = new GameObject("d").AddComponent<Destroyer>();
        destroyer.Victim = victim.gameObject;
        engine.RunFrame(1 / 60.0);

        Assert.True(destroyer.AliveAfterDestroy);
        // The victim still gets its LateUpdate in the frame that destroys it. After that both
        // objects are disabled, parent first, and only then are both destroyed in the same order.
        Assert.Contains("victim.LateUpdate", HookRecorder.Calls);
        Assert.Equal(["victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"], HookRecorder.Calls.TakeLast(4));
        Assert.False(victim.gameObject.IsAlive());
        Assert.False(child.IsAlive());
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check before it.
        Assert.False(((EngineObject?)null).IsAlive());

        HookRecorder.Calls.Clear();
        engine.RunFrame(1 / 60.0);
        Assert.Empty(HookRecorder.Calls);
        EngineObject.Destroy(victim.gameObject); // twice: harmless
        engine.RunFrame(1 / 60.0);
        Assert.Equal(0, engine.ExceptionCount);
    }

    /// <summary>
    /// After four frames 0.4 seconds have passed and the object must live. The fifth reaches 0.5,
    /// and the object is gone when that frame returns.
    /// </summary>
    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var engine = HookRecorder.Fresh();
        var r = HookRecorder.Make("timed");
        EngineObject.Destroy(r.gameObject, 0.5f);
        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(0.1);
        }
        Assert.True(r.IsAlive());
        engine.RunFrame(0.1);
        Assert.False(r.IsAlive());
    }
}

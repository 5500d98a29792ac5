/*
 * Drives a GameEngine by hand in frames of 0.1 seconds and checks in which frame coroutines and
 * invokes run. Setup gives each test a fresh engine and one Steps object, whose Log collects a
 * label or method name at the moment the engine gets to it. The tests compare that list after each
 * frame, so both the frame and the order within it are checked.
 */
using System.Collections;

namespace Bladeway.Tests.Engine.Core;

public sealed class CoroutineTests
{
    private sealed class Steps : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public int FixedSteps;

        protected override void FixedUpdate() => FixedSteps++;

        /// <summary>
        /// An iterator body runs only once the engine steps it, so wait is called then and not when
        /// Waits is called. The label is logged on the step after the yield.
        /// </summary>
        public IEnumerator Waits(Func<object?> wait, string label)
        {
            yield return wait();
            Log.Add(label);
        }

        public void Ping() => Log.Add("ping");

        public void Pong() => Log.Add("pong");
    }

    private sealed class Flag : CustomYieldInstruction
    {
        public bool Wait = true;

        public override bool keepWaiting => Wait;
    }

    /// <summary>
    /// The engine comes first because new GameObject takes no engine argument. One frame is run
    /// here, so the tests begin with a component that has already been through a frame.
    /// </summary>
    private static (GameEngine engine, Steps steps) Setup()
    {
        var engine = new GameEngine(1);
        var steps = new GameObject("steps").AddComponent<Steps>();
        engine.RunFrame(0.1);
        return (engine, steps);
    }

    /// <summary>
    /// The first frame finds done false and flag.Wait true, so only two labels appear. Both change
    /// before the second frame, which frees three waits in the order they were started. The 0.25
    /// second wait is still short at 0.2 and ends in the third frame, at 0.3.
    /// </summary>
    [Fact]
    public void Waits_resume_at_their_moment()
    {
        var (engine, steps) = Setup();
        var flag = new Flag();
        var done = false;
        steps.StartCoroutine(steps.Waits(() => null, "next frame"));
        steps.StartCoroutine(steps.Waits(() => new WaitForEndOfFrame(), "end of frame"));
        steps.StartCoroutine(steps.Waits(() => new WaitUntil(() => done), "until"));
        steps.StartCoroutine(steps.Waits(() => new WaitWhile(() => !done), "while"));
        steps.StartCoroutine(steps.Waits(() => flag, "custom"));
        steps.StartCoroutine(steps.Waits(() => new WaitForSeconds(0.25f), "seconds"));

        engine.RunFrame(0.1);
        Assert.Equal(["next frame", "end of frame"], steps.Log);
        done = true;
        flag.Wait = false;
        engine.RunFrame(0.1);
        Assert.Equal(["next frame", "end of frame", "until", "while", "custom"], steps.Log);
        engine.RunFrame(0.1);
        Assert.Equal("seconds", steps.Log[^1]);
    }

    /// <summary>
    /// Four frames cover 0.4 seconds, twice the wait of 0.2, so a surviving coroutine would have
    /// logged "late". The deactivated object is also switched on again, to show that its coroutine
    /// was dropped and not merely paused.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Coroutines_stop_with_their_object(string how)
    {
        var (engine, steps) = Setup();
        steps.StartCoroutine(steps.Waits(() => new WaitForSeconds(0.2f), "late"));
        switch (how)
        {
            case "deactivate":
                steps.gameObject.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(steps.gameObject);
                break;
            default:
                steps.StopAllCoroutines();
                break;
        }
        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(0.1);
        }
        if (how == "deactivate")
        {
            steps.gameObject.SetActive(true);
            engine.RunFrame(0.1);
        }
        Assert.Empty(steps.Log);
        Assert.Equal(0, engine.Coroutines.Count);
    }

    /// <summary>
    /// Ping is due at 0.25 and Pong at 0.1, 0.3 and so on. Two frames therefore give one pong, and
    /// the third, at 0.3, gives ping before pong because ping was due earlier.
    /// </summary>
    [Fact]
    public void Invokes_call_by_name_after_a_delay_repeat_and_cancel()
    {
        var (engine, steps) = Setup();
        steps.Invoke(nameof(Steps.Ping), 0.25f);
        steps.InvokeRepeating(nameof(Steps.Pong), 0.1f, 0.2f);
        Assert.True(steps.IsInvoking(nameof(Steps.Ping)));
        engine.RunFrame(0.1);
        engine.RunFrame(0.1);
        Assert.Equal(["pong"], steps.Log);
        engine.RunFrame(0.1);
        Assert.Equal(["pong", "ping", "pong"], steps.Log);
        Assert.False(steps.IsInvoking(nameof(Steps.Ping)));
        steps.CancelInvoke(nameof(Steps.Pong));
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(0.1);
        }
        Assert.Equal(["pong", "ping", "pong"], steps.Log);
        Assert.False(steps.IsInvoking());
    }

    /// <summary>
    /// Pong waits for 0.45 when Ping is added at 0.2 with a delay of 0.1. Ping must fire at 0.3,
    /// ahead of the older entry, and Pong must still come in the fifth frame, at 0.5.
    /// </summary>
    [Fact]
    public void An_invoke_due_before_the_ones_already_waiting_fires_on_time_and_the_late_one_still_fires()
    {
        var (engine, steps) = Setup();
        steps.InvokeRepeating(nameof(Steps.Pong), 0.45f, 1f);
        engine.RunFrame(0.1);
        engine.RunFrame(0.1);
        steps.Invoke(nameof(Steps.Ping), 0.1f);
        engine.RunFrame(0.1);
        Assert.Equal(["ping"], steps.Log);
        engine.RunFrame(0.1);
        engine.RunFrame(0.1);
        Assert.Equal(["ping", "pong"], steps.Log);
    }

    /// <summary>
    /// Five frames at scale 0 are 0.5 unscaled seconds, five times the delay, yet none of it
    /// counts. One frame at scale 1 then makes up the whole 0.1.
    /// </summary>
    [Fact]
    public void Invokes_follow_scaled_time()
    {
        var (engine, steps) = Setup();
        steps.Invoke(nameof(Steps.Ping), 0.1f);
        engine.Time.timeScale = 0f;
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(0.1);
        }
        Assert.Empty(steps.Log);
        engine.Time.timeScale = 1f;
        engine.RunFrame(0.1);
        Assert.Equal(["ping"], steps.Log);
    }
}

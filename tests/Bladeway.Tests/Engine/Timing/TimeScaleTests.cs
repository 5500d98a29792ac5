/*
 * Checks which clocks and waits follow timeScale and which follow real time. Setup runs one frame
 * of 0.1 s first, and the test then runs five frames at scale 0 and one at scale 2. The closing
 * totals therefore cover seven frames and 0.7 s of real time, including the one from Setup.
 */
using System.Collections;

namespace Bladeway.Tests.Engine.Timing;

public sealed class TimeScaleTests
{
    private sealed class Steps : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public int FixedSteps;

        protected override void FixedUpdate() => FixedSteps++;

        /// <summary>
        /// Takes a factory so that the wait object is created when the coroutine runs, not when its
        /// arguments are evaluated.
        /// </summary>
        public IEnumerator Waits(Func<object?> wait, string label)
        {
            yield return wait();
            Log.Add(label);
        }
    }

    private static (GameEngine engine, Steps steps) Setup()
    {
        var engine = new GameEngine(1);
        var steps = new GameObject("steps").AddComponent<Steps>();
        engine.RunFrame(0.1);
        return (engine, steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_fixed_steps_and_scaled_waits_but_not_real_time()
    {
        var (engine, steps) = Setup();
        var fixedBefore = steps.FixedSteps;
        steps.StartCoroutine(steps.Waits(() => new WaitForSeconds(0.2f), "scaled"));
        steps.StartCoroutine(steps.Waits(() => new WaitForSecondsRealtime(0.2f), "realtime"));
        engine.Time.timeScale = 0f;
        var t0 = engine.Time.time;
        // Half a second of real time passes, well beyond the 0.2 s realtime wait, while the scaled
        // wait makes no progress at all.
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(0.1);
        }
        Assert.Equal(t0, engine.Time.time);
        Assert.Equal(0f, engine.Time.deltaTime);
        Assert.Equal(0.1f, engine.Time.unscaledDeltaTime, 5);
        Assert.Equal(fixedBefore, steps.FixedSteps);
        Assert.Equal(["realtime"], steps.Log);

        engine.Time.timeScale = 2f;
        engine.RunFrame(0.1);
        Assert.Equal(0.2f, engine.Time.deltaTime, 5);
        Assert.Equal(["realtime", "scaled"], steps.Log);
        // At scale 2 a frame of 0.1 s is worth 0.2 s of game time. That is exactly what the scaled
        // wait needs, and it holds 0.2 / 0.02 = 10 fixed steps.
        Assert.Equal(fixedBefore + 10, steps.FixedSteps);
        Assert.Equal(0.7, engine.Time.realtimeSinceStartup, 5);
        Assert.Equal(7, engine.Time.frameCount);
    }
}

using System.Collections;

namespace Bladeway.Tests.Engine.Core;

/// <summary>
/// The engine's own work in the frames after a placement: what those frames show, stop or run
/// was made in the frame that placed it, and the steady frames that follow allocate nothing.
/// </summary>
public sealed class EngineSteadyAllocationTests
{
    private sealed class Runner : MonoBehaviour
    {
        public int Steps;

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public IEnumerator Nesting(IEnumerator inner)
        {
            yield return inner;
            Steps++;
        }

        public IEnumerator Once()
        {
            Steps++;
            yield return null;
        }
    }

    [Fact]
    public void Graphics_placed_switched_off_and_shown_one_by_one_later_allocate_nothing_when_shown()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        // The pointer's walk only, as a headless run has it: the draw list's meshes are the renderer's.
        UISystem.For(engine).drawListEnabled = false;
        var canvas = RectTransform.Create("Canvas");
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        // A screen's worth of graphics already shown, as a level's HUD has.
        for (var i = 0; i < 20; i++)
        {
            RectTransform.Create("bg" + i, canvas).gameObject.AddComponent<Image>();
        }
        engine.Input.SetMousePosition(new Vector2(360f, 640f));
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        // A flight of coins, made in one frame and shown one per frame, as a claim flies them.
        var coins = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            var coin = RectTransform.Create("coin", canvas);
            coin.sizeDelta = new Vector2(40f, 40f);
            coin.anchoredPosition = new Vector2(i * 10f, 0f);
            coin.gameObject.AddComponent<Image>().raycastTarget = false;
            coin.gameObject.SetActive(false);
            coins.Add(coin.gameObject);
        }
        engine.RunFrame(1 / 60.0);
        var walks = UISystem.For(engine).canvasWalkCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var coin in coins)
        {
            coin.SetActive(true);
            engine.RunFrame(1 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(UISystem.For(engine).canvasWalkCount - walks >= coins.Count, "each coin shown should walk the canvas again");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_off_objects_with_running_coroutines_allocates_nothing()
    {
        var engine = new GameEngine(1);
        var runners = Enumerable.Range(0, 4).Select(i => new GameObject("runner" + i).AddComponent<Runner>()).ToArray();
        var routines = runners.Select(r => Enumerable.Range(0, 3).Select(_ => r.Forever()).ToArray()).ToArray();
        engine.RunFrame(1 / 60.0);
        // Once ahead: the first switch-off of a run finds what it needs.
        runners[0].StartCoroutine(runners[0].Once());
        runners[0].gameObject.SetActive(false);
        runners[0].gameObject.SetActive(true);
        for (var i = 0; i < runners.Length; i++)
        {
            foreach (var routine in routines[i])
            {
                runners[i].StartCoroutine(routine);
            }
        }
        engine.RunFrame(1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in runners)
        {
            r.gameObject.SetActive(false);
        }
        engine.RunFrame(1 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, engine.Coroutines.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_coroutine_that_waits_through_another_costs_its_handle_and_nothing_more()
    {
        var engine = new GameEngine(1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        engine.RunFrame(1 / 60.0);
        // One nesting run through first, so its kept stack is there for the next.
        runner.StartCoroutine(runner.Nesting(runner.Once()));
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        var routine = runner.Nesting(runner.Once());
        var spare = runner.Once();

        var b0 = GC.GetAllocatedBytesForCurrentThread();
        _ = new Coroutine(runner, spare);
        var b1 = GC.GetAllocatedBytesForCurrentThread();
        var handle = runner.StartCoroutine(routine);
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        var b2 = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(handle.IsDone);
        Assert.Equal(4, runner.Steps);
        Assert.Equal(b1 - b0, b2 - b1);
        // One object: the handle holds no stack of its own.
        Assert.True(b1 - b0 <= 96, $"a handle takes {b1 - b0} B");
    }

    [Fact]
    public void A_kept_handle_of_an_ended_coroutine_stops_nothing_started_since()
    {
        var engine = new GameEngine(1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var ended = runner.StartCoroutine(runner.Once());
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.True(ended.IsDone);

        var running = runner.StartCoroutine(runner.Forever());
        runner.StopCoroutine(ended);
        engine.RunFrame(1 / 60.0);

        Assert.NotSame(ended, running);
        Assert.False(running.IsDone);
        Assert.Equal(1, engine.Coroutines.Count);
    }
}

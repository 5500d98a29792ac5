/*
 * Measures one engine frame with 100 runners circling through a trigger, with and without a steady
 * load of looping tweens. Each benchmark has its own setup: Frame uses Setup, and FrameWithTweens
 * uses SetupTweens, which calls Setup and then adds the tweens. Both setups run 600 frames before
 * timing, so start-up work is not measured.
 */
using BenchmarkDotNet.Attributes;

namespace Bladeway.Benchmarks;

/// <summary>
/// One frame of a scene with 100 kinematic bodies carrying trigger boxes, moved by
/// <c>MovePosition</c> in <c>FixedUpdate</c> through a clean-up trigger. Each frame is 0.02 s so
/// every frame runs one physics step. Steady state should not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameEngine _engine = null!;

    private sealed class Runner : MonoBehaviour
    {
        public Rigidbody body = null!;
        public float speed = 5f;

        protected override void FixedUpdate()
        {
            var p = body.position + new Vector3(0f, 0f, speed * Time.deltaTime);
            // Wraps a runner back by a whole 40-unit lap, so a body at 20.1 goes on from -19.9 and
            // the crowd never runs out of the scene.
            if (p.Z > 20f)
            {
                p.Z -= 40f;
            }
            body.MovePosition(p);
        }
    }

    private sealed class Counter : MonoBehaviour
    {
        public int enters;

        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    [GlobalSetup(Target = nameof(FrameWithTweens))]
    public void SetupTweens()
    {
        // Must come first: it creates the engine that the frames below run on.
        Setup();
        // The UI's steady load: looping scale and position tweens and a looping sequence.
        for (var i = 0; i < 50; i++)
        {
            var t = new GameObject("tweened " + i).transform;
            t.ScaleTo(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            // The move and the turn share the first 0.3 s and the pause adds 0.1 s, so one loop
            // lasts 0.4 s, or 20 frames of 0.02 s.
            Tweens.Sequence()
                .Append(t.LocalMoveTo(Vector3.One, 0.3f))
                .Join(t.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.3f))
                .AppendInterval(0.1f)
                .SetLoops(-1);
        }
        for (var i = 0; i < 600; i++)
        {
            _engine.RunFrame(0.02);
        }
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        _engine = new GameEngine(1);
        _engine.RegisterScene("Bench", static () =>
        {
            var cleanup = new GameObject("Trigger");
            var box = cleanup.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(40f, 10f, 0.5f);
            cleanup.AddComponent<Counter>();
            for (var i = 0; i < 100; i++)
            {
                var go = new GameObject("runner " + i);
                // Ten columns from x = 0 to 18 and ten rows from z = -20 to 16; runner 37 starts
                // at x = 14, z = -8. The trigger, 40 wide, spans all the columns.
                go.transform.position = new Vector3(i % 10 * 2f, 0f, i / 10 * 4f - 20f);
                var rb = go.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                rb.useGravity = false;
                var c = go.AddComponent<BoxCollider>();
                c.isTrigger = true;
                c.size = new Vector3(0.8f);
                go.AddComponent<Runner>().body = rb;
            }
        });
        _engine.LoadSceneNow("Bench");
        // At speed 5 a 0.02 s step moves a body 0.1, so 600 frames carry it 60 units: over one
        // full lap, with the trigger crossed on the way.
        for (var i = 0; i < 600; i++)
        {
            _engine.RunFrame(0.02);
        }
    }

    [Benchmark]
    public void Frame() => _engine.RunFrame(0.02);

    [Benchmark]
    public void FrameWithTweens() => _engine.RunFrame(0.02);
}

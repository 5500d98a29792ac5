/*
 * Runs small scenes on a GameEngine and reads the thread's allocated-bytes counter around the code
 * under test, so that a test fails by the number of bytes made. The two frame tests share one
 * shape: build a scene, run 300 frames to settle it, read the counter, run 300 more, check that
 * the scene was busy and expect a difference of exactly zero. The placement test instead puts an
 * instantiated template against the same objects built by hand, both through Measure. The counter
 * covers the calling thread alone, so bytes made on other threads do not show.
 */
namespace Bladeway.Tests.Engine.Core;

/// <summary>
/// A running level must make no garbage on frames that place nothing, and a placement may make
/// only the new objects themselves plus a little (so no full collection ever comes from play).
/// </summary>
public sealed partial class FrameAllocationTests
{
    private sealed class Runner : MonoBehaviour
    {
        /// <summary>
        /// Assigned right after AddComponent and before the first frame, because FixedUpdate reads
        /// it without a null check.
        /// </summary>
        public Rigidbody Body = null!;

        protected override void FixedUpdate()
        {
            var p = Body.position + new Vector3(0f, 0f, 0.1f);
            // Past z = 10 the runner jumps back to -10, so a lap is about 200 fixed steps of 0.1
            // and the gate at z = 0 is met again and again instead of once.
            Body.MovePosition(p.Z > 10f ? p with { Z = -10f } : p);
        }
    }

    private sealed class Reader : MonoBehaviour
    {
        /// <summary>
        /// Sum of what was read, kept so that the test can show the loops below found something.
        /// </summary>
        public int Seen;

        // What game code and the renderer read every frame.
        protected override void LateUpdate()
        {
            _ = Camera.main;
            // This loop runs inside the measured span, so an enumerator put on the heap would
            // count as garbage too.
            foreach (var go in GameEngine.Current.Objects)
            {
                if (go.GetComponent<LineRenderer>() is { } line)
                {
                    Seen += line.GetWorldPositions().Length;
                }
            }
            foreach (var item in UISystem.For(GameEngine.Current).drawItems)
            {
                Seen += item.visible ? 1 : 0;
            }
        }
    }

    private sealed class Counter : MonoBehaviour
    {
        /// <summary>
        /// Shows that the moving boxes really reach the gate; without contacts the physics part of
        /// the test would be idle.
        /// </summary>
        public int Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void A_frame_of_moving_triggers_tweens_ui_and_a_still_pointer_allocates_nothing()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var gate = new GameObject("gate");
        var wall = gate.AddComponent<BoxCollider>();
        wall.isTrigger = true;
        wall.size = new Vector3(20f, 4f, 0.5f);
        var counter = gate.AddComponent<Counter>();
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("runner" + i);
            // Eight columns two units apart, with z running from -10 to 9.5, so runners come to
            // the gate at different times. For i = 13, x is 5 * 2 = 10 and z is 6.5 - 10 = -3.5.
            go.transform.position = new Vector3(i % 8 * 2f, 0f, i * 0.5f - 10f);
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            go.AddComponent<Runner>().Body = rb;
        }
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX]);
        var canvas = RectTransform.Create("Canvas");
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        for (var i = 0; i < 10; i++)
        {
            var box = RectTransform.Create("box" + i, canvas);
            box.sizeDelta = new Vector2(60f, 60f);
            box.gameObject.AddComponent<Image>();
        }
        // One pass of 0.4 s would be over early in the settling frames; the endless loop keeps the
        // tween at work through the measured ones.
        canvas.GetChild(0).ScaleTo(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        var reader = new GameObject("reader").AddComponent<Reader>();
        // Set once, at the middle of the 720 by 1280 screen, and left there, which makes it the
        // still pointer of the test's name.
        engine.Input.SetMousePosition(new Vector2(360f, 640f));
        // Five seconds of game time, in which one-time costs such as compiling methods and growing
        // buffers are paid before the counter is read.
        for (var i = 0; i < 300; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            engine.RunFrame(1 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An idle scene would also make zero bytes, so the result counts only if triggers were
        // entered and the reader saw something.
        Assert.True(counter.Enters > 0 && reader.Seen > 0, "the scene should be doing something");
        // The bound is exact: a single small object in one of the 300 frames fails the test.
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts the plays and ignores the other calls, so that no real audio device adds work or
    /// bytes to the measurement.
    /// </summary>
    private sealed class QuietBackend : IAudioBackend
    {
        public int Plays;

        public void Play(int handle, AudioClip clip, float gain, float pitch, bool loop, float startTime) => Plays++;

        public void Stop(int handle)
        {
        }

        public void Pause(int handle)
        {
        }

        public void Resume(int handle)
        {
        }

        public void SetGain(int handle, float gain)
        {
        }

        public void SetPitch(int handle, float pitch)
        {
        }
    }

    // What a chop does besides placing: a sound, the knife's bursts, an animation event sent by
    // name, a delayed call, and the score label (outlined) showing a new number.
    private sealed class Chopper : MonoBehaviour
    {
        /// <summary>
        /// The test fills these four references before the first frame; Update uses them unchecked.
        /// </summary>
        public AudioSource Source = null!;
        public AudioClip Shot = null!;
        public ParticleSystem Burst = null!;
        public Text Score = null!;
        public int Chops;
        public int Delayed;

        /// <summary>
        /// Ready-made strings, so that a new score costs no string here and what is measured is the
        /// label's own work. Chops of 1, 2 and 3 pick "120", "1440" and "90", so the text differs
        /// from one frame to the next.
        /// </summary>
        private static readonly string[] s_scores = ["90", "120", "1440"];

        protected override void Update()
        {
            Chops++;
            Source.PlayOneShot(Shot);
            Burst.Play();
            // Stopping on even chops, straight after Play, takes the burst through both calls
            // within one frame.
            if (Chops % 2 == 0)
            {
                Burst.Stop();
            }
            SendMessage(nameof(OnSliceEndFrame));
            // A new delayed call is queued in every Update, so the queue is filled and emptied all
            // through the measured frames.
            Invoke(nameof(Later), 0f);
            Score.text = s_scores[Chops % s_scores.Length];
        }

        /// <summary>
        /// Adds nothing on purpose to keep in mind: Update takes both the even-chop test and the
        /// score index from Chops, so a change here would disturb them.
        /// </summary>
        public void OnSliceEndFrame() => Chops += 0;

        public void Later() => Delayed++;
    }

    [Fact]
    public void A_frame_of_chops_without_placements_sounds_bursts_messages_and_a_new_score_allocates_nothing()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        var backend = new QuietBackend();
        // Set before the music starts, so that this Play is already counted by the quiet backend.
        AudioSystem.For(engine).backend = backend;
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var knife = new GameObject("knife");
        var music = knife.AddComponent<AudioSource>();
        music.clip = AudioClip.Create("music", new float[44100], 1, 44100);
        music.loop = true;
        music.Play();
        var burst = knife.AddComponent<ParticleSystem>();
        var spark = new GameObject("spark");
        spark.transform.SetParent(knife.transform, false);
        spark.AddComponent<ParticleSystem>();
        var canvas = RectTransform.Create("Canvas");
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var label = RectTransform.Create("lb_score", canvas);
        label.sizeDelta = new Vector2(300f, 80f);
        var score = label.gameObject.AddComponent<Text>();
        label.gameObject.AddComponent<Outline>();
        var chopper = knife.AddComponent<Chopper>();
        chopper.Source = music;
        // 4410 samples at 44100 a second last 0.1 s, about six frames, so with a shot in each
        // frame several sound at the same time.
        chopper.Shot = AudioClip.Create("cut", new float[4410], 1, 44100);
        chopper.Burst = burst;
        chopper.Score = score;
        for (var i = 0; i < 300; i++)
        {
            engine.RunFrame(1 / 60.0);
        }
        // Taken after the settling frames, so that the later difference holds the rebuilds of the
        // measured frames alone.
        var drawnBefore = score.meshRebuildCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            engine.RunFrame(1 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Plays and Delayed add up over all 600 frames, but the rebuilds are compared over the
        // measured 300 and must reach one a frame, since the text changes each time.
        Assert.True(backend.Plays > 300 && chopper.Delayed > 300 && score.meshRebuildCount - drawnBefore >= 300, "the frames should be chopping");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Placing_a_copy_of_a_template_allocates_at_most_a_kilobyte_beyond_building_the_same_objects()
    {
        var engine = new GameEngine(1);
        var template = engine.BuildTemplate(() => Food("food"));
        GameObject Place() => EngineObject.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        GameObject Build()
        {
            // Carries the name an instantiated copy gets and is moved to the same position, so
            // both ways end with matching objects.
            var go = Food("food(Clone)");
            go.transform.position = new Vector3(0f, 0f, 5f);
            return go;
        }

        var placed = Measure(engine, Place);
        var built = Measure(engine, Build);

        // Only the excess over the hand-built objects is limited, so giving Food more parts raises
        // both figures and leaves the limit meaningful.
        Assert.True(placed - built <= 1024, $"a placement made {placed} B against {built} B for the same objects built by hand");
    }

    /// <summary>
    /// A root and three slices at z = 0, 0.1 and 0.2. Template and hand-built object both come from
    /// here, which keeps the comparison like for like.
    /// </summary>
    private static GameObject Food(string name)
    {
        var root = new GameObject(name) { tag = "Food" };
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.4f);
        for (var i = 0; i < 3; i++)
        {
            var slice = new GameObject("slice" + i) { tag = "Slice" };
            slice.transform.SetParent(root.transform, false);
            slice.transform.localPosition = new Vector3(0f, 0f, i * 0.1f);
            var body = slice.AddComponent<Rigidbody>();
            body.isKinematic = true;
            slice.AddComponent<BoxCollider>().isTrigger = true;
        }
        return root;
    }

    // Warmed up first, then the mean of a few, each destroyed again at the end of its frame.
    private static long Measure(GameEngine engine, Func<GameObject> make)
    {
        for (var i = 0; i < 5; i++)
        {
            EngineObject.Destroy(make());
            engine.RunFrame(1 / 60.0);
        }
        long total = 0;
        for (var i = 0; i < 5; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var go = make();
            // Only make() lies between the two readings; destroying the object and running the
            // frame are left out of the sum.
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.Destroy(go);
            engine.RunFrame(1 / 60.0);
        }
        return total / 5;
    }
}

namespace Bladeway.Tests.Engine.Core;

public sealed class LifecycleTests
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

    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start()
    {
        var engine = Fresh();
        engine.RegisterScene("S", () =>
        {
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        });
        engine.LoadSceneNow("S");
        engine.RunFrame(1 / 60.0);
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void An_object_created_inactive_wakes_at_its_first_activation_and_starts_once()
    {
        var engine = Fresh();
        var r = Make("late", active: false);
        engine.RunFrame(1 / 60.0);
        Assert.Empty(Recorder.Calls);
        r.gameObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], Recorder.Calls);
        engine.RunFrame(1 / 60.0);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        engine.RunFrame(1 / 60.0);
        Assert.Equal(
            ["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnEnable", "late.Update", "late.LateUpdate"],
            Recorder.Calls);
    }

    [Theory]
    [InlineData("enabled again by a plain call")]
    [InlineData("enabled again by another behaviour's Start")]
    public void A_behaviour_switched_off_before_its_start_starts_once_when_switched_on_again_and_never_while_off(string how)
    {
        var engine = Fresh();
        var parked = Make("parked");
        parked.enabled = false;
        var other = Make("other");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.DoesNotContain("parked.Start", Recorder.Calls);
        if (how == "enabled again by a plain call")
        {
            parked.enabled = true;
        }
        else
        {
            other.gameObject.AddComponent<Enabler>().Target = parked;
        }
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);

        Assert.Single(Recorder.Calls, c => c == "parked.Start");
        var start = Recorder.Calls.IndexOf("parked.Start");
        Assert.True(start >= 0 && start < Recorder.Calls.IndexOf("parked.Update"));
        Assert.Single(Recorder.Calls, c => c == "other.Start");
    }

    private sealed class Enabler : MonoBehaviour
    {
        public Recorder? Target;

        protected override void Start() => Target!.enabled = true;
    }

    private sealed class Destroyer : MonoBehaviour
    {
        public GameObject? Victim;
        public bool AliveAfterDestroy;

        protected override void Update()
        {
            if (Victim is null)
            {
                return;
            }
            Destroy(Victim);
            // Deferred: the object still answers until the frame's update work is done.
            AliveAfterDestroy = Victim.IsAlive() && Victim.GetComponent<Recorder>() is not null;
            Victim = null;
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_is_gone()
    {
        var engine = Fresh();
        var victim = Make("victim");
        var child = Make("child");
        child.transform.SetParent(victim.transform, false);
        var destroyer = new GameObject("d").AddComponent<Destroyer>();
        destroyer.Victim = victim.gameObject;
        engine.RunFrame(1 / 60.0);

        Assert.True(destroyer.AliveAfterDestroy);
        Assert.Contains("victim.LateUpdate", Recorder.Calls);
        Assert.Equal(["victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"], Recorder.Calls.TakeLast(4));
        Assert.False(victim.gameObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(((EngineObject?)null).IsAlive());

        Recorder.Calls.Clear();
        engine.RunFrame(1 / 60.0);
        Assert.Empty(Recorder.Calls);
        EngineObject.Destroy(victim.gameObject); // twice: harmless
        engine.RunFrame(1 / 60.0);
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var engine = Fresh();
        var r = Make("timed");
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

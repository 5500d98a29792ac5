namespace Bladeway.Tests.Engine.Core;

/// <summary>
/// Calls by name in play (messages, host messages, animation events, delayed calls) find what
/// the component's type offers, found when the component was made, and allocate nothing: not on
/// the first call of a name, not with a text, and not for a name the type lacks.
/// </summary>
public sealed class CallByNameAllocationTests
{
    private sealed class Target : MonoBehaviour
    {
        public int Calls;
        public string? Last;

        public void Ping() => Calls++;

        public void Say(string word)
        {
            Calls++;
            Last = word;
        }

        public void Take(object? thing) => Calls += thing is null ? 1 : 2;

        public int Count() => ++Calls;

        [HostMessage]
        public void Response(string payload)
        {
            Calls++;
            Last = payload;
        }
    }

    private sealed class Bystander : MonoBehaviour;

    private static (GameEngine engine, GameObject go, Target target) Fresh()
    {
        var engine = new GameEngine(1);
        var go = new GameObject("PlatformToGame");
        var target = go.AddComponent<Target>();
        // Warms the engine's own first frames and the message snapshot's pool on this thread,
        // with a name nobody has: the calls measured below are each name's first.
        var other = new GameObject("other");
        other.AddComponent<Bystander>();
        other.AddComponent<Bystander>();
        other.SendMessage("Nothing", "x");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        return (engine, go, target);
    }

    [Fact]
    public void The_first_messages_with_and_without_a_text_allocate_nothing()
    {
        var (_, go, target) = Fresh();

        var before = GC.GetAllocatedBytesForCurrentThread();
        go.SendMessage(nameof(Target.Ping));
        go.SendMessage(nameof(Target.Say), "hello");
        go.SendMessage(nameof(Target.Take), "thing");
        go.SendMessage(nameof(Target.Take));
        go.SendMessage(nameof(Target.Count));
        target.SendMessage(nameof(Target.Say), "again");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1 + 1 + 2 + 1 + 1 + 1, target.Calls);
        Assert.Equal("again", target.Last);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_host_message_to_a_host_method_allocates_nothing_beyond_the_posting()
    {
        var (engine, _, target) = Fresh();
        engine.Messages.Post("PlatformToGame", nameof(Target.Response), "103:{}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrame(1 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("103:{}", target.Last);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Animation_events_with_and_without_a_text_allocate_nothing_when_they_first_fire()
    {
        var (engine, go, target) = Fresh();
        var clip = new AnimationClip("Chop", 1f, loop: true)
            .AddEvent(0.45f, nameof(Target.Say), "ouch")
            .AddEvent(0.85f, nameof(Target.Ping));
        var c = new AnimatorController("Knife");
        c.AddState("Chop", clip);
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        engine.RunFrame(0.1);
        engine.RunFrame(0.1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 18; i++)
        {
            engine.RunFrame(0.1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, target.Calls);
        Assert.Equal("ouch", target.Last);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Delayed_and_repeating_calls_allocate_nothing_from_the_first()
    {
        var (engine, _, target) = Fresh();

        var before = GC.GetAllocatedBytesForCurrentThread();
        target.Invoke(nameof(Target.Ping), 0.05f);
        target.InvokeRepeating(nameof(Target.Count), 0f, 0.1f);
        target.Invoke(nameof(Target.Say), 0f);
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(0.1);
            // Cancelled and made again every frame, as a knife's swing does on every chop.
            target.CancelInvoke(nameof(Target.Ping));
            target.Invoke(nameof(Target.Ping), 0f);
        }
        target.CancelInvoke();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(target.Calls >= 20, $"only {target.Calls} calls came");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Names_a_type_lacks_allocate_nothing_and_are_not_kept()
    {
        var (_, go, target) = Fresh();
        // Made ahead: as many different names as a hostile host might send.
        var names = Enumerable.Range(0, 500).Select(i => "Missing" + i).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var name in names)
        {
            Assert.Null(MethodLookup.Find(typeof(Target), name));
            go.SendMessage(name, "x");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, target.Calls);
        Assert.Equal(0, allocated);
    }
}

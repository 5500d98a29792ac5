/*
 * Checks which methods a name can reach and what happens when a call fails. MethodLookup decides
 * what is found; SendMessage and Invoke report a failing call to the engine's log and exception
 * count instead of throwing at the caller. Messages from the host go through a queue emptied in
 * RunFrame and reach only methods marked HostMessage, and each refused name is logged once until a
 * fixed number of names is held.
 */
namespace Bladeway.Tests.Engine.Core;

/// <summary>What may be called by name, and how a call that goes wrong is reported.</summary>
public sealed class CallByNameTests
{
    /// <summary>
    /// The bodies call the virtual Kind, so any of them that runs on a Derived leaves "derived" in
    /// its Calls.
    /// </summary>
    public class Base : MonoBehaviour
    {
        public virtual string Kind() => "base";

        public void FromBase() => Kind();

        /// <summary>
        /// This one and the three below must not be found: two parameters, a number, a type
        /// parameter, and not public.
        /// </summary>
        public void Two(string a, string b) => Kind();

        public void Number(int n) => Kind();

        public void Generic<T>() => Kind();

        protected void Hidden() => Kind();
    }

    public sealed class Derived : Base
    {
        public readonly List<string> Calls = new();

        public override string Kind()
        {
            Calls.Add("derived");
            return "derived";
        }

        public void Boom() => throw new InvalidOperationException("boom");

        public void Say(string word) => Calls.Add("say " + word);

        public void Plain() => Calls.Add("plain");

        [HostMessage]
        public void Response(string payload) => Calls.Add("host " + payload);

        internal void Secret() => Calls.Add("secret");
    }

    /// <summary>
    /// The type is the one that declares the method found, null when none is. Kind gives Derived
    /// because the override wins; FromBase is inherited and gives Base. The last three names are
    /// declared on neither class.
    /// </summary>
    [Theory]
    [InlineData("Kind", typeof(Derived))]
    [InlineData("FromBase", typeof(Base))]
    [InlineData("Say", typeof(Derived))]
    [InlineData("Two", null)]
    [InlineData("Number", null)]
    [InlineData("Generic", null)]
    [InlineData("Hidden", null)]
    [InlineData("Secret", null)]
    [InlineData("Awake", null)]
    [InlineData("CancelInvoke", null)]
    [InlineData("StopAllCoroutines", null)]
    public void Only_public_methods_below_the_component_base_taking_nothing_or_a_text_are_found(string name, Type? declaredOn)
    {
        Assert.Equal(declaredOn, MethodLookup.Find(typeof(Derived), name)?.DeclaringType);
    }

    [Fact]
    public void Calls_reach_overrides_and_inherited_methods_and_results_are_dropped()
    {
        var engine = new GameEngine(1);
        var d = new GameObject("d").AddComponent<Derived>();
        d.SendMessage("Kind");
        d.SendMessage("FromBase");
        d.SendMessage("Say", "hi");
        d.SendMessage("Say");
        // FromBase runs the base body, which lands in the overridden Kind. Say without an argument
        // gets null, which adds nothing to the text: "say ".
        Assert.Equal(["derived", "derived", "say hi", "say "], d.Calls);
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void A_throwing_method_and_a_wrong_argument_are_reported_with_where_they_were_called()
    {
        var engine = new GameEngine(1);
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        var d = new GameObject("PlatformToGame").AddComponent<Derived>();

        d.SendMessage("Boom");
        d.SendMessage("Say", 42);
        // Even with no delay the call waits for the frame below, and its report carries "(invoke)"
        // to tell it from a message.
        d.Invoke("Boom", 0f);
        engine.RunFrame(1 / 60.0);

        Assert.Equal(3, engine.ExceptionCount);
        Assert.True(sink.Contains("Exception in Derived.Boom: System.InvalidOperationException: boom"));
        Assert.True(sink.Contains("Exception in Derived.Say: System.ArgumentException"));
        Assert.True(sink.Contains("Exception in Derived.Boom (invoke): System.InvalidOperationException: boom"));
        // Say refused the number before its body ran, so it recorded nothing.
        Assert.Empty(d.Calls);
    }

    [Fact]
    public void The_host_reaches_only_host_methods_and_a_refused_name_is_logged_once()
    {
        var engine = new GameEngine(1);
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        var d = new GameObject("PlatformToGame").AddComponent<Derived>();

        engine.Messages.Post("PlatformToGame", "Response", "103:{}");
        // Plain is public and takes no argument, yet has no HostMessage mark. Posted twice, it
        // must give one line.
        engine.Messages.Post("PlatformToGame", "Plain", "x");
        engine.Messages.Post("PlatformToGame", "Plain", "x");
        engine.Messages.Post("PlatformToGame", "Nope", "x");
        engine.RunFrame(1 / 60.0);

        Assert.Equal(["host 103:{}"], d.Calls);
        var refused = sink.Lines.Where(l => l.message.Contains("dropped", StringComparison.Ordinal)).Select(l => l.message).ToArray();
        Assert.Equal(
            [
                "Host message 'Plain' to 'PlatformToGame' dropped: it is not a host method of the receiver.",
                "Host message 'Nope' to 'PlatformToGame' dropped: it is not a host method of the receiver.",
            ],
            refused);
        // The refusal holds for the host only; the game's own message still reaches Plain.
        d.SendMessage("Plain");
        Assert.Equal(["host 103:{}", "plain"], d.Calls);
    }

    // Ten-megabyte names were kept whole in the memory of refused names and printed whole.
    [Fact]
    public void Names_of_refused_host_messages_are_cut_before_they_are_kept_or_logged_and_the_memory_says_when_it_is_full()
    {
        var engine = new GameEngine(1);
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        _ = new GameObject("PlatformToGame").AddComponent<Derived>();
        var huge = new string('m', 10_000_000);

        engine.Messages.Post("PlatformToGame", huge, "x");
        // Here the receiver's name is the huge one, so this is a second refusal with a place of
        // its own.
        engine.Messages.Post(huge + "o", "Response", "x");
        // Repeats the first message, so it takes no new place and adds no line.
        engine.Messages.Post("PlatformToGame", huge, "x");
        // Two places are taken already, so the first MaxRefusedNamesKept - 2 of these names are
        // kept and the other 52 find the memory full.
        for (var i = 0; i < GameEngine.MaxRefusedNamesKept + 50; i++)
        {
            engine.Messages.Post("PlatformToGame", $"Nope{i}", "x");
        }
        engine.RunFrame(1 / 60.0);

        var refused = sink.Lines.Where(l => l.message.StartsWith("Host message", StringComparison.Ordinal)).Select(l => l.message).ToArray();
        // One line for each name kept, and one last line saying that the memory is full.
        Assert.Equal(GameEngine.MaxRefusedNamesKept + 1, refused.Length);
        // Three times the limit leaves room for two cut names, receiver and method, and the words
        // around them.
        Assert.All(refused, m => Assert.True(m.Length < 3 * LogText.MaxNameChars, $"{m.Length} chars"));
        // The mark after the cut tells how many characters were left out, here ten million less
        // MaxNameChars.
        Assert.StartsWith($"Host message '{new string('m', LogText.MaxNameChars)}…(+{10_000_000 - LogText.MaxNameChars} chars)' to 'PlatformToGame' dropped", refused[0]);
        Assert.Equal($"Host messages: {GameEngine.MaxRefusedNamesKept} different refused names said; later ones are dropped without a line.", refused[^1]);
        // Two of the memory's places went to the huge names.
        Assert.Equal(50 + 2, engine.RefusedHostMessagesUnnamed);
    }
}

/*
 * Runs the same method by name through NamedMethod.For and NamedMethod.ForInvoker and compares
 * what comes out: the recorded calls, the exception of a throwing method and that of an argument
 * of the wrong type.
 */
namespace Bladeway.Tests.Engine.Core;

/// <summary>
/// The native build calls by name through an invoker instead of a made delegate: it must do
/// exactly what the delegate does, for results, texts, a refused argument and what is thrown.
/// </summary>
public sealed class CallByNameInvokerTests
{
    public sealed class Target : MonoBehaviour
    {
        public readonly List<string> Calls = new();

        public void Plain() => Calls.Add("plain");

        /// <summary>
        /// Returns a value, so that a method with a result is covered too; Call's callers here
        /// don't look at it.
        /// </summary>
        public int Counted()
        {
            Calls.Add("counted");
            return Calls.Count;
        }

        public void Say(string? word) => Calls.Add("say " + (word ?? "nothing"));

        public void Take(object? thing) => Calls.Add("take " + thing);

        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData("Plain", null, "plain")]
    [InlineData("Counted", null, "counted")]
    [InlineData("Say", "hi", "say hi")]
    [InlineData("Say", null, "say nothing")]
    [InlineData("Take", 42, "take 42")]
    public void The_invoker_calls_as_the_delegate_does(string name, object? arg, string call)
    {
        _ = new GameEngine(1);
        var method = MethodLookup.Find(typeof(Target), name)!;
        // Each way gets a target of its own, so the two lists of calls can be compared.
        var byDelegate = new GameObject("a").AddComponent<Target>();
        var byInvoker = new GameObject("b").AddComponent<Target>();
        NamedMethod.For(method).Call(byDelegate, arg);
        NamedMethod.ForInvoker(method).Call(byInvoker, arg);
        // Checked against the expected text as well, since two empty lists would also be equal.
        Assert.Equal([call], byInvoker.Calls);
        Assert.Equal(byDelegate.Calls, byInvoker.Calls);
    }

    [Fact]
    public void What_the_method_throws_and_a_refused_argument_come_out_as_from_the_delegate()
    {
        _ = new GameEngine(1);
        var target = new GameObject("a").AddComponent<Target>();
        var boom = MethodLookup.Find(typeof(Target), nameof(Target.Boom))!;
        var say = MethodLookup.Find(typeof(Target), nameof(Target.Say))!;
        // Throws wants exactly this type, so an exception wrapped by reflection in a
        // TargetInvocationException would fail.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => NamedMethod.ForInvoker(boom).Call(target, null)).Message);
        // Recorded instead of asserted, because the delegate's exception type is what the
        // invoker's is measured against.
        var byDelegate = Record.Exception(() => NamedMethod.For(say).Call(target, 42));
        var byInvoker = Record.Exception(() => NamedMethod.ForInvoker(say).Call(target, 42));
        Assert.IsAssignableFrom<ArgumentException>(byInvoker);
        Assert.Equal(byDelegate?.GetType(), byInvoker.GetType());
        // The number was refused before Say ran, on both ways.
        Assert.Empty(target.Calls);
    }
}

/*
 * Checks both directions between game and host. Calls to the host go through NativeClass to a
 * handler registered under a class name; messages from the host are posted from any thread and
 * delivered by RunFrame on the thread that runs it.
 */
namespace Bladeway.Tests.Engine.Bridge;

public sealed class HostBridgeTests
{
    private sealed class Handler : INativeClass
    {
        /// <summary>
        /// Unknown names throw ordinary .NET exceptions here; the test expects them to reach the
        /// caller as NativeException.
        /// </summary>
        public object? CallStatic(string method, object?[] args) => method switch
        {
            "getLevel" => 3,
            "echo" => args[0],
            _ => throw new MissingMethodException("NoSuchMethodError: " + method),
        };

        public object? GetStatic(string field) => field == "VERSION" ? 12 : throw new MissingFieldException(field);
    }

    [Fact]
    public void The_native_bridge_calls_by_name_and_raises_its_own_exception_for_missing_members()
    {
        var engine = new GameEngine(1);
        engine.Native.Register("com.example.Host", new Handler());
        var cls = new NativeClass("com.example.Host");
        Assert.Equal(3, cls.CallStatic<int>("getLevel"));
        Assert.Equal("hi", cls.CallStatic<string>("echo", "hi"));
        Assert.Equal(12, cls.GetStatic<int>("VERSION"));
        Assert.Throws<NativeException>(() => cls.CallStatic("nothing"));
        Assert.Throws<NativeException>(() => cls.GetStatic<int>("NOPE"));
        Assert.Throws<NativeException>(() => new NativeClass("com.example.Missing"));
    }

    private sealed class Receiver : MonoBehaviour
    {
        /// <summary>
        /// Thread and frame are noted at the moment of delivery, as they can't be told afterwards.
        /// </summary>
        public readonly List<(string payload, int thread, int frame)> Got = new();

        [HostMessage]
        public void Response(string payload) => Got.Add((payload, Environment.CurrentManagedThreadId, GameEngine.Current.Time.frameCount));
    }

    [Fact]
    public async Task Host_messages_from_another_thread_arrive_on_the_main_thread_at_the_next_frame()
    {
        var engine = new GameEngine(1);
        var receiver = new GameObject("PlatformToGame").AddComponent<Receiver>();
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        // Uses up frame 1, so that a delivery in the next frame shows as frame 2.
        engine.RunFrame(1 / 60.0);
        var poster = new Thread(() =>
        {
            engine.Messages.Post("PlatformToGame", "Response", "103:{}");
            engine.Messages.Post("Nobody", "Response", "x");
        });
        poster.Start();
        // Both messages are posted once this returns, yet nothing may have arrived, as no frame
        // has run since.
        await Task.Run(poster.Join);
        Assert.Empty(receiver.Got);
        // Read after the await, because the test may go on on another thread than it began on.
        var main = Environment.CurrentManagedThreadId; // the thread that runs the frames
        engine.RunFrame(1 / 60.0);
        var (payload, thread, frame) = Assert.Single(receiver.Got);
        Assert.Equal("103:{}", payload);
        Assert.Equal(main, thread);
        Assert.Equal(2, frame);
        // A message to an object that does not exist is logged with the name it was sent to.
        Assert.True(sink.Contains("Nobody"));
    }
}

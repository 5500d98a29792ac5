/*
 * Exercises the engine's services one by one: preferences, resources, input, log, random numbers,
 * the native bridge and host messages. Several tests set something up on the engine instance and
 * read it through a static class such as Resources, Input or Random, or the other way round, which
 * also checks that the two are connected. The static side follows the engine created last, so each
 * of these tests creates its own engine first. Handler, Receiver and ConsoleLike play the outside
 * parties that the services talk to.
 */
namespace Bladeway.Tests.Engine.Core;

public sealed class ServiceTests
{
    [Fact]
    public void Preferences_are_typed_and_a_wrong_type_read_gives_the_default()
    {
        var engine = new GameEngine(1);
        PlayerPrefs.SetString("level", "seven");
        PlayerPrefs.SetInt("money", 30);
        PlayerPrefs.SetFloat("volume", 0.5f);
        // "level" holds a string, so reading it as an int gives the passed default 4 and does not
        // throw. Reading the int "money" as a string below does the same.
        Assert.Equal(4, PlayerPrefs.GetInt("level", 4));
        Assert.Equal(30, PlayerPrefs.GetInt("money"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("x", PlayerPrefs.GetString("money", "x"));
        Assert.True(PlayerPrefs.HasKey("level"));
        PlayerPrefs.DeleteKey("level");
        Assert.False(PlayerPrefs.HasKey("level"));
        PlayerPrefs.DeleteAll();
        // Asks the engine's own store, to show that the static DeleteAll reached it.
        Assert.False(engine.Preferences.HasKey("money"));
    }

    /// <summary>
    /// The builder counts its calls: two loads of the same path must return the same object with
    /// builds still at 1. LoadAll takes a folder, so "Data" finds Data/a and Data/b.
    /// </summary>
    [Fact]
    public void Resources_build_templates_once_and_missing_paths_are_null()
    {
        var engine = new GameEngine(1);
        var builds = 0;
        engine.Resources.RegisterTemplate("UI/Mask", () =>
        {
            builds++;
            return new GameObject("Mask");
        });
        engine.Resources.Register("Data/a", () => new TextAsset("a", "[1]"));
        engine.Resources.Register("Data/b", () => new TextAsset("b", "[2]"));
        var first = Resources.Load<GameObject>("UI/Mask");
        Assert.Same(first, Resources.Load<GameObject>("UI/Mask"));
        Assert.Equal(1, builds);
        Assert.True(first!.IsTemplate);
        Assert.Null(Resources.Load<GameObject>("UI/Nothing"));
        Assert.Equal(["a", "b"], Resources.LoadAll<TextAsset>("Data").Select(t => t.name));
    }

    /// <summary>
    /// Changes are made on the engine's input between frames and read through the static Input
    /// after the next frame. Down and Up hold for that one frame, while GetMouseButton stays true
    /// as long as the button is held.
    /// </summary>
    [Fact]
    public void Input_edges_last_one_frame_and_a_click_shorter_than_a_frame_still_counts()
    {
        var engine = new GameEngine(1);
        var input = engine.Input;
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetMouseButtonDown(0));
        input.SetMouseButton(0, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonUp(0));

        // Pressed and released between two frames: both in the next frame, never seen held.
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // Down and Up alone cannot tell a click from a release followed by a press, as both are
        // true in either case. The number of changes and the kind of the first one settle it: here
        // 2 changes, press first.
        Assert.Equal((2, true), (input.GetMouseButtonChanges(0), input.GetMouseButtonFirstChangeIsPress(0)));
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));

        // Held, let go and pressed again between two frames: a release, then a press.
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        input.SetMouseButton(0, false);
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal((2, false), (input.GetMouseButtonChanges(0), input.GetMouseButtonFirstChangeIsPress(0)));

        // One TapKey gives both edges in the next frame without the key ever reading as held, the
        // same result as the SetKey pair below.
        input.TapKey(KeyCode.Escape);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKeyUp(KeyCode.Space));
    }

    /// <summary>
    /// A sink that obeys the log switch, because FollowsSwitch is true. The MemoryLogSink beside it
    /// keeps receiving lines while the switch is off.
    /// </summary>
    private sealed class ConsoleLike : ILogSink
    {
        public List<string> Lines { get; } = new();

        public bool FollowsSwitch => true;

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }

    // The host's switch is for its debug console; the program's own log and the counts of what
    // went wrong must not go quiet with it, or a host could make a failing run look clean.
    [Fact]
    public void The_log_switch_silences_the_in_game_console_only()
    {
        var engine = new GameEngine(1);
        var file = new MemoryLogSink();
        var console = new ConsoleLike();
        engine.Log.AddSink(file);
        engine.Log.AddSink(console);
        Log.Info("one");
        engine.Log.Enabled = false;
        Log.Error("two");
        Log.Warning("three");
        engine.Log.Enabled = true;
        Log.Warning("four");

        Assert.Equal(["one", "four"], console.Lines);
        Assert.Equal(["one", "two", "three", "four"], file.Lines.Select(l => l.message));
        // The counts include what was logged while the switch was off: "two" is the one fault, and
        // "three" and "four" are the two warnings.
        Assert.Equal(1, engine.Log.FaultCount);
        Assert.Equal(2, engine.Log.WarningCount);
    }

    [Fact]
    public void The_random_generator_repeats_with_a_seed_and_keeps_its_ranges()
    {
        var a = new RandomService(42);
        var b = new RandomService(42);
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var seqB = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, seqB);

        var r = new RandomService(7);
        // The upper bound of an int range is excluded: Range(0, 3) gives 0, 1 and 2. With 2000
        // draws each of the three is all but certain to appear, and the fixed seed keeps the
        // outcome the same on every run.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        var floats = Enumerable.Range(0, 20000).Select(_ => r.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // An empty range returns its lower bound.
        Assert.Equal(5, r.Range(5, 5));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(r.insideUnitSphere.LengthSquared() <= 1f));

        // The facade reaches the engine's generator, which a test may seed.
        _ = new GameEngine(3);
        // Each new engine with seed 3 starts the sequence again, so the first draw after each must
        // match. This fails if the static Random keeps a generator from an earlier engine.
        var x = Random.Range(0, 1_000_000);
        _ = new GameEngine(3);
        Assert.Equal(x, Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// Stands for the host's side of the bridge. It throws the ordinary .NET missing-member
    /// exceptions for unknown names, and the test expects the bridge to turn them into
    /// NativeException.
    /// </summary>
    private sealed class Handler : INativeClass
    {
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
        // An unregistered class name already fails in the constructor, before any member is
        // called.
        Assert.Throws<NativeException>(() => new NativeClass("com.example.Missing"));
    }

    private sealed class Receiver : MonoBehaviour
    {
        /// <summary>
        /// Keeps the thread and the frame along with the payload, so the test can check where and
        /// when the message was delivered.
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
        engine.RunFrame(1 / 60.0);
        // Messages are addressed by object name and method name. The second one names an object
        // that does not exist; it must end as a log line and not as an exception.
        var poster = new Thread(() =>
        {
            engine.Messages.Post("PlatformToGame", "Response", "103:{}");
            engine.Messages.Post("Nobody", "Response", "x");
        });
        poster.Start();
        // Joining on a pool thread leaves the test's thread free. The code after the await may
        // continue on a different thread, which is why main is read only after it.
        await Task.Run(poster.Join);
        Assert.Empty(receiver.Got);
        var main = Environment.CurrentManagedThreadId; // the thread that runs the frames
        engine.RunFrame(1 / 60.0);
        var (payload, thread, frame) = Assert.Single(receiver.Got);
        Assert.Equal("103:{}", payload);
        Assert.Equal(main, thread);
        // One frame ran before the posts, so the frame that delivers them is number 2.
        Assert.Equal(2, frame);
        Assert.True(sink.Contains("Nobody"));
    }
}

/*
 * Checks how Singleton<T> components register themselves as they are created and unregister as
 * they are destroyed, across single objects and whole scene loads. The registration is static and
 * would leak from one test to the next, so each test starts with Fresh. A last test covers
 * DontDestroyBehaviour, which keeps an object alive through a load.
 */
using Bladeway.Game.Shell;

namespace Bladeway.Tests.Game.Shell;

public sealed class SingletonTests
{
    /// <summary>
    /// Two classes are needed because each closed Singleton&lt;T&gt; has its own static fields.
    /// </summary>
    private sealed class Alpha : Singleton<Alpha>
    {
    }

    private sealed class Beta : Singleton<Beta>
    {
    }

    private static (GameEngine engine, MemoryLogSink log) Fresh()
    {
        // Reset before the new engine is made, so nothing registered by an earlier test is still
        // visible.
        Singleton<Alpha>.ResetForTests();
        Singleton<Beta>.ResetForTests();
        var engine = new GameEngine(7);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        return (engine, log);
    }

    [Fact]
    public void Nothing_is_registered_before_a_component_exists()
    {
        Fresh();
        Assert.Null(Alpha.Instance);
        Assert.False(Alpha.IsInitialized);
    }

    [Fact]
    public void A_second_instance_logs_and_leaves_the_first_registered_until_it_is_destroyed()
    {
        var (engine, log) = Fresh();
        var first = new GameObject("a").AddComponent<Alpha>();
        var second = new GameObject("b").AddComponent<Alpha>();
        Assert.Same(first, Alpha.Instance);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.message == "[Singleton] Trying to instantiate a second instance of a singleton class");

        // Destroy takes effect in the frame that follows. Removing the unregistered second object
        // must not clear the first one's registration.
        EngineObject.Destroy(second.gameObject);
        engine.RunFrame(1 / 60.0);
        Assert.Same(first, Alpha.Instance);

        EngineObject.Destroy(first.gameObject);
        engine.RunFrame(1 / 60.0);
        Assert.Null(Alpha.Instance);
        Assert.False(Alpha.IsInitialized);
    }

    [Fact]
    public void Each_class_keeps_its_own_registration_and_a_scene_load_hands_over_cleanly()
    {
        var (engine, log) = Fresh();
        // The builder runs on every load, so each load makes new Alpha and Beta components.
        engine.RegisterScene("S", () =>
        {
            new GameObject("a").AddComponent<Alpha>();
            new GameObject("b").AddComponent<Beta>();
        });
        engine.LoadSceneNow("S");
        var alpha = Alpha.Instance;
        Assert.NotNull(alpha);
        Assert.NotNull(Beta.Instance);

        // LoadScene waits for the next frame, unlike LoadSceneNow. The old Alpha must unregister
        // before the new one wakes, or the second-instance error would be logged and the last
        // assertion fail.
        engine.LoadScene("S");
        engine.RunFrame(1 / 60.0);
        Assert.NotNull(Alpha.Instance);
        Assert.NotSame(alpha, Alpha.Instance);
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_dont_destroy_object_survives_a_scene_load()
    {
        var (engine, _) = Fresh();
        GameObject? keeper = null;
        engine.RegisterScene("S", () =>
        {
            // On the second load the keeper is still alive, so the builder must reuse it and not
            // add the behaviour twice.
            keeper ??= new GameObject("keeper");
            if (keeper.GetComponent<DontDestroyBehaviour>() is null)
            {
                keeper.AddComponent<DontDestroyBehaviour>();
            }
            new GameObject("temp");
        });
        engine.LoadSceneNow("S");
        // Held from the first load. The second load makes another object named temp, but this
        // reference must be dead.
        var temp = GameObject.Find("temp");
        engine.LoadSceneNow("S");
        Assert.True(keeper.IsAlive());
        Assert.False(temp.IsAlive());
    }
}

namespace Bladeway.Engine.Core;

/// <summary>
/// One system of type <typeparamref name="T"/> per engine, installed on the first request. The
/// last answer is kept, so callers on hot paths (every canvas, every pointer event) skip the
/// engine's lookup while the same engine runs.
/// </summary>
internal static class EngineSystemCache<T> where T : class, IEngineSystem
{
    private static EngineWorld? s_engine;
    private static T? s_system;

    /// <summary>The system of <paramref name="engine"/>, found once per engine and kept.</summary>
    /// <param name="engine">The engine whose system is wanted.</param>
    /// <param name="create">Makes the system for an engine that has none yet.</param>
    /// <param name="installed">Runs once the new system is added (systems that come together).</param>
    public static T For(EngineWorld engine, Func<EngineWorld, T> create, Action<EngineWorld>? installed = null)
    {
        if (ReferenceEquals(s_engine, engine) && s_system is not null)
        {
            return s_system;
        }
        var sys = engine.GetSystem<T>();
        if (sys is null)
        {
            sys = create(engine);
            engine.AddSystem(sys);
            installed?.Invoke(engine);
        }
        s_engine = engine;
        s_system = sys;
        return sys;
    }
}

using Bladeway.Engine.Core;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Rendering.World;

// Room made ahead: in frames that place objects or load a scene, which may allocate, the GPU
// copies, batches and scratch that later, steady frames will draw with.
internal sealed partial class SceneRenderer
{
    private GameEngine? _watched;
    private PlacementMark? _mark;
    private Action<Scene>? _onSceneLoaded;

    // The engine drawn from now on: its scene loads and placements are watched.
    private void Watch(GameEngine engine)
    {
        if (ReferenceEquals(_watched, engine))
        {
            return;
        }
        if (_watched is not null && _onSceneLoaded is not null)
        {
            _watched.SceneLoaded -= _onSceneLoaded;
        }
        _watched = engine;
        _mark = engine.GetSystem<PlacementMark>();
        if (_mark is null)
        {
            _mark = new PlacementMark(engine);
            engine.AddSystem(_mark);
        }
        _onSceneLoaded ??= _ => Prepare(_watched!);
        engine.SceneLoaded += _onSceneLoaded;
    }

    /// <summary>
    /// Goes over every object of the scene, shown or not: uploads the meshes it will draw, gives
    /// each batch root its batch and the bake's room, and sizes the quad scratch for the largest
    /// particle system and ribbon. What the scene then draws, frame after frame, is all there.
    /// </summary>
    private void Prepare(GameEngine engine)
    {
        var quads = 0;
        var renderers = 0;
        var lines = 0;
        var particles = 0;
        foreach (var go in engine.Objects)
        {
            if (go.GetComponent<MeshRenderer>() is { } mr)
            {
                renderers++;
                if (mr.GetComponent<MeshFilter>()?.mesh is { vertexCount: > 0 } mesh)
                {
                    _meshes.Get(mesh);
                }
            }
            if (go.GetComponent<StaticBatchRoot>() is { } root)
            {
                _batcher.Reserve(root);
            }
            if (go.GetComponent<LineRenderer>() is { } lr)
            {
                lines++;
                quads = Math.Max(quads, (lr.positionCount + 1) * 4);
            }
            if (go.GetComponent<ParticleSystem>() is { } ps)
            {
                particles++;
                quads = Math.Max(quads, ps.particleCapacity * 4);
            }
        }
        _batcher.EndReserve();
        _meshes.Reserve();
        Room(quads);
        _renderers.EnsureCapacity(renderers);
        _opaque.EnsureCapacity(renderers);
        _transparent.EnsureCapacity(renderers);
        _lines.EnsureCapacity(lines);
        _particles.EnsureCapacity(particles);
    }

    /// <summary>Notes, at the start of each frame, how many objects had been made, so the renderer can tell a frame that placed some.</summary>
    private sealed class PlacementMark(GameEngine engine) : IEngineSystem
    {
        private long _atStart = engine.ObjectsMade;

        public int Order => int.MinValue;

        /// <summary>Whether objects were made since this frame began.</summary>
        public bool Placed => engine.ObjectsMade != _atStart;

        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.FrameStart)
            {
                _atStart = engine.ObjectsMade;
            }
        }
    }
}

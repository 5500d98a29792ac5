namespace Bladeway.Engine.Physics;

/// <summary>The 3D physics of the loaded scenes, stepped once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>Gravity in units per second squared.</summary>
    public System.Numerics.Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}

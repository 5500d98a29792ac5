using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Particles;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system in <see cref="ParticleSimulationSpace.Local"/>.</summary>
    public Vector3 position;

    internal Vector3 velocity;

    public Color color;

    public float size;

    /// <summary>Seconds left before it dies.</summary>
    public float remainingLifetime;

    public float startLifetime;
}

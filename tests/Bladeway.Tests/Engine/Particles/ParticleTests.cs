/*
 * Runs particle systems in steps of a tenth of a second and counts the live particles after chosen
 * numbers of frames. Burst builds a one-shot system of twelve particles for the tests that need a
 * known setup; the others configure their own and mostly let it start by itself. Emission comes
 * from Play, from activation or from a direct Emit call, and RunFrame then ages and moves the
 * particles. The frame counts are chosen against lifetime and duration, so changing Frame upsets
 * the expected numbers.
 */
namespace Bladeway.Tests.Engine.Particles;

public sealed class ParticleTests
{
    private const float Frame = 0.1f;

    private static (GameEngine engine, ParticleSystem ps) Burst(bool playOnAwake = false)
    {
        var engine = new GameEngine(11);
        var go = new GameObject("slice fx");
        // The object stays inactive until everything is set, so the activation at the end finds
        // playOnAwake and the burst in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = playOnAwake;
        ps.looping = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 12));
        ps.startLifetime = 0.55f;
        ps.startSpeed = 2f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.5f;
        go.SetActive(true);
        return (engine, ps);
    }

    [Fact]
    public void A_burst_plays_lives_out_and_stops()
    {
        var (engine, ps) = Burst();
        engine.RunFrame(Frame);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        engine.RunFrame(Frame);
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        foreach (var p in ps.particles)
        {
            Assert.Equal(2f, p.velocity.Length(), 3);
            // At speed 2 a frame covers 0.2, so a particle moved in the very frame that emits it
            // could land outside the radius.
            Assert.True(p.position.Length() <= 0.5f + 1e-4f);
        }
        // Six more frames take the particles past their 0.55 s, while the system is only 0.7 s
        // into its cycle.
        for (var i = 0; i < 6; i++)
        {
            engine.RunFrame(Frame);
        }
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying); // the cycle of one second isn't over
        // Five more make 1.2 s since Play, past the duration of one second.
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(Frame);
        }
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Start_colour_is_picked_between_the_two_colours()
    {
        var (engine, ps) = Burst();
        var a = new Color(1f, 0f, 0f);
        var b = new Color(0f, 0f, 1f);
        ps.SetStartColors(a, b);
        ps.Emit(200);
        var reds = new List<float>();
        foreach (var p in ps.particles)
        {
            Assert.InRange(p.color.r, 0f, 1f);
            // Any mix of pure red and pure blue has red and blue adding up to 1; separately random
            // channels would not.
            Assert.Equal(1f, p.color.r + p.color.b, 4);
            Assert.Equal(0f, p.color.g);
            reds.Add(p.color.r);
        }
        Assert.True(reds.Min() < 0.1f && reds.Max() > 0.9f);
        Assert.Equal(0, engine.ExceptionCount);
    }

    /// <summary>
    /// Ten frames make one second, which is two cycles of 0.5 s when looping and one when not: 2 ×
    /// (5 + 5) = 20, 1 × (5 + 5) = 10, and 2 × 5 = 10 without the burst.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 20)]
    [InlineData(false, 1, 10)]
    [InlineData(true, 0, 10)]
    public void Rate_emits_over_each_cycle(bool looping, int extraBursts, int expected)
    {
        var engine = new GameEngine(5);
        var ps = new GameObject("lines").AddComponent<ParticleSystem>();
        ps.looping = looping;
        ps.duration = 0.5f;
        ps.rateOverTime = 10f;
        // The lifetime outlasts the run, so the live count equals the number emitted.
        ps.startLifetime = 10f;
        for (var i = 0; i < extraBursts; i++)
        {
            ps.bursts.Add(new ParticleBurst(0.25f, 5));
        }
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(Frame);
        }
        // Five a cycle from the rate, plus one burst of five a cycle.
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_finish_and_gravity_pulls()
    {
        var engine = new GameEngine(5);
        var ps = new GameObject("cash fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 10f;
        ps.startLifetime = 1f;
        // With no start speed, the downward velocity checked below can only come from gravity.
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(Frame);
        }
        var n = ps.particleCount;
        Assert.Equal(5, n);
        ps.Stop();
        Assert.False(ps.isPlaying);
        engine.RunFrame(Frame);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.particles[0].velocity.Y < -0.5f);
        // Together with the frame after Stop this is 1.1 s, longer than the lifetime of even the
        // youngest particle.
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(Frame);
        }
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, -5f)]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    public void World_particles_stay_behind_a_moving_emitter(ParticleSimulationSpace space, float expectedX)
    {
        var engine = new GameEngine(5);
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        // Nothing but the Emit below may add a particle, since the test reads particles[0].
        ps.playOnAwake = false;
        ps.simulationSpace = space;
        ps.startSpeed = 0f;
        ps.shapeRadius = 0f;
        ps.Emit(1);
        // The emitter moves after the particle is born at the origin. A world particle stays
        // there, 0 - 5 = -5 from the emitter, while a local one keeps its offset of 0.
        go.transform.position = new Vector3(5f, 0f, 0f);
        engine.RunFrame(Frame);
        // Relative to the emitter, world particles fall behind, local ones ride along.
        var p = ps.particles[0].position;
        var relative = space == ParticleSimulationSpace.World ? p - go.transform.position : p;
        Assert.Equal(expectedX, relative.X, 4);
    }

    [Fact]
    public void Emit_is_capped_by_the_particle_limit_and_copies_start_empty()
    {
        var (engine, ps) = Burst();
        ps.maxParticles = 8;
        ps.Emit(20);
        Assert.Equal(8, ps.particleCount);
        var copy = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.particleCount);
        Assert.Single(copy.bursts);
        // Adding to the copy's list must leave the source with one burst, which shows that the two
        // don't share it.
        copy.bursts.Add(new ParticleBurst(0.5f, 1));
        Assert.Single(ps.bursts);
        engine.RunFrame(Frame);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object()
    {
        var (engine, ps) = Burst(playOnAwake: true);
        engine.RunFrame(Frame);
        Assert.Equal(12, ps.particleCount);
    }
}

using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Timing;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Engine.Particles;

/// <summary>
/// A particle effect simulated by the engine and drawn by the desktop from <see cref="particles"/>.
/// While it plays it emits its bursts and its rate over each cycle of <see cref="duration"/>
/// seconds (again and again when <see cref="looping"/>); each particle is born with a colour
/// picked between <see cref="startColorMin"/> and <see cref="startColorMax"/>, the start speed,
/// size and lifetime, and falls by gravity × <see cref="gravityModifier"/>. <see cref="Stop"/>
/// ends emission and lets live particles finish. Simulation runs in <c>Update</c> on scaled time.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour
{
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColorMin = Color.white;
    public Color startColorMax = Color.white;
    public float gravityModifier;
    public int maxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;

    /// <summary>Simulate on real time (effects shown while the game is paused).</summary>
    public bool useUnscaledTime;

    /// <summary>
    /// Draws of its own, for an effect that runs all the time (the motes over the track): the
    /// global generator lays out the level, and a cosmetic effect must not move its sequence.
    /// Null draws from the global one.
    /// </summary>
    public RandomService? random;

    [NotCopied] private Particle[] _buffer = [];
    [NotCopied] private int _count;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private float _time;
    [NotCopied] private float _rateCarry;
    [NotCopied] private int _nextBurst;

    /// <summary>The live particles; the view is valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => _buffer.AsSpan(0, _count);

    public int particleCount => _count;

    /// <summary>Particles it holds without growing its buffer (what a renderer sizes its own scratch by).</summary>
    public int particleCapacity => _buffer.Length;

    /// <summary>Emitting, or stopped by its own end with particles still alive; false after <see cref="Stop"/>.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;

    internal bool isStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    internal float time => _time;

    /// <summary>Both ends of the start colour pick at once.</summary>
    public void SetStartColors(Color a, Color b)
    {
        startColorMin = a;
        startColorMax = b;
    }

    /// <summary>True while it plays or has live particles.</summary>
    internal bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts a new cycle (bursts again); a playing system goes on as it was.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _rateCarry = 0f;
            _nextBurst = 0;
            SortBursts();
        }
        if (withChildren)
        {
            Related(gameObject, play: true, clear: false);
        }
    }

    // Bursts are nearly always listed in order already; a sort is only run when they are not, as
    // the first sort of a list makes the runtime's sorter for it, which would be garbage in the
    // frame of the first cut.
    private void SortBursts()
    {
        for (var i = 1; i < bursts.Count; i++)
        {
            if (bursts[i].time < bursts[i - 1].time)
            {
                bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
                return;
            }
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
        if (withChildren)
        {
            Related(gameObject, play: false, clear);
        }
    }

    internal void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        var room = Math.Max(0, maxParticles) - _count;
        count = Math.Min(count, room);
        if (count <= 0)
        {
            return;
        }
        if (_buffer.Length < _count + count)
        {
            Array.Resize(ref _buffer, Math.Max(Math.Min(Math.Max(16, _buffer.Length * 2), Math.Max(maxParticles, 1)), _count + count));
        }
        var rng = random ?? Random.State;
        var t = transform;
        var world = simulationSpace == ParticleSimulationSpace.World;
        var origin = world ? t.position : Vector3.Zero;
        var rotation = world ? t.rotation : Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            Vector3 local;
            Vector3 dir;
            if (shape == ParticleShape.Sphere)
            {
                var p = rng.insideUnitSphere;
                local = p * shapeRadius;
                dir = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : rng.onUnitSphere;
            }
            else
            {
                var p = rng.insideUnitCircle;
                local = new Vector3(p.X * shapeRadius, p.Y * shapeRadius, 0f);
                var spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89.9f) * MathF.PI / 180f);
                dir = Vector3.Normalize(new Vector3(p.X * spread, p.Y * spread, 1f));
            }
            ref var part = ref _buffer[_count++];
            part.position = origin + Vector3.Transform(local, rotation);
            part.velocity = Vector3.Transform(dir, rotation) * startSpeed;
            part.color = Color.Lerp(startColorMin, startColorMax, rng.value);
            part.size = startSize;
            part.startLifetime = startLifetime;
            part.remainingLifetime = startLifetime;
        }
    }

    protected override void Awake()
    {
        // Room for as many as it may ever hold, once, as it is made: grown on a level's first
        // bursts instead, the buffer would be garbage in the middle of play.
        var room = Math.Max(maxParticles, 0);
        if (_buffer.Length < room)
        {
            Array.Resize(ref _buffer, room);
        }
        if (playOnAwake)
        {
            Play(false);
        }
    }

    protected override void Update()
    {
        var clock = Time.State;
        Simulate(useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var g = PhysicsWorld.Current.gravity * gravityModifier * dt;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Order does not matter to the renderer: fill the gap with the last one.
                _buffer[i] = _buffer[--_count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            i++;
        }
        if (_emitting)
        {
            EmitOver(dt);
        }
        else if (_playing && _count == 0)
        {
            _playing = false;
        }
    }

    private void EmitOver(float dt)
    {
        var cycle = duration > 0f ? duration : 0.0001f;
        var remaining = dt;
        // Passes of the cycle within this step (a long step may finish one and start the next).
        for (var guard = 0; guard < 64 && remaining > 0f && _emitting; guard++)
        {
            var slice = MathF.Min(remaining, cycle - _time);
            var end = _time + slice;
            while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= end)
            {
                Emit(bursts[_nextBurst].count);
                _nextBurst++;
            }
            _rateCarry += rateOverTime * slice;
            // A hair of slack so ten steps of a tenth make a whole particle.
            var n = (int)(_rateCarry + 1e-4f);
            if (n > 0)
            {
                _rateCarry -= n;
                Emit(n);
            }
            _time = end;
            remaining -= slice;
            if (_time >= cycle - 1e-6f)
            {
                if (looping)
                {
                    _time = 0f;
                    _nextBurst = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    // The other systems on this object and under it, inactive ones too, walked in place: a cut
    // plays the knife's bursts, and a list of them each time would be garbage.
    private void Related(GameObject go, bool play, bool clear)
    {
        foreach (var c in go.components)
        {
            if (c is ParticleSystem ps && ps != this && !c.IsDestroyed)
            {
                if (play)
                {
                    ps.Play(false);
                }
                else
                {
                    ps.Stop(false, clear);
                }
            }
        }
        foreach (var child in go.transform.children)
        {
            Related(child.gameObject, play, clear);
        }
    }
}

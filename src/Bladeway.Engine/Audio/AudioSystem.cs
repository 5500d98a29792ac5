/*
 * Keeps the list of sources that have something sounding and moves their clocks forward.
 * AudioSource calls in to start, stop or pause, and the playing flag, position and one-shot list
 * live on the source, where both classes change them. Starting a sound gives it a handle and
 * tracks its source; the frame pass then advances it, reports gain changes and untracks it once
 * nothing is left. Backend calls all go through one guarded helper, so the model moves the same
 * way whether or not a backend answers.
 */
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;

namespace Bladeway.Engine.Audio;

/// <summary>
/// The engine's audio model: advances every playing source by unscaled time at the start of each
/// frame, ends clips that ran out, and passes starts, stops and gain changes to the
/// <see cref="backend"/> when one is installed. Without one, playback is simulated only.
/// A backend that throws is logged and playback goes on silently.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly TimeState _time;
    private readonly LogService _log;
    /// <summary>
    /// Stopping a source does not remove it from here; the next frame pass finds it idle and drops
    /// it. A paused source keeps its place, since its playing flag or shots remain.
    /// </summary>
    private readonly List<AudioSource> _active = new();
    /// <summary>
    /// Main clips and one-shots draw from this one counter, so two voices of the same source can be
    /// addressed apart.
    /// </summary>
    private int _nextHandle = 1;

    private AudioSystem(EngineWorld engine)
    {
        _time = engine.Service<TimeState>();
        _log = engine.Service<LogService>();
    }

    public static AudioSystem For(EngineWorld engine) => EngineSystemCache<AudioSystem>.For(engine, static e => new AudioSystem(e));

    public int Order => 300;

    /// <summary>Real playback; null runs silent.</summary>
    public IAudioBackend? backend { get; set; }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.FrameStart)
        {
            return;
        }
        var dt = _time.unscaledDeltaTime;
        // Runs from the end because RemoveAt shifts later entries down; a forward loop would skip
        // the one after each removal.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            if (s.IsDestroyed)
            {
                _active.RemoveAt(i);
                continue;
            }
            Advance(s, dt);
            if (!s.playing && s.oneShots.Count == 0)
            {
                _active.RemoveAt(i);
            }
        }
    }

    private void Advance(AudioSource s, float dt)
    {
        if (s.paused)
        {
            return;
        }
        // Clip seconds, not real ones: 0.5 s at pitch 2 moves the clip by 1 s, and pitch 0 holds
        // it still.
        var step = dt * s.pitch;
        if (s.playing && s.clip is { } clip)
        {
            s.position += step;
            if (s.position >= clip.length)
            {
                // A zero-length clip ends even when looping, as the remainder by zero would make
                // the position NaN.
                if (s.loop && clip.length > 0f)
                {
                    // Keeps the overshoot so the loop stays in time: in a 2 s clip, 2.25 becomes
                    // 0.25.
                    s.position %= clip.length;
                }
                else
                {
                    s.position = 0f;
                    s.playing = false;
                    Call(_stop, new BackendArgs(s.handle));
                }
            }
            var g = s.effectiveGain;
            // The backend hears of a gain only when it differs from the last one sent, which
            // StartMain seeds.
            if (s.playing && g != s.sentGain)
            {
                s.sentGain = g;
                Call(_setGain, new BackendArgs(s.handle, g));
            }
        }
        for (var k = s.oneShots.Count - 1; k >= 0; k--)
        {
            var o = s.oneShots[k];
            o.remaining -= dt * o.pitch;
            if (o.remaining <= 0f)
            {
                s.oneShots.RemoveAt(k);
                Call(_stop, new BackendArgs(o.handle));
                continue;
            }
            var g = s.effectiveGain * o.scale;
            if (g != o.sentGain)
            {
                o.sentGain = g;
                Call(_setGain, new BackendArgs(o.handle, g));
            }
            // OneShot is a struct, so o is a copy; without this write the remaining time would
            // never run down.
            s.oneShots[k] = o;
        }
    }

    internal void StartMain(AudioSource s)
    {
        s.handle = _nextHandle++;
        s.sentGain = s.effectiveGain;
        Track(s);
        // Play has already returned if the clip is null.
        var clip = s.clip!;
        Call(_play, new BackendArgs(s.handle, s.sentGain, s.pitch, s.loop, clip));
    }

    internal void StopMain(AudioSource s)
    {
        // Play calls this before every start, so the old handle is stopped before StartMain
        // overwrites it.
        if (!s.playing)
        {
            return;
        }
        s.playing = false;
        s.position = 0f;
        Call(_stop, new BackendArgs(s.handle));
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        var o = new AudioSource.OneShot { handle = _nextHandle++, clip = clip, scale = scale, pitch = s.pitch, remaining = clip.length };
        o.sentGain = s.effectiveGain * scale;
        // An empty clip is dropped before it is listed or reaches the backend; only its handle
        // number is used up.
        if (o.remaining <= 0f)
        {
            return;
        }
        s.oneShots.Add(o);
        Track(s);
        Call(_play, new BackendArgs(o.handle, o.sentGain, o.pitch, false, clip));
    }

    internal void StopOneShots(AudioSource s)
    {
        foreach (var o in s.oneShots)
        {
            Call(_stop, new BackendArgs(o.handle));
        }
        s.oneShots.Clear();
    }

    internal void PauseAll(AudioSource s, bool pause)
    {
        if (s.playing)
        {
            Pause(s.handle, pause);
        }
        foreach (var o in s.oneShots)
        {
            Pause(o.handle, pause);
        }
    }

    private void Pause(int handle, bool pause)
    {
        if (pause)
        {
            Call(_pause, new BackendArgs(handle));
        }
        else
        {
            Call(_resume, new BackendArgs(handle));
        }
    }

    private void Track(AudioSource s)
    {
        // A source listed twice would be advanced twice a frame and run at double speed.
        if (!_active.ContainsSame(s))
        {
            _active.Add(s);
        }
    }

    // The arguments travel beside a delegate taken when the system is made: a capturing lambda
    // would be a new closure for every source on every frame, playing or not, and even a static
    // one is made the first time its line runs (the first clip that ends, mid-level).
    private readonly Action<IAudioBackend, BackendArgs> _play = static (b, a) => b.Play(a.Handle, a.Clip!, a.Gain, a.Pitch, a.Loop, 0f);
    private readonly Action<IAudioBackend, BackendArgs> _stop = static (b, a) => b.Stop(a.Handle);
    private readonly Action<IAudioBackend, BackendArgs> _setGain = static (b, a) => b.SetGain(a.Handle, a.Gain);
    private readonly Action<IAudioBackend, BackendArgs> _pause = static (b, a) => b.Pause(a.Handle);
    private readonly Action<IAudioBackend, BackendArgs> _resume = static (b, a) => b.Resume(a.Handle);

    private void Call(Action<IAudioBackend, BackendArgs> call, in BackendArgs args)
    {
        var b = backend;
        if (b is null)
        {
            return;
        }
        try
        {
            call(b, args);
        }
        catch (Exception ex)
        {
            _log.Warning($"Audio backend failed: {ex.Message}");
        }
    }

    /// <summary>
    /// The defaults let stop, pause and resume pass a handle alone; only a play call reads Clip,
    /// and both starters set it.
    /// </summary>
    private readonly record struct BackendArgs(int Handle, float Gain = 0f, float Pitch = 1f, bool Loop = false, AudioClip? Clip = null);
}

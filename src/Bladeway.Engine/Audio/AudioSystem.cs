namespace Bladeway.Engine.Audio;

/// <summary>
/// The engine's audio model: advances every playing source by unscaled time at the start of each
/// frame, ends clips that ran out, and passes starts, stops and gain changes to the
/// <see cref="backend"/> when one is installed. Without one, playback is simulated only.
/// A backend that throws is logged and playback goes on silently.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _active = new();
    private int _nextHandle = 1;

    private AudioSystem(GameEngine engine) => _engine = engine;

    public static AudioSystem For(GameEngine engine) => EngineSystemCache<AudioSystem>.For(engine, static e => new AudioSystem(e));

    public int Order => 300;

    /// <summary>Real playback; null runs silent.</summary>
    public IAudioBackend? backend { get; set; }

    /// <summary>Sources playing or paused now.</summary>
    public int activeSourceCount => _active.Count;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.FrameStart)
        {
            return;
        }
        var dt = _engine.Time.unscaledDeltaTime;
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
        var step = dt * s.pitch;
        if (s.playing && s.clip is { } clip)
        {
            s.position += step;
            if (s.position >= clip.length)
            {
                if (s.loop && clip.length > 0f)
                {
                    s.position %= clip.length;
                }
                else
                {
                    s.position = 0f;
                    s.playing = false;
                    Call(b => b.Stop(s.handle));
                }
            }
            var g = s.effectiveGain;
            if (s.playing && g != s.sentGain)
            {
                s.sentGain = g;
                Call(b => b.SetGain(s.handle, g));
            }
        }
        for (var k = s.oneShots.Count - 1; k >= 0; k--)
        {
            var o = s.oneShots[k];
            o.remaining -= dt * o.pitch;
            if (o.remaining <= 0f)
            {
                s.oneShots.RemoveAt(k);
                Call(b => b.Stop(o.handle));
                continue;
            }
            var g = s.effectiveGain * o.scale;
            if (g != o.sentGain)
            {
                o.sentGain = g;
                Call(b => b.SetGain(o.handle, g));
            }
        }
    }

    internal void StartMain(AudioSource s)
    {
        s.handle = _nextHandle++;
        s.sentGain = s.effectiveGain;
        Track(s);
        var clip = s.clip!;
        Call(b => b.Play(s.handle, clip, s.sentGain, s.pitch, s.loop, 0f));
    }

    internal void StopMain(AudioSource s)
    {
        if (!s.playing)
        {
            return;
        }
        s.playing = false;
        s.position = 0f;
        Call(b => b.Stop(s.handle));
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        var o = new AudioSource.OneShot { handle = _nextHandle++, clip = clip, scale = scale, pitch = s.pitch, remaining = clip.length };
        o.sentGain = s.effectiveGain * scale;
        if (o.remaining <= 0f)
        {
            return;
        }
        s.oneShots.Add(o);
        Track(s);
        Call(b => b.Play(o.handle, clip, o.sentGain, o.pitch, false, 0f));
    }

    internal void StopOneShots(AudioSource s)
    {
        foreach (var o in s.oneShots)
        {
            Call(b => b.Stop(o.handle));
        }
        s.oneShots.Clear();
    }

    internal void PauseAll(AudioSource s, bool pause)
    {
        if (s.playing)
        {
            Call(b =>
            {
                if (pause)
                {
                    b.Pause(s.handle);
                }
                else
                {
                    b.Resume(s.handle);
                }
            });
        }
        foreach (var o in s.oneShots)
        {
            Call(b =>
            {
                if (pause)
                {
                    b.Pause(o.handle);
                }
                else
                {
                    b.Resume(o.handle);
                }
            });
        }
    }

    private void Track(AudioSource s)
    {
        if (!_active.Contains(s))
        {
            _active.Add(s);
        }
    }

    private void Call(Action<IAudioBackend> call)
    {
        var b = backend;
        if (b is null)
        {
            return;
        }
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            _engine.Log.Warning($"Audio backend failed: {ex.Message}");
        }
    }
}

using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Audio;

/// <summary>
/// Plays clips on its object. The engine keeps time itself: a playing source reports
/// <see cref="isPlaying"/> for the clip's length (advanced by unscaled time × <see cref="pitch"/>,
/// forever when looping), with or without a real backend, so game logic behaves the same
/// headless. One-shots play alongside the main clip and keep <see cref="isPlaying"/> true while
/// they last. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : MonoBehaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    [NotCopied]
    internal int handle;

    [NotCopied]
    internal bool playing;

    [NotCopied]
    internal bool paused;

    [NotCopied]
    internal float position;

    [NotCopied]
    internal float sentGain = -1f;

    [NotCopied]
    // Room for the overlapping shots of a run of cuts from the start: grown in play, the list would be garbage.
    internal readonly List<OneShot> oneShots = new(16);

    // A value, so a shot played on every cut makes no garbage.
    internal struct OneShot
    {
        public int handle;
        public AudioClip clip;
        public float scale;
        public float pitch;
        public float remaining;
        public float sentGain;
    }

    public AudioClip? clip { get; set; }

    /// <summary>0 … 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed; 1 is normal. Negative values are taken as 0.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Max(0f, value);
    }

    public bool loop { get; set; }

    internal bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Play the clip when the source wakes.</summary>
    public bool playOnAwake { get; set; } = true;

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the clip or a one-shot sounds (paused sources are not playing).</summary>
    public bool isPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>Seconds into the clip.</summary>
    internal float time
    {
        get => position;
        set => position = clip is null ? 0f : Mathf.Clamp(value, 0f, clip.length);
    }

    /// <summary>volume × the gain of the group it goes out through (the mixer's "Volume" and the group's own); 0 when muted.</summary>
    internal float effectiveGain => _mute ? 0f : _volume * (outputAudioMixerGroup?.gain ?? 1f);

    /// <summary>Starts the clip from the beginning (nothing without a clip).</summary>
    public void Play()
    {
        var sys = AudioSystem.For(EngineWorld.Current);
        sys.StopMain(this);
        paused = false;
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }
        position = 0f;
        playing = true;
        sys.StartMain(this);
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once over whatever plays, at volume × <paramref name="volumeScale"/>
    /// and at the source's <see cref="pitch"/> of this moment (a later change of pitch leaves it be).
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !isActiveAndEnabled)
        {
            return;
        }
        AudioSystem.For(EngineWorld.Current).StartOneShot(this, shot, Math.Max(0f, volumeScale));
    }

    public void Pause()
    {
        if (paused || (!playing && oneShots.Count == 0))
        {
            return;
        }
        paused = true;
        AudioSystem.For(EngineWorld.Current).PauseAll(this, true);
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        AudioSystem.For(EngineWorld.Current).PauseAll(this, false);
    }

    public void Stop()
    {
        paused = false;
        if (!EngineWorld.HasCurrent)
        {
            return;
        }
        var sys = AudioSystem.For(EngineWorld.Current);
        sys.StopMain(this);
        sys.StopOneShots(this);
    }

    protected override void Awake()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}

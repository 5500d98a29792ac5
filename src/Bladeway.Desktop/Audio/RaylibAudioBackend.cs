using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bladeway.Engine.Audio;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;
using Raylib_cs;

namespace Bladeway.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model through Raylib's audio device. Each clip is loaded once; each
/// voice is an alias of the clip's sound, so one clip can play on many voices at once. Looping
/// file clips (music) stream instead, which loops without a gap and can start part-way in.
/// Without a sound device everything is silent after one warning.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly LogService _log;
    /// <summary>
    /// Keyed by object identity, so two clip objects with the same name or path are loaded
    /// separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Clips that have already been warned about; TryGetSound also reads it to avoid loading a bad
    /// clip again.
    /// </summary>
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list kept between frames to avoid allocating; Update fills it and leaves it empty.
    /// </summary>
    private readonly List<int> _finished = new();
    private bool _disposed;

    private readonly Task<bool> _opening;
    private bool? _ready;

    /// <summary>
    /// Starts opening the sound device on another core: it touches no GL, and the device's search
    /// (PulseAudio, ALSA and their libraries) then runs while the window opens rather than before
    /// the first picture. The first call that needs the device waits for it.
    /// </summary>
    public RaylibAudioBackend(LogService log)
    {
        _log = log;
        _opening = Task.Run(static () =>
        {
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
    }

    /// <summary>False when there is no sound device; then nothing is loaded or played. Waits for the device the first time.</summary>
    public bool IsReady => _ready ??= Opened();

    private bool Opened()
    {
        var ready = _opening.GetAwaiter().GetResult();
        if (!ready)
        {
            _log.Warning("No audio device: the game runs silent.");
        }
        return ready;
    }

    /// <summary>Every play asked for, device or not.</summary>
    public PlayLog Plays { get; } = new();

    public void Play(int handle, AudioClip clip, float gain, float pitch, bool loop, float startTime)
    {
        Plays.Record(clip.name, gain, WallClock.UtcNow.ToUnixTimeMilliseconds());
        if (!IsReady || _disposed)
        {
            return;
        }
        Stop(handle);
        if (loop && clip.filePath is { } path)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music))
            {
                WarnOnce(clip);
                return;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, Clamp(gain));
            Raylib.SetMusicPitch(music, PitchOf(pitch));
            Raylib.PlayMusicStream(music);
            if (startTime > 0f && startTime < clip.length)
            {
                Raylib.SeekMusicStream(music, startTime);
            }
            _voices[handle] = new Voice { Music = music, IsMusic = true };
            return;
        }
        if (!TryGetSound(clip, out var sound))
        {
            return;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Clamp(gain));
        Raylib.SetSoundPitch(alias, PitchOf(pitch));
        Raylib.PlaySound(alias);
        _voices[handle] = new Voice { Sound = alias, Loop = loop };
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var v))
        {
            return;
        }
        Release(v);
    }

    public void Pause(int handle)
    {
        // Voice is a struct, so the flag is written through a reference into the table; a copy
        // from TryGetValue would lose the change. An absent handle gives a null reference, which
        // has to be tested before use.
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, handle);
        if (Unsafe.IsNullRef(ref v))
        {
            return;
        }
        v.Paused = true;
        if (v.IsMusic)
        {
            Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.PauseSound(v.Sound);
        }
    }

    public void Resume(int handle)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, handle);
        if (Unsafe.IsNullRef(ref v))
        {
            return;
        }
        v.Paused = false;
        if (v.IsMusic)
        {
            Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void SetGain(int handle, float gain)
    {
        if (!_voices.TryGetValue(handle, out var v))
        {
            return;
        }
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, Clamp(gain));
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, Clamp(gain));
        }
    }

    public void SetPitch(int handle, float pitch)
    {
        if (!_voices.TryGetValue(handle, out var v))
        {
            return;
        }
        if (v.IsMusic)
        {
            Raylib.SetMusicPitch(v.Music, PitchOf(pitch));
        }
        else
        {
            Raylib.SetSoundPitch(v.Sound, PitchOf(pitch));
        }
    }

    /// <summary>Once a frame: feeds streamed music, restarts looping sounds, frees finished voices.</summary>
    public void Update()
    {
        if (!IsReady || _disposed)
        {
            return;
        }
        foreach (var (handle, v) in _voices)
        {
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                continue;
            }
            // A paused sound also reports that it is not playing, so without the flag it would be
            // restarted or freed here.
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                _finished.Add(handle);
            }
        }
        // Stopping waits until the walk over the voices is done, so the table is not changed while
        // it is being read.
        foreach (var h in _finished)
        {
            Stop(h);
        }
        _finished.Clear();
    }

    /// <summary>
    /// Returns the cached sound or loads it on first use. A failed clip is remembered, so later
    /// plays return false without touching the file or logging again.
    /// </summary>
    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }
        if (_failed.Contains(clip))
        {
            return false;
        }
        sound = Load(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            WarnOnce(clip);
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    private static Sound Load(AudioClip clip)
    {
        if (clip.filePath is { } path)
        {
            return File.Exists(path) ? Raylib.LoadSound(path) : default;
        }
        // The default Sound returned here, as for a missing file, fails IsSoundValid in the caller
        // and so leads to the warning.
        if (clip.samples is not { Length: > 0 } samples || clip.channels <= 0 || clip.frequency <= 0)
        {
            return default;
        }
        var bytes = (uint)(samples.Length * sizeof(float));
        // UnloadWave frees this block with Raylib's own allocator, so it has to come from MemAlloc
        // and not from managed memory.
        var data = (float*)Raylib.MemAlloc(bytes);
        samples.AsSpan().CopyTo(new Span<float>(data, samples.Length));
        var wave = new Wave
        {
            // Raylib counts frames (samples per channel) here, whatever the field is called.
            SampleCount = (uint)(samples.Length / clip.channels),
            SampleRate = (uint)clip.frequency,
            SampleSize = 32,
            Channels = (uint)clip.channels,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        // LoadSoundFromWave has made its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        return sound;
    }

    private void WarnOnce(AudioClip clip)
    {
        if (_failed.Add(clip))
        {
            _log.Warning($"Sound '{clip.name}' could not be loaded.");
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// NaN is caught first because Math.Clamp would pass it through; 1.7 becomes 1 and -0.2 becomes
    /// 0.
    /// </summary>
    private static float Clamp(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);

    /// <summary>
    /// Zero, negative and NaN pitches fall back to normal speed, and high ones are capped: 0 gives
    /// 1, 6 gives 4.
    /// </summary>
    private static float PitchOf(float pitch) => float.IsNaN(pitch) || pitch <= 0f ? 1f : Math.Min(pitch, 4f);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Set before releasing, so that later Play and Update calls return early and a second
        // Dispose does nothing.
        _disposed = true;
        if (!IsReady)
        {
            return;
        }
        // Aliases go before the sounds whose data they share, and the device closes last.
        foreach (var v in _voices.Values)
        {
            Release(v);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // A value, as a voice is made for every cut's sound.
    private struct Voice
    {
        /// <summary>
        /// Only one of Sound and Music is filled in; IsMusic tells which, and each native call
        /// checks it first. Loop is set only for sounds, as a stream loops by itself.
        /// </summary>
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public bool Paused;
    }
}

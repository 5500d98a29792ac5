/*
 * Checks how loud and how long an audio source plays, what the backend is told, and how WAV files
 * are read. The playback tests make an engine first, then a source through Source, and move time
 * on with Run in steps of a tenth of a second. Most have no backend set, so the playing time must
 * follow from the frames alone. FakeBackend turns calls into text, which lets one comparison check
 * their order, values and number.
 */
namespace Bladeway.Tests.Engine.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Handle, loop, start time and the pitch values are left out of the text, so these tests do
    /// not check them.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();

        public void Play(int handle, AudioClip clip, float gain, float pitch, bool loop, float startTime) => Calls.Add($"play {clip.name} {gain:0.###}");

        public void Stop(int handle) => Calls.Add("stop");

        public void Pause(int handle) => Calls.Add("pause");

        public void Resume(int handle) => Calls.Add("resume");

        public void SetGain(int handle, float gain) => Calls.Add($"gain {gain:0.###}");

        public void SetPitch(int handle, float pitch) => Calls.Add("pitch");
    }

    /// <summary>
    /// One channel at 1000 samples a second makes the sample count the length in milliseconds: 0.35
    /// s gives 350 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(GameEngine engine)
    {
        var go = new GameObject("audio");
        var s = go.AddComponent<AudioSource>();
        return s;
    }

    private static void Run(GameEngine e, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            e.RunFrame(0.1);
        }
    }

    /// <summary>
    /// The gain is 10^(dB / 20), so -20 dB gives 0.1. From -80 dB down it is exactly 0, where the
    /// formula alone would give 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void The_mixer_volume_scales_the_source_gain(float db, float gain)
    {
        var e = new GameEngine(1);
        var mixer = new AudioMixer("Main");
        var s = Source(e);
        s.outputAudioMixerGroup = mixer.master;
        s.volume = 0.5f;

        Assert.True(mixer.SetFloat("Volume", db));
        Assert.True(mixer.GetFloat("Volume", out var back));
        // The level reads back as it was set, even -120, which sounds no different from -80.
        Assert.Equal(db, back);
        // Source volume and mixer gain multiply: at -6 dB, 0.5 × 0.501187 is about 0.2506.
        Assert.Equal(0.5f * gain, s.effectiveGain, 5);
        s.mute = true;
        Assert.Equal(0f, s.effectiveGain);
    }

    [Fact]
    public void Unknown_mixer_parameters_are_refused()
    {
        var mixer = new AudioMixer("Main");

        Assert.False(mixer.SetFloat("Pitch", 1f));
        Assert.False(mixer.GetFloat("Pitch", out _));
        // The name is known here; it is the value that is refused.
        Assert.False(mixer.SetFloat("Volume", float.NaN));
    }

    [Fact]
    public void A_source_plays_for_the_clip_length_headless()
    {
        var e = new GameEngine(1);
        var s = Source(e);
        s.clip = Clip("beep", 0.35f);
        s.Play();

        // Three frames reach 0.3 s of the 0.35 s clip; the fourth passes its end at 0.4 s.
        Run(e, 3);
        Assert.True(s.isPlaying);
        Run(e, 1);
        Assert.False(s.isPlaying);

        s.loop = true;
        s.Play();
        Run(e, 20);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_one_shots_keep_the_source_playing()
    {
        var e = new GameEngine(1);
        var s = Source(e);
        s.clip = Clip("tune", 1f);
        s.Play();
        Run(e, 2);
        s.Pause();
        Run(e, 20);
        Assert.False(s.isPlaying);
        // Two frames make 0.2 s. Had the 20 paused frames counted, the one-second clip would have
        // ended.
        Assert.Equal(0.2f, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying);

        // Stopped first, so that only the one-shot can keep isPlaying true; its 0.25 s are over
        // after three frames.
        s.Stop();
        s.PlayOneShot(Clip("hit", 0.25f));
        Assert.True(s.isPlaying);
        Run(e, 3);
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(2f, 5, false)]   // a one-second shot at double speed is over after half a second
    [InlineData(0.5f, 15, true)] // at half speed it still sounds after a second and a half
    public void A_one_shot_keeps_the_pitch_it_started_with(float pitch, int frames, bool playing)
    {
        var e = new GameEngine(1);
        var s = Source(e);
        s.pitch = pitch;
        s.PlayOneShot(Clip("hit", 1f));
        // Set back at once: a shot that followed the source's pitch would last one second in both
        // cases and fail both.
        s.pitch = 1f;
        // The extra frame keeps the check off the exact end: 0.6 s against a length of 0.5 s, and
        // 1.6 s against 2 s.
        Run(e, frames + 1);
        Assert.Equal(playing, s.isPlaying);
    }

    [Fact]
    public void The_backend_hears_starts_stops_and_gain_changes()
    {
        var e = new GameEngine(1);
        var backend = new FakeBackend();
        // Set before Play, or the start would not be heard.
        AudioSystem.For(e).backend = backend;
        var mixer = new AudioMixer("Main");
        var s = Source(e);
        s.outputAudioMixerGroup = mixer.master;
        s.clip = Clip("tune", 0.25f);

        s.Play();
        mixer.SetFloat("Volume", -80f);
        Run(e, 4);

        // Four frames pass but the gain comes once, so it is sent when it changes and not on every
        // frame. The stop comes by itself when the 0.25 s clip ends.
        Assert.Equal(["play tune 1", "gain 0", "stop"], backend.Calls);
    }

    [Fact]
    public void Wav_headers_give_the_length_and_bad_files_give_null()
    {
        var e = new GameEngine(1);
        var dir = Directory.CreateTempSubdirectory("bladeway-wav");
        try
        {
            var good = Path.Combine(dir.FullName, "good.wav");
            File.WriteAllBytes(good, Wav(channels: 2, rate: 8000, frames: 4000));
            var bad = Path.Combine(dir.FullName, "bad.wav");
            // The RIFF and WAVE marks are in place, but no format or data chunk follows.
            File.WriteAllBytes(bad, "RIFF____WAVEjunk"u8.ToArray());

            var clip = AudioClip.FromWavFile(good);
            Assert.NotNull(clip);
            Assert.Equal("good", clip.name);
            // 4000 frames at 8000 a second last 0.5 s; the second channel adds bytes, not time.
            Assert.Equal(0.5f, clip.length, 4);
            Assert.Equal(2, clip.channels);
            Assert.Equal(8000, clip.frequency);
            Assert.Null(AudioClip.FromWavFile(bad));
            Assert.Null(AudioClip.FromWavFile(Path.Combine(dir.FullName, "missing.wav")));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Builds a silent 16-bit PCM file in memory. Two channels and 4000 frames give 4000 × 2 × 2 =
    /// 16000 bytes of data.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int frames)
    {
        var data = frames * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + 8 + data);
        w.Write("WAVE"u8);
        // An unknown chunk before the format, as some tools write.
        w.Write("LIST"u8);
        // The chunk's size covers only the four letters after it; a reader has to step over that
        // many bytes to reach the format.
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 8000 × 2 × 2 = 32000, and 4.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }
}

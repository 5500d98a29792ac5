using System.Globalization;
using System.Text.Json.Nodes;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Audio;

/// <summary>
/// The game's sound as it comes out of the sound device. tools/sound-check.sh starts a sound
/// server with a null sink (paced like a real card), names it in <see cref="SinkVariable"/> and
/// runs these; each run of the window is recorded from the sink's monitor and the recording is
/// measured around the plays that the run report lists with their wall-clock times.
/// </summary>
public sealed class SoundOutputTests : IDisposable
{
    /// <summary>The null sink to play into and record from, set by tools/sound-check.sh.</summary>
    public const string SinkVariable = "BLADEWAY_SOUND_SINK";

    /// <summary>Where the recordings (WAV) and the measured levels are kept; a temp folder when unset.</summary>
    public const string OutVariable = "BLADEWAY_SOUND_OUT";

    /// <summary>Louder than this (RMS, dBFS) over a window counts as heard; digital silence measures −120.</summary>
    private const double HeardDb = -40;

    /// <summary>A peak at or under this (about −60 dBFS) counts as silence.</summary>
    private const double SilentPeak = 0.001;

    // A short level with nothing that breaks the knife: four foods to the aim, no metal.
    private const string ShortLevel = """{ "levelData": { "freq_wood": 0.1, "freq_iron": 0.0, "target_food": 4, "freq_slt": 3 }, "answerDelayMs": 20 }""";

    private readonly TempFolder _dir = new();

    public sealed class SoundSinkFactAttribute : FactAttribute
    {
        public SoundSinkFactAttribute()
        {
            Skip = SkipReason();
        }
    }

    public sealed class SoundSinkTheoryAttribute : TheoryAttribute
    {
        public SoundSinkTheoryAttribute()
        {
            Skip = SkipReason();
        }
    }

    private static string? SkipReason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SinkVariable)))
        {
            return $"run by tools/sound-check.sh ({SinkVariable} not set)";
        }
        return ProgramRunner.HasDisplay || ProgramRunner.XvfbRun is not null ? null : "needs a display or xvfb-run";
    }

    private static string OutFolder
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable(OutVariable) is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "bladeway-sound");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public void Dispose() => _dir.Dispose();

    [SoundSinkFact]
    public void A_chop_and_a_win_are_heard_and_the_mixer_volume_turns_them_down_by_its_decibels()
    {
        var full = PlayLevel("effects", "_IsMuteBGM=i:1");
        var slice = FirstPlay(full.Audio, "cut_");
        var win = FirstPlay(full.Audio, "win");
        var first = (double)full.Audio["events"]!.AsArray()[0]!["unixMs"]!;

        var before = Keep("effects: before the first play", full.Recording.Measure(full.Recording.StartUnixMs, first - 100));
        var chop = Keep("effects: the first chop", full.Recording.Measure(slice - 50, slice + 350));
        var fanfare = Keep("effects: the win", full.Recording.Measure(win - 50, win + 900));
        Assert.True(before.Peak <= SilentPeak, $"sound before anything played (peak {before.Peak:0.0000}): the music is off in this run");
        Assert.True(chop.RmsDb > HeardDb, $"the chop is not heard ({chop.RmsDb:0.0} dBFS)");
        Assert.True(fanfare.RmsDb > HeardDb, $"the win is not heard ({fanfare.RmsDb:0.0} dBFS)");

        // "sounds" holds the mixer's "Volume" in dB: the switch writes 0 or -80, anything between turns it down.
        var quieter = PlayLevel("effects-20db", "_IsMuteBGM=i:1;sounds=f:-20");
        var qwin = FirstPlay(quieter.Audio, "win");
        var quietFanfare = Keep("effects at -20 dB: the win", quieter.Recording.Measure(qwin - 50, qwin + 900));
        var drop = quietFanfare.RmsDb - fanfare.RmsDb;
        Keep($"effects at -20 dB: the win is {drop:0.0} dB against full volume", quietFanfare);
        Assert.InRange(drop, -24, -16);
    }

    [SoundSinkFact]
    public void The_music_is_heard()
    {
        var run = PlayHome("music", "");
        var bgm = FirstPlay(run.Audio, "bgm");

        var music = Keep("music: two seconds from its start", run.Recording.Measure(bgm + 300, bgm + 2300));
        if (run.Recording.FirstSoundAfter(bgm - 200) is { } heard)
        {
            Keep($"music: first heard {heard - bgm:0} ms after the play", music);
        }
        Assert.True(music.RmsDb > HeardDb, $"the music is not heard ({music.RmsDb:0.0} dBFS)");
    }

    /// <summary>
    /// Each row: a run ("level": autoplay of a short level, with chops, the win and the music;
    /// "home": the home screen with only the music), the stored preferences ("key=i:1;key=f:-80")
    /// and the clips that must play in it (by the start of their names: "cut_" is any cut); the
    /// recording must stay silent all the same.
    /// The volume sliders at their bottom silence what they govern: the music slider on the home
    /// screen's music, the effects slider (with the music switched off) on a level's cuts and win.
    /// </summary>
    [SoundSinkTheory]
    [InlineData("the sound switch off", "level", "sounds=f:-80", "cut_,win,bgm")]
    [InlineData("the music slider at the bottom", "home", "musicVolume=f:0", "bgm")]
    [InlineData("the effects slider at the bottom", "level", "effectsVolume=f:0;_IsMuteBGM=i:1", "cut_,win")]
    public void A_silencing_setting_keeps_every_sound_from_the_output(string label, string run, string prefs, string mustPlay)
    {
        var name = "silenced-" + label.Replace(' ', '-');
        var played = run == "home" ? PlayHome(name, prefs) : PlayLevel(name, prefs);

        var plays = played.Audio["plays"]!.AsObject();
        foreach (var clip in mustPlay.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(plays.Any(p => p.Key.StartsWith(clip, StringComparison.Ordinal)), $"{label}: '{clip}' never played, so its silence proves nothing");
        }
        var all = Keep($"{label}: the whole run", played.Recording.MeasureAll());
        Assert.True(all.Peak <= SilentPeak, $"{label}: sound reached the output (peak {all.Peak:0.0000}, {all.RmsDb:0.0} dBFS)");
    }

    [DisplayFact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on_silently()
    {
        // No server at that address, and an ALSA with no devices: nothing to play on at all.
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:" + _dir.File("no-server"), ["ALSA_CONFIG_PATH"] = "/dev/null" };
        var report = _dir.File("r.json");

        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--frames", "480", "--data-dir", _dir.File("data"), "--report", report, "--host-settings", HostSettings()],
            underXvfb: !ProgramRunner.HasDisplay, environment: env);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Single(stderr.Split('\n'), l => l.Contains("No audio device: the game runs silent.", StringComparison.Ordinal));
        var audio = JsonNode.Parse(File.ReadAllText(report))!["audio"]!;
        Assert.False((bool)audio["device"]!);
        Assert.NotNull(audio["plays"]!["bgm"]);
    }

    private (JsonObject Audio, SoundRecording Recording) PlayLevel(string name, string prefs) =>
        Play(name, prefs, ["--autoplay", "--levels", "1"]);

    private (JsonObject Audio, SoundRecording Recording) PlayHome(string name, string prefs) =>
        Play(name, prefs, ["--frames", "720"]);

    private (JsonObject Audio, SoundRecording Recording) Play(string name, string prefs, string[] args)
    {
        var data = _dir.File(name + "-data");
        var report = _dir.File(name + ".json");
        StorePreferences(data, prefs);
        var recording = SoundRecording.Start(Environment.GetEnvironmentVariable(SinkVariable)!);
        int code;
        string stdout, stderr;
        try
        {
            (code, stdout, stderr) = ProgramRunner.Run(
                [.. args, "--seed", "5", "--data-dir", data, "--report", report, "--host-settings", HostSettings()],
                underXvfb: !ProgramRunner.HasDisplay, timeoutSeconds: 120);
            // The last sound's tail is still on its way through the server when the program exits.
            Thread.Sleep(400);
        }
        finally
        {
            recording.Stop();
        }
        recording.SaveWav(Path.Combine(OutFolder, name + ".wav"));
        File.Copy(report, Path.Combine(OutFolder, name + ".json"), overwrite: true);
        Assert.True(code == 0, $"{name}: exit {code}\n{stdout}\n{stderr}");
        var audio = JsonNode.Parse(File.ReadAllText(report))!["audio"]!.AsObject();
        Assert.True((bool)audio["device"]!, $"{name}: the game found no sound device\n{stderr}");
        return (audio, recording);
    }

    private string HostSettings()
    {
        var path = _dir.File("host-settings.json");
        if (!File.Exists(path))
        {
            File.WriteAllText(path, ShortLevel);
        }
        return path;
    }

    /// <summary>Writes "key=i:1;key=f:-80" into the data folder's preference file, as the game keeps it.</summary>
    private static void StorePreferences(string dataDir, string prefs)
    {
        var store = new FilePreferenceStore(dataDir, new LogService());
        foreach (var entry in prefs.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, typed) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            var value = typed[2..];
            switch (typed[0])
            {
                case 'i':
                    store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case 'f':
                    store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetString(key, value);
                    break;
            }
        }
        store.Save();
    }

    /// <summary>When the first clip whose name starts so was played (Unix ms).</summary>
    private static double FirstPlay(JsonObject audio, string clip)
    {
        foreach (var e in audio["events"]!.AsArray())
        {
            if (((string)e!["clip"]!).StartsWith(clip, StringComparison.Ordinal))
            {
                return (double)e["unixMs"]!;
            }
        }
        Assert.Fail($"'{clip}' never played; plays: {audio["plays"]!.ToJsonString()}");
        return 0;
    }

    /// <summary>Notes a measured level in the out folder's levels.txt (CI prints it) and hands it back.</summary>
    private static (double RmsDb, double Peak) Keep(string what, (double RmsDb, double Peak) level)
    {
        File.AppendAllText(Path.Combine(OutFolder, "levels.txt"),
            string.Create(CultureInfo.InvariantCulture, $"{what}: RMS {level.RmsDb:0.0} dBFS, peak {level.Peak:0.0000}\n"));
        return level;
    }
}

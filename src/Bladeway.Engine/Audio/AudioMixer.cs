namespace Bladeway.Engine.Audio;

/// <summary>
/// A mixer with exposed parameters in decibels; "Volume" (0 dB by default) scales every source
/// routed to one of its groups: gain = 10^(dB / 20), and silence at −80 dB or below.
/// </summary>
public sealed class AudioMixer
{
    internal const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer(string name, params string[] exposedParameters)
    {
        this.name = name;
        _params["Volume"] = 0f;
        foreach (var p in exposedParameters)
        {
            _params.TryAdd(p, 0f);
        }
        master = new AudioMixerGroup(this, "Master");
        _groups[master.name] = master;
    }

    internal string name { get; }

    internal AudioMixerGroup master { get; }

    /// <summary>Bumped on every change, so the audio backend can re-apply gains.</summary>
    internal int version { get; private set; }

    /// <summary>
    /// The group of that name, made on first request; with <paramref name="volumeParameter"/>
    /// (exposed by the mixer, 0 dB until set) the group's own volume follows that parameter.
    /// </summary>
    public AudioMixerGroup GetGroup(string groupName, string? volumeParameter = null)
    {
        if (!_groups.TryGetValue(groupName, out var g))
        {
            g = new AudioMixerGroup(this, groupName);
            _groups[groupName] = g;
        }
        if (volumeParameter is not null)
        {
            _params.TryAdd(volumeParameter, 0f);
            g.volumeParameter = volumeParameter;
            version++;
        }
        return g;
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for a name the mixer does not expose or a value that is not a number.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (parameter is null || !_params.ContainsKey(parameter) || float.IsNaN(value))
        {
            return false;
        }
        _params[parameter] = value;
        version++;
        return true;
    }

    internal bool GetFloat(string parameter, out float value)
    {
        if (parameter is not null && _params.TryGetValue(parameter, out value))
        {
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>The linear gain of "Volume".</summary>
    internal float gain => DecibelsToGain(_params["Volume"]);

    /// <summary>The gain of a group: "Volume" plus the group's own parameter; silent when either is at the bottom.</summary>
    internal float GainOf(AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        // Every playing source asks every frame; the answer stands until a parameter changes.
        if (ReferenceEquals(group.audioMixer, this) && group.gainVersion == version)
        {
            return group.keptGain;
        }
        var gain = WorkOutGain(group);
        if (ReferenceEquals(group.audioMixer, this))
        {
            group.keptGain = gain;
            group.gainVersion = version;
        }
        return gain;
    }

    private float WorkOutGain(AudioMixerGroup group)
    {
        var db = _params["Volume"];
        if (group.volumeParameter is { } own && _params.TryGetValue(own, out var groupDb))
        {
            if (groupDb <= SilentDecibels)
            {
                return 0f;
            }
            db += groupDb;
        }
        return DecibelsToGain(db);
    }

    /// <summary>
    /// A volume slider's share (0 to 1) in decibels: silence at 0, 0 dB at 1, and in between the
    /// square of the share as the gain (40·log10), which sounds even across the slider; clamped
    /// at <see cref="SilentDecibels"/>.
    /// </summary>
    public static float ShareToDecibels(float share)
    {
        if (float.IsNaN(share) || share <= 0f)
        {
            return SilentDecibels;
        }
        return Math.Max(SilentDecibels, 40f * MathF.Log10(Math.Min(1f, share)));
    }
    internal static float DecibelsToGain(float db) => db <= SilentDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => name;
}

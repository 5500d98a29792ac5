namespace Bladeway.Engine.Audio;

/// <summary>
/// A mixer with exposed parameters in decibels; "Volume" (0 dB by default) scales every source
/// routed to one of its groups: gain = 10^(dB / 20), and silence at −80 dB or below.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;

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

    public string name { get; }

    public AudioMixerGroup master { get; }

    /// <summary>Bumped on every change, so the audio backend can re-apply gains.</summary>
    public int version { get; private set; }

    /// <summary>The group of that name, made on first request.</summary>
    public AudioMixerGroup GetGroup(string groupName)
    {
        if (!_groups.TryGetValue(groupName, out var g))
        {
            g = new AudioMixerGroup(this, groupName);
            _groups[groupName] = g;
        }
        return g;
    }

    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Values.Where(g => g.name.Contains(subPath, StringComparison.Ordinal)).ToArray();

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

    public bool GetFloat(string parameter, out float value)
    {
        if (parameter is not null && _params.TryGetValue(parameter, out value))
        {
            return true;
        }
        value = 0f;
        return false;
    }

    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    /// <summary>The linear gain of "Volume".</summary>
    public float gain => DecibelsToGain(_params["Volume"]);

    public static float DecibelsToGain(float db) => db <= SilentDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => name;
}

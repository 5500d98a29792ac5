namespace Bladeway.Engine.Audio;

/// <summary>
/// An output of a mixer that sources route to (<see cref="AudioSource.outputAudioMixerGroup"/>).
/// A group may have a volume of its own, an exposed parameter of the mixer in decibels, added to
/// the mixer's "Volume" (so music and effects each get a slider under the one sound switch).
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public AudioMixer audioMixer { get; }

    // The mixer's last answer for this group and the mixer version it was worked out at.
    internal float keptGain;
    internal int gainVersion = -1;

    internal string name { get; }

    /// <summary>The mixer parameter (decibels) that sets this group's own volume; null for none.</summary>
    internal string? volumeParameter { get; set; }

    /// <summary>The linear gain of everything routed here: the mixer's "Volume" plus the group's own.</summary>
    internal float gain => audioMixer.GainOf(this);

    public override string ToString() => $"{audioMixer.name}/{name}";
}

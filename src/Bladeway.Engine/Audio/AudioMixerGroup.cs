namespace Bladeway.Engine.Audio;

/// <summary>An output of a mixer that sources route to (<see cref="AudioSource.outputAudioMixerGroup"/>).</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    public override string ToString() => $"{audioMixer.name}/{name}";
}

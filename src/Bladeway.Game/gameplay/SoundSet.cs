using Bladeway.Engine.Audio;

namespace Bladeway.Game.Gameplay;

/// <summary>A family of variants of one sound (the audio table's rows "name_1", "name_2" …) and their volume.</summary>
public sealed class SoundSet
{
    public string name = "";
    public AudioClip[] clips = [];

    /// <summary>0 … 1, from the audio table.</summary>
    public float volume = 1f;

    public bool IsEmpty => clips.Length == 0;
}

using Bladeway.Engine.Audio;
using Bladeway.Engine.Core;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The level's short sound effects, each played once over whatever is playing. The feedback sounds
/// come in families of variants: each play picks one at random and varies its pitch a little, and
/// the cuts and combo chimes climb a semitone with every combo step. The level also starts the music.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    /// <summary>Pitch varies by up to this fraction either way, so a sound repeated never grates.</summary>
    public const float PitchJitter = 0.05f;

    public AudioSource? audioSource;
    public AudioClip? buttonSound;
    public AudioClip? winSound;
    public AudioClip? loseSound;
    public AudioClip? buySound;
    public AudioClip? notEnoughMoneySound;
    public AudioClip? hitSound;

    /// <summary>The cut families, by the names the food records give ("cut_crisp" …); the first is for foods that name none.</summary>
    public SoundSet[] sliceSounds = [];
    public SoundSet? hitSounds;
    public SoundSet? metalSounds;
    public SoundSet? finishSounds;
    public SoundSet? comboUpSounds;
    public SoundSet? comboLostSounds;
    public SoundSet? rageOnSounds;
    public SoundSet? rageOffSounds;

    // The variety is cosmetic: it keeps out of the game's own random numbers, which lay out the level.
    [NotCopied]
    private readonly System.Random _variety = new(5);

    /// <summary>
    /// The music belongs to the audio manager, which outlives the level, so it plays on unbroken
    /// from one level to the next; it goes out through this level's mixer, so the sound switch
    /// silences it with the effects. The level's settings have set the mixer by now: they are
    /// created before this component and start first.
    /// </summary>
    protected override void Start()
    {
        if (AudioMgr.Instance is { } audio)
        {
            // The music has a group of its own on the level's mixer: its slider, under the sound switch.
            audio.MusicOutput = audioSource?.outputAudioMixerGroup?.audioMixer.GetGroup(Settings.MusicGroup, Settings.MusicParameter);
            // Each world has its loop; within a world it plays on from level to level.
            audio.ChangeBGM(GetComponent<LevelTheme>()?.MusicId ?? AudioMgr.MusicId);
        }
    }

    public void PlayButton() => PlaySound(buttonSound);

    public void PlayWin() => PlaySound(winSound);

    public void PlayLose() => PlaySound(loseSound);

    public void PlayBuy() => PlaySound(buySound);

    public void PlayNotEnoughtMoney() => PlaySound(notEnoughMoneySound);

    /// <summary>The knock of wood: a variant of the hit sound when there are some, the hit clip otherwise.</summary>
    public void PlayHit()
    {
        if (hitSounds is { IsEmpty: false })
        {
            PlayVariant(hitSounds, 1f);
        }
        else
        {
            PlaySound(hitSound);
        }
    }

    /// <summary>A piece cut at <paramref name="combo"/>, in the sound family its food names.</summary>
    public void PlayCut(string? family, int combo)
    {
        SoundSet? set = null;
        foreach (var s in sliceSounds)
        {
            if (s.name == family)
            {
                set = s;
                break;
            }
        }
        PlayVariant(set ?? (sliceSounds.Length > 0 ? sliceSounds[0] : null), ComboPitch(combo));
    }

    public void PlayMetal() => PlayVariant(metalSounds, 1f);

    public void PlayFinish() => PlayVariant(finishSounds, 1f);

    public void PlayComboUp(int combo) => PlayVariant(comboUpSounds, ComboPitch(combo));

    public void PlayComboLost() => PlayVariant(comboLostSounds, 1f);

    public void PlayRage(bool on) => PlayVariant(on ? rageOnSounds : rageOffSounds, 1f);

    /// <summary>A semitone up for every combo step above 1.</summary>
    public static float ComboPitch(int combo) => MathF.Pow(2f, Math.Clamp(combo - 1, 0, 12) / 12f);

    /// <summary>One variant of <paramref name="set"/>, at <paramref name="pitch"/> varied by up to <see cref="PitchJitter"/>.</summary>
    public void PlayVariant(SoundSet? set, float pitch)
    {
        if (set is null || set.IsEmpty || audioSource is null)
        {
            return;
        }
        var clip = set.clips[_variety.Next(set.clips.Length)];
        var keep = audioSource.pitch;
        audioSource.pitch = pitch * (1f + (((float)_variety.NextDouble() * 2f) - 1f) * PitchJitter);
        audioSource.PlayOneShot(clip, set.volume);
        audioSource.pitch = keep;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null)
        {
            audioSource.PlayOneShot(clip, 1f);
        }
    }
}

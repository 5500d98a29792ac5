/*
 * Follows the background music through two scene loads and checks its effective gain against the
 * stored sound level, where 0 lets it through and -80 silences it.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public sealed class LevelSoundTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    public void The_music_starts_with_the_level_and_follows_the_sound_switch_across_levels(float stored, float mixerGain)
    {
        var f = new LevelFixture(withDialogs: true);
        PlayerPrefs.SetFloat("sounds", stored);
        f.LoadMain();
        var music = AudioMgr.Instance!.BackgroundSource;

        Assert.NotNull(music);
        Assert.True(music.isPlaying);
        Assert.True(music.volume > 0f);
        Assert.Equal(music.volume * mixerGain, music.effectiveGain, 3);

        // The next level's scene brings a mixer of its own; the same music plays on through it.
        f.LoadMain();
        Assert.Same(music, AudioMgr.Instance.BackgroundSource);
        Assert.True(music.isPlaying);
        Assert.Same(Settings.Instance!.mainMixer, music.outputAudioMixerGroup!.audioMixer);
        // The toggle is set to the opposite of the stored state: a stored 0 switches the sound off
        // and expects gain 0, while -80 switches it on and expects the source's own volume.
        Settings.Instance.soundsToggle!.isOn = stored != 0f;
        Assert.Equal(stored == 0f ? 0f : music.volume, music.effectiveGain, 3);
    }
}

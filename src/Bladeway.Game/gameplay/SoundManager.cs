using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>The level's short sound effects, each played once over whatever is playing.</summary>
public class SoundManager : Singleton<SoundManager>
{
    public AudioSource? audioSource;
    public AudioClip? buttonSound;
    public AudioClip? winSound;
    public AudioClip? loseSound;
    public AudioClip? buySound;
    public AudioClip? notEnoughMoneySound;
    public AudioClip? hitSound;

    public void PlayButton() => PlaySound(buttonSound);

    public void PlayWin() => PlaySound(winSound);

    public void PlayLose() => PlaySound(loseSound);

    public void PlayBuy() => PlaySound(buySound);

    public void PlayNotEnoughtMoney() => PlaySound(notEnoughMoneySound);

    public void PlayHit() => PlaySound(hitSound);

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null)
        {
            audioSource.PlayOneShot(clip, 1f);
        }
    }
}

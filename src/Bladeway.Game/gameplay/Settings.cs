using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>The player's two switches, haptics and sound, with their toggles; stored at each change.</summary>
public class Settings : Singleton<Settings>
{
    public AudioMixer? mainMixer;
    public Toggle? hapticToggle;
    public Toggle? soundsToggle;
    private bool haptic;

    public bool Haptic => haptic;

    protected override void Start()
    {
        haptic = PlayerPrefs.GetInt("haptic", 1) == 1;
        if (hapticToggle is not null)
        {
            hapticToggle.SetIsOnWithoutNotify(haptic);
        }
        var volume = PlayerPrefs.GetFloat("sounds", 0f);
        mainMixer?.SetFloat("Volume", volume);
        if (soundsToggle is not null)
        {
            soundsToggle.SetIsOnWithoutNotify(volume == 0f);
        }
    }

    public void HandleHaptics()
    {
        haptic = hapticToggle?.isOn ?? haptic;
        PlayerPrefs.SetInt("haptic", haptic ? 1 : 0);
    }

    public void HandleSounds()
    {
        var v = soundsToggle?.isOn != false ? 0f : -80f;
        mainMixer?.SetFloat("Volume", v);
        PlayerPrefs.SetFloat("sounds", v);
    }
}

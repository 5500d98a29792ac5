using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The player's switches, haptics, sound and the calm camera, with their toggles; stored at
/// each change.
/// </summary>
public class Settings : Singleton<Settings>
{
    public AudioMixer? mainMixer;
    public Toggle? hapticToggle;
    public Toggle? soundsToggle;
    public Toggle? calmCameraToggle;
    private bool haptic;

    /// <summary>Stored key of the calm-camera switch (plain int, 1 = on).</summary>
    public const string CalmCameraKey = "calmCamera";

    public bool Haptic => haptic;

    /// <summary>
    /// Off by default. When on, the camera does not shake on hits, breaks and the finish, for
    /// players whom the shake unsettles. Read and written straight through the stored key.
    /// </summary>
    public bool CalmCamera
    {
        get => IsCalmCamera;
        set => StoreCalmCamera(value);
    }

    /// <summary>Stores the calm-camera switch and shows it on the level's toggle, if a level is loaded.</summary>
    public static void StoreCalmCamera(bool on)
    {
        PlayerPrefs.SetInt(CalmCameraKey, on ? 1 : 0);
        Instance?.calmCameraToggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>The stored calm-camera switch, for readers that may run without a level.</summary>
    public static bool IsCalmCamera => PlayerPrefs.GetInt(CalmCameraKey, 0) == 1;

    protected override void Start()
    {
        haptic = PlayerPrefs.GetInt("haptic", 1) == 1;
        if (hapticToggle is not null)
        {
            hapticToggle.SetIsOnWithoutNotify(haptic);
        }
        calmCameraToggle?.SetIsOnWithoutNotify(IsCalmCamera);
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

    public void HandleCalmCamera() => CalmCamera = calmCameraToggle?.isOn ?? IsCalmCamera;

    public void HandleSounds()
    {
        var v = soundsToggle?.isOn != false ? 0f : -80f;
        mainMixer?.SetFloat("Volume", v);
        PlayerPrefs.SetFloat("sounds", v);
    }
}

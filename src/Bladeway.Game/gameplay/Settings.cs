using Bladeway.Engine.Audio;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The player's switches, haptics, sound and the calm camera, with their toggles, and the
/// desktop's own settings: the music and effects volumes (shares 0 to 1 on the mixer's "Music"
/// and "Effects" groups, under the sound switch's "Volume"), stored at each change, and full
/// screen, which the window keeps.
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

    /// <summary>Stored key of the music volume: a float share, 0 (silent) to 1 (full), 1 when absent.</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>Stored key of the effects volume: a float share, 0 (silent) to 1 (full), 1 when absent.</summary>
    public const string EffectsVolumeKey = "effectsVolume";

    /// <summary>The mixer's parameters (decibels) the two volume shares set, and its groups that follow them.</summary>
    public const string MusicParameter = "MusicVolume";
    public const string EffectsParameter = "EffectsVolume";
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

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
        GamePlatform.Preferences.SetInt(CalmCameraKey, on ? 1 : 0);
        Instance?.calmCameraToggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>The stored calm-camera switch, for readers that may run without a level.</summary>
    public static bool IsCalmCamera => GamePlatform.Preferences.GetInt(CalmCameraKey, 0) == 1;

    /// <summary>The stored music volume, 0 to 1 (a damaged entry reads as full).</summary>
    public static float MusicVolume => Share(MusicVolumeKey);

    /// <summary>The stored effects volume, 0 to 1.</summary>
    public static float EffectsVolume => Share(EffectsVolumeKey);

    /// <summary>Stores a volume share (clamped to 0 to 1) under its key and sets the level's mixer, if a level is loaded.</summary>
    public static void StoreVolume(string key, float share)
    {
        share = float.IsNaN(share) ? 1f : Math.Clamp(share, 0f, 1f);
        GamePlatform.Preferences.SetFloat(key, share);
        Instance?.ApplyVolumes();
    }

    /// <summary>
    /// Asks the window to go full screen or back. The window keeps it with its size and place
    /// (window.json), as it keeps F11, so the game stores no key of its own for it.
    /// </summary>
    public static void StoreFullscreen(bool on) => Screen.fullScreen = on;

    private static float Share(string key)
    {
        var v = GamePlatform.Preferences.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private void ApplyVolumes()
    {
        mainMixer?.SetFloat(MusicParameter, AudioMixer.ShareToDecibels(MusicVolume));
        mainMixer?.SetFloat(EffectsParameter, AudioMixer.ShareToDecibels(EffectsVolume));
    }

    protected override void Start()
    {
        ApplyVolumes();
        haptic = GamePlatform.Preferences.GetInt("haptic", 1) == 1;
        if (hapticToggle is not null)
        {
            hapticToggle.SetIsOnWithoutNotify(haptic);
        }
        calmCameraToggle?.SetIsOnWithoutNotify(IsCalmCamera);
        var volume = GamePlatform.Preferences.GetFloat("sounds", 0f);
        mainMixer?.SetFloat("Volume", volume);
        if (soundsToggle is not null)
        {
            soundsToggle.SetIsOnWithoutNotify(volume == 0f);
        }
    }

    public void HandleHaptics()
    {
        haptic = hapticToggle?.isOn ?? haptic;
        GamePlatform.Preferences.SetInt("haptic", haptic ? 1 : 0);
    }

    public void HandleCalmCamera() => CalmCamera = calmCameraToggle?.isOn ?? IsCalmCamera;

    public void HandleSounds()
    {
        var v = soundsToggle?.isOn != false ? 0f : -80f;
        mainMixer?.SetFloat("Volume", v);
        GamePlatform.Preferences.SetFloat("sounds", v);
    }
}

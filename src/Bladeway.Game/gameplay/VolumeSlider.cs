using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Binds a slider that lives outside the level (the settings dialog, kept for the whole run) to a
/// stored volume share ("musicVolume" or "effectsVolume"): it shows the stored value whenever it
/// appears, stores each change and shows it as a percentage in <see cref="valueLabel"/>.
/// </summary>
public class VolumeSlider : MonoBehaviour
{
    public Slider? slider;
    public Text? valueLabel;
    public string key = Settings.EffectsVolumeKey;

    protected override void Awake() => slider?.onValueChanged.AddListener(OnChanged);

    protected override void OnEnable()
    {
        var share = GamePlatform.Preferences.GetFloat(key, 1f);
        share = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f;
        slider?.SetValueWithoutNotify(share);
        ShowValue(share);
    }

    private void OnChanged(float share)
    {
        Settings.StoreVolume(key, share);
        ShowValue(share);
    }

    private void ShowValue(float share)
    {
        if (valueLabel is not null)
        {
            valueLabel.text = MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}

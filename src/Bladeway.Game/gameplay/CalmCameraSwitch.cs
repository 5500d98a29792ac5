using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Binds a toggle that lives outside the level (a dialog kept for the whole run) to the stored
/// calm-camera switch: it shows the stored value whenever it appears and stores each change.
/// </summary>
public class CalmCameraSwitch : MonoBehaviour
{
    public Toggle? toggle;

    protected override void Awake() => toggle?.onValueChanged.AddListener(Settings.StoreCalmCamera);

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(Settings.IsCalmCamera);
}

using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Binds the settings dialog's full-screen toggle to the window: it shows whether the window
/// covers the screen now (F11 may have changed it) and asks the window for each change; the
/// window remembers it with its size and place.
/// </summary>
public class FullscreenSwitch : MonoBehaviour
{
    public Toggle? toggle;

    protected override void Awake() => toggle?.onValueChanged.AddListener(Settings.StoreFullscreen);

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(Screen.fullScreen);
}

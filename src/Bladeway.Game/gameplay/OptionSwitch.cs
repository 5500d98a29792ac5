using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Binds a switch of the options dialog (kept for the whole run) to one of the player's
/// options: it shows the stored value whenever it appears and stores each change.
/// </summary>
public class OptionSwitch : MonoBehaviour
{
    public enum Option
    {
        ChopByToggle,
        ReducedMotion,
        ColourSafeObstacles,
    }

    public Toggle? toggle;
    public Option option;

    protected override void Awake() => toggle?.onValueChanged.AddListener(Store);

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(Stored);

    private bool Stored => option switch
    {
        Option.ChopByToggle => PlayerOptions.ChopByToggle,
        Option.ReducedMotion => PlayerOptions.ReducedMotion,
        _ => PlayerOptions.ColourSafeObstacles,
    };

    private void Store(bool on)
    {
        switch (option)
        {
            case Option.ChopByToggle:
                PlayerOptions.ChopByToggle = on;
                break;
            case Option.ReducedMotion:
                PlayerOptions.ReducedMotion = on;
                break;
            default:
                PlayerOptions.ColourSafeObstacles = on;
                break;
        }
    }
}

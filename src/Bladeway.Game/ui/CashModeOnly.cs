using Bladeway.Engine.Core;
using Bladeway.Game.Bridge;

namespace Bladeway.Game.UI;

/// <summary>
/// Hides its object when the host runs the game in plain mode: a way to the host's cash
/// screens that would lead nowhere there. Checked each time the object comes on screen.
/// </summary>
public sealed class CashModeOnly : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (!GameToPlatform.GetFacadeData())
        {
            gameObject.SetActive(false);
        }
    }
}

using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>One day cell of the sign-in calendar: the cell button, its highlight, amount and tick.</summary>
public sealed class DayItem
{
    public UIButton? btn_Click;
    public GameObject? Light;
    public Text? lb_reward;
    public GameObject? Check;

    /// <summary>Already claimed: ticked, not tappable, drawn in its own colours.</summary>
    public void ToChecked()
    {
        Light?.SetActive(false);
        Check?.SetActive(true);
        btn_Click?.SetDisabled("", false, false);
    }

    /// <summary>The day that can be claimed now: highlighted and tappable.</summary>
    public void ToWillChecked()
    {
        Light?.SetActive(true);
        Check?.SetActive(false);
        btn_Click?.SetEnabled();
    }

    /// <summary>Not yet: plain, not tappable, drawn in its own colours.</summary>
    public void ToUnCheck()
    {
        Light?.SetActive(false);
        Check?.SetActive(false);
        btn_Click?.SetDisabled("", false, false);
    }

    public void SetReward(string text)
    {
        if (lb_reward is not null)
        {
            lb_reward.text = text;
        }
    }
}

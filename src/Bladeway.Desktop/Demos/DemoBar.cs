using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Timing;
using Bladeway.Engine.UI;

namespace Bladeway.Desktop.Demos;

/// <summary>Fills the demo progress bar over and over, so a screenshot shows a part-filled bar.</summary>
internal sealed class DemoBar : MonoBehaviour
{
    public float period = 4f;

    protected override void Update()
    {
        if (GetComponent<Image>() is { } img)
        {
            img.fillAmount = 0.25f + 0.5f * Mathf.PingPong(Time.time / period, 1f);
        }
    }
}

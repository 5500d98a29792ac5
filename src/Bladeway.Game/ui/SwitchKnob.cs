using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Platform;

namespace Bladeway.Game.UI;

/// <summary>Slides a switch's knob to the side its toggle is on: left for off, right for on.</summary>
public sealed class SwitchKnob : MonoBehaviour
{
    public Toggle? toggle;
    public RectTransform? knob;
    public float travel = 28f;

    /// <summary>Share of the remaining way covered per sixtieth of a second.</summary>
    public float snappiness = 0.45f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (toggle is null || knob is null)
        {
            return;
        }
        var goal = toggle.isOn ? travel : -travel;
        var p = knob.anchoredPosition;
        // The first frame puts it in place; after that it slides, whatever set the toggle.
        var k = _placed ? 1f - MathF.Pow(1f - snappiness, GamePlatform.Time.UnscaledDeltaTime * 60f) : 1f;
        _placed = true;
        knob.anchoredPosition = new Vector2(p.X + ((goal - p.X) * k), p.Y);
    }
}

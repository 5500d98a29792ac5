using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Desktop.Rendering.UI;

/// <summary>
/// Draws the keyboard and gamepad focus: a rounded ring in the look's focus colour a little
/// outside the focused control, following its corners (a pill round a pill button, a circle round
/// a round one). Only while the keys are in use; a moved mouse hides it.
/// </summary>
internal static class FocusRingPainter
{
    private static readonly Vector3[] Corners = new Vector3[4];

    public static void Draw(GameEngine engine, UIPainter painter, int screenHeight)
    {
        var events = EventSystem.For(engine);
        if (!events.focusVisible || events.currentSelectedGameObject is not { } go || go.transform is not RectTransform rt)
        {
            return;
        }
        rt.GetWorldCorners(Corners);
        var left = MathF.Min(Corners[0].X, Corners[2].X);
        var right = MathF.Max(Corners[0].X, Corners[2].X);
        var bottom = MathF.Min(Corners[0].Y, Corners[2].Y);
        var top = MathF.Max(Corners[0].Y, Corners[2].Y);
        var width = right - left;
        if (width < 1f || top - bottom < 1f)
        {
            return;
        }
        // Pixels per unit of the control's own rectangle: the pop-in of a dialog scales it.
        var scale = rt.rect.width > 0f ? width / rt.rect.width : 1f;
        var unit = events.referenceScale;
        var gap = Look.FocusRingGap * unit;
        var thickness = MathF.Max(2f, Look.FocusRingWidth * unit * MathF.Min(1f, scale));
        var radius = (go.GetComponent<Selectable>()?.targetGraphic is Image { cornerRadius: > 0f } image ? image.cornerRadius * scale : 0f) + gap;
        painter.StrokeRoundedRect(left - gap, screenHeight - top - gap, width + (2 * gap), top - bottom + (2 * gap), radius, thickness, Look.FocusRing);
    }
}

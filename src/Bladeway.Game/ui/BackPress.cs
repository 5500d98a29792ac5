using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.UI;

/// <summary>The back key pressing a close button, as a tap on it would (its sound, its handler).</summary>
public static class BackPress
{
    private static PointerEventData s_click = new();

    /// <summary>Forgets the kept click and what the last handler left on it (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => s_click = new PointerEventData();

    /// <summary>Presses <paramref name="button"/> when it is shown and switched on; says whether it did.</summary>
    public static bool Press(Button? button)
    {
        if (!button.IsAlive() || !button.gameObject.activeInHierarchy || !button.IsInteractable() || (button is UIButton ui && !ui.GetEnabled()))
        {
            return false;
        }
        // The key's click is kept: the back key closing a dialog is a frame of play like a tap.
        if (s_click.used)
        {
            s_click = new PointerEventData();
        }
        s_click.position = Vector2.Zero;
        s_click.clickCount = 1;
        button.OnPointerClick(s_click);
        return true;
    }
}

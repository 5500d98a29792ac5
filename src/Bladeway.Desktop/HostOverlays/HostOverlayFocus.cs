using Bladeway.Engine.InputSystem;
using Bladeway.Engine.UI.Events;
using Bladeway.Host;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// The keys and the pad on a host screen, as on the game's own screens: Tab, Shift+Tab, the
/// arrows and the pad's directions move the focus between its buttons, Enter or the south button
/// press the focused one, Escape or the east button close the screen as its close or skip button
/// would. A screen that comes on top starts on its safe choice (close, skip). The ring shows
/// while the keys are in use, the same switch the game's ring follows, so a moved mouse hides both.
/// </summary>
public sealed class HostOverlayFocus
{
    /// <summary>What <see cref="Step"/> gives for the back key: close the screen as its close or skip button would.</summary>
    public const string Dismiss = "~dismiss";

    private HostOverlay? _for;
    private int _index;

    /// <summary>Index into the top screen's buttons of the one with the focus.</summary>
    public int Index(HostOverlay overlay)
    {
        if (!ReferenceEquals(_for, overlay))
        {
            _for = overlay;
            _index = SafeChoice(overlay.Buttons);
        }
        // A countdown that ends may change the buttons.
        return Math.Clamp(_index, 0, Math.Max(0, overlay.Buttons.Count - 1));
    }

    /// <summary>
    /// Reads this frame's keys for the top screen (before they are kept from the game): null when
    /// nothing is to be done, <see cref="Dismiss"/> for back, else the id of the button to press.
    /// </summary>
    public string? Step(HostOverlay overlay, InputState input, EventSystem events)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(events);
        var buttons = overlay.Buttons;
        var at = Index(overlay);
        var back = input.GetKeyDownPending(KeyCode.Escape) || input.GetKeyDownPending(KeyCode.GamepadEast);
        var press = input.GetKeyDownPending(KeyCode.Return) || input.GetKeyDownPending(KeyCode.GamepadSouth);
        var step = Move(input);
        if (!back && !press && step == 0)
        {
            return null;
        }
        var ringWasShown = events.navigationByKeys;
        events.navigationByKeys = true;
        if (back)
        {
            return Dismiss;
        }
        if (!ringWasShown)
        {
            // As on the game's screens: after the mouse the first key only shows the ring.
            return null;
        }
        if (step != 0 && buttons.Count > 0)
        {
            _index = (at + step + buttons.Count) % buttons.Count;
            return null;
        }
        return press && at < buttons.Count && buttons[at].Enabled ? buttons[at].Id : null;
    }

    /// <summary>The pointer pressed a button: the focus is there now, the ring hidden until the next key.</summary>
    public void PointerPressed(HostOverlay overlay, HostOverlayButton button)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var buttons = overlay.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Id == button?.Id)
            {
                _for = overlay;
                _index = i;
            }
        }
    }

    private static int Move(InputState input)
    {
        if (input.GetKeyDownPending(KeyCode.Tab))
        {
            return input.GetKeyPending(KeyCode.LeftShift) || input.GetKeyPending(KeyCode.RightShift) ? -1 : 1;
        }
        foreach (var (key, step) in Moves)
        {
            if (input.GetKeyDownPending(key))
            {
                return step;
            }
        }
        return 0;
    }

    // The buttons stand in a column: down and right go on, up and left go back.
    private static readonly (KeyCode key, int step)[] Moves =
    [
        (KeyCode.DownArrow, 1), (KeyCode.RightArrow, 1), (KeyCode.GamepadDown, 1), (KeyCode.GamepadRight, 1),
        (KeyCode.UpArrow, -1), (KeyCode.LeftArrow, -1), (KeyCode.GamepadUp, -1), (KeyCode.GamepadLeft, -1),
    ];

    private static int SafeChoice(IReadOnlyList<HostOverlayButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Id is HostOverlay.Close or HostOverlay.Skip)
            {
                return i;
            }
        }
        return 0;
    }
}

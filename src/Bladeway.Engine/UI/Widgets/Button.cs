using Bladeway.Engine.UI.Events;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>
/// A clickable selectable: a click (press and release on it without dragging) with the left
/// button invokes <see cref="onClick"/> when the button is active and interactable. Subclasses
/// override <see cref="OnPointerClick"/> and call the base for the standard behaviour.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The listeners of a click.</summary>
    public sealed class ButtonClickedEvent : UIEvent
    {
    }

    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}

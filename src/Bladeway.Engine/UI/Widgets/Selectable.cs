using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Events;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>
/// Base of interactive widgets: tints its <see cref="targetGraphic"/> by state (normal,
/// highlighted while the pointer is over it, pressed, disabled) with <see cref="colors"/>.
/// It is interactable when <see cref="interactable"/> is on and no enclosing
/// <see cref="CanvasGroup"/> turns interaction off. Pointer handlers are virtual so subclasses
/// can extend them (call the base). Keys and the gamepad reach it through the event system's
/// focus (<see cref="EventSystem.currentSelectedGameObject"/>) while <see cref="navigable"/>.
/// </summary>
public class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    private bool _interactable = true;

    [NotCopied]
    private bool _pointerInside;

    [NotCopied]
    private bool _pointerDown;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            UpdateVisual();
        }
    }

    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>Whether the arrow keys, Tab and the gamepad can move the focus onto this widget.</summary>
    internal bool navigable { get; set; } = true;

    /// <summary>
    /// An arrow key or a pad direction while this widget has the focus. Return true when the
    /// widget used it (a slider takes left and right); otherwise the focus moves on.
    /// </summary>
    internal virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>On, active and not switched off by an enclosing canvas group.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    internal bool IsActive() => isActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        _pointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        _pointerDown = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        UpdateVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        UpdateVisual();
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => UpdateVisual();

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (transition == Transition.ColorTint && targetGraphic.IsAlive())
        {
            targetGraphic.tintColor = Color.white;
        }
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    private protected void UpdateVisual()
    {
        if (transition != Transition.ColorTint || !targetGraphic.IsAlive())
        {
            return;
        }
        var c = colors;
        var tint = !IsInteractable() ? c.disabledColor
            : _pointerDown ? c.pressedColor
            : _pointerInside ? c.highlightedColor
            : c.normalColor;
        targetGraphic.CrossFadeColor(tint * c.colorMultiplier, c.fadeDuration, true, true);
    }
}

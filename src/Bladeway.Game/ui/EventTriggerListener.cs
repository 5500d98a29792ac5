using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.UI;

/// <summary>
/// A catch-all pointer listener with one handler per event. Drags are passed on to the scroll view
/// enclosing the last pressed listener, so a listener inside a list doesn't stop it scrolling.
/// </summary>
public sealed class EventTriggerListener : MonoBehaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void VoidDelegate(GameObject go);

    public delegate void VectorDelegate(GameObject go, Vector2 delta);

    public delegate void VectorDelegate2(GameObject go, Vector2 position, Vector2 delta);

    private const int ClickSoundId = 1;

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;
    public VoidDelegate? onBeginDrag;
    public VectorDelegate? onDrag;
    public VectorDelegate2? onDragObj;
    public VoidDelegate? onDragOut;

    /// <summary>The scroll view enclosing the last pressed listener; shared by all listeners.</summary>
    public static ScrollRect? scrollRect;

    /// <summary>The listener on <paramref name="go"/>, added if missing.</summary>
    public static EventTriggerListener Get(GameObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (onClick is not null)
        {
            AudioMgr.Instance?.PlayClipById(ClickSoundId, false);
            onClick(gameObject);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        scrollRect = GetComponentInParent<ScrollRect>();
        if (onDown is not null)
        {
            AudioMgr.Instance?.PlayClipById(ClickSoundId, false);
            onDown(gameObject);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);

    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);

    public void OnSelect() => onSelect?.Invoke(gameObject);

    public void OnUpdateSelected() => onUpdateSelect?.Invoke(gameObject);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (scrollRect.IsAlive())
        {
            scrollRect.OnBeginDrag(eventData);
        }
        onBeginDrag?.Invoke(gameObject);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (scrollRect.IsAlive())
        {
            scrollRect.OnDrag(eventData);
        }
        onDrag?.Invoke(gameObject, ToReferenceUnits(eventData.delta));
        onDragObj?.Invoke(gameObject, eventData.position, eventData.delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (scrollRect.IsAlive())
        {
            scrollRect.OnEndDrag(eventData);
        }
        onDragOut?.Invoke(gameObject);
    }

    /// <summary>A pointer delta in pixels as units of the 720 × 1280 reference canvas, by the manager's match mode.</summary>
    public static Vector2 ToReferenceUnits(Vector2 pixelDelta)
    {
        var matchByWidth = !UIMgr.Exists || UIMgr.Instance.CanvasScalerMatch == 0f;
        return matchByWidth
            ? pixelDelta * 720f / Math.Max(1, Screen.width)
            : pixelDelta * 1280f / Math.Max(1, Screen.height);
    }

    internal static void ResetForTests() => scrollRect = null;
}

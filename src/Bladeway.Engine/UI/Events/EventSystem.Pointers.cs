namespace Bladeway.Engine.UI.Events;

// Pointers: presses, drags, releases and hover, told to the handlers under each pointer.
public sealed partial class EventSystem
{
    private PointerEventData Pointer(int id, Vector2 pos, bool fresh)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData { pointerId = id, position = pos };
            _pointers[id] = data;
        }
        else if (fresh)
        {
            data.position = pos;
        }
        return data;
    }

    // changes: presses and releases this frame; they alternate, starting with a press when
    // firstIsPress is set.
    private void Process(PointerEventData data, Vector2 pos, int changes, bool firstIsPress)
    {
        data.Reset();
        var scale = referenceScale;
        data.delta = pos - data.position;
        data.position = pos;
        data.referencePosition = pos / scale;
        data.referenceDelta = data.delta / scale;
        // A pointer that stays put over a UI that stays put hits what it hit; a press always looks.
        var hit = HitAt(pos, reuse: changes == 0);
        data.pointerCurrentRaycast = hit;
        var target = hit.gameObject;
        HandleHover(data, target);

        if (changes == 0)
        {
            if (data.pointerDrag is not null)
            {
                Drag(data);
            }
            return;
        }
        // A release ends the gesture before any movement of that frame could start a drag.
        for (var i = 0; i < changes; i++)
        {
            if (firstIsPress == (i % 2 == 0))
            {
                Press(data, target, hit);
            }
            else
            {
                Release(data, pos);
            }
        }
    }

    private void Press(PointerEventData data, GameObject? target, RaycastResult hit)
    {
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.referencePressPosition = data.referencePosition;
        data.pointerPressRaycast = hit;
        data.delta = Vector2.Zero;
        data.referenceDelta = Vector2.Zero;
        _focus.PointerSelected(target);
        var pressHandler = Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d))
            ?? FindHandler<IPointerClickHandler>(target);
        var now = (float)_engine.Time.unscaledTime;
        if (pressHandler is not null && pressHandler == data.pointerPress && now - data.clickTime < doubleClickTime)
        {
            data.clickCount++;
        }
        else
        {
            data.clickCount = 1;
        }
        data.clickTime = now;
        data.pointerPress = pressHandler;
        data.rawPointerPress = target;
        data.pointerDrag = FindHandler<IDragHandler>(target);
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (drag is null || !drag.IsAlive())
        {
            return;
        }
        if (!data.dragging)
        {
            if ((data.position - data.pressPosition).Length() < pixelDragThreshold)
            {
                return;
            }
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d), bubble: false);
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress is not null && data.pointerPress != drag)
            {
                Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d), bubble: false);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d), bubble: false);
        }
    }

    private void Release(PointerEventData data, Vector2 pos)
    {
        _ = pos;
        var press = data.pointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d), bubble: false);
            var clickHandler = FindHandler<IPointerClickHandler>(data.pointerCurrentRaycast.gameObject);
            if (data.eligibleForClick && clickHandler == press)
            {
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d), bubble: false);
            }
        }
        if (data.dragging && data.pointerDrag is not null)
        {
            Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d), bubble: false);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    private void HandleHover(PointerEventData data, GameObject? target)
    {
        var old = data.pointerEnter;
        if (old == target && (old is null || old.IsAlive()))
        {
            return;
        }
        Chain(old, _chainOld);
        Chain(target, _chainNew);
        foreach (var go in _chainOld)
        {
            if (!_chainNew.Contains(go))
            {
                Execute<IPointerExitHandler>(go, data, static (h, d) => h.OnPointerExit(d), bubble: false);
            }
        }
        data.pointerEnter = target;
        foreach (var go in _chainNew)
        {
            if (!_chainOld.Contains(go))
            {
                Execute<IPointerEnterHandler>(go, data, static (h, d) => h.OnPointerEnter(d), bubble: false);
            }
        }
    }
}

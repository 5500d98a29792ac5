/*
 * Turns one pointer's position and button changes into handler calls. Run fetches the pointer's
 * data through Pointer and hands it to Process, which stores the movement, hit-tests, updates
 * hover, then either continues a drag or plays the frame's presses and releases in order. The
 * gesture lives in PointerEventData, kept between frames in _pointers: Press fills in the pressed
 * and draggable objects, Drag and Release act on them, and Release clears them.
 */
using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Events;

// Pointers: presses, drags, releases and hover, told to the handlers under each pointer.
public sealed partial class EventSystem
{
    // Taken when the system is made: a lambda written at the call is made the first time its
    // line runs, which is the first hover, press or drag of the run, in the middle of play.
    private readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, d) => h.OnPointerDown(d);
    private readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, d) => h.OnPointerUp(d);
    private readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, d) => h.OnPointerClick(d);
    private readonly Action<IPointerEnterHandler, PointerEventData> _enter = static (h, d) => h.OnPointerEnter(d);
    private readonly Action<IPointerExitHandler, PointerEventData> _exit = static (h, d) => h.OnPointerExit(d);
    private readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, d) => h.OnBeginDrag(d);
    private readonly Action<IDragHandler, PointerEventData> _drag = static (h, d) => h.OnDrag(d);
    private readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, d) => h.OnEndDrag(d);

    /// <summary>
    /// A new pointer starts at pos, so its first delta is zero. With fresh set, a kept entry is
    /// moved to pos too, so the jump from its old place does not count as movement; the mouse
    /// passes false and keeps its real delta.
    /// </summary>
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
        // Taken before position is overwritten, as it needs last frame's value.
        data.delta = pos - data.position;
        data.position = pos;
        data.referencePosition = pos / scale;
        data.referenceDelta = data.delta / scale;
        // A pointer that stays put over a UI that stays put hits what it hit; a press always looks.
        var hit = HitAt(pos, reuse: changes == 0);
        data.pointerCurrentRaycast = hit;
        var target = hit.gameObject;
        // Hover goes first, so a finger landing on a control gives it enter before down.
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
            // Even steps match the first change, odd ones are its opposite: 3 changes starting
            // with a press run press, release, press; 2 starting with a release run release,
            // press.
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
        // Movement up to the press is not part of the gesture, so down handlers see no delta.
        data.delta = Vector2.Zero;
        data.referenceDelta = Vector2.Zero;
        _focus.PointerSelected(target);
        // Execute returns the object that took the down, or null when none did; then the nearest
        // click handler counts as pressed. Over empty space both are null.
        var pressHandler = Execute(target, data, _down)
            ?? FindHandler<IPointerClickHandler>(target);
        var now = (float)_time.unscaledTime;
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
        // Found once here, so the drag stays with this object wherever the pointer goes.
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
            // Measured from the press, not from the last frame, so slow movement adds up. At a
            // threshold of 10, an offset of (6, 8) has length 10 and starts the drag.
            if ((data.position - data.pressPosition).Length() < pixelDragThreshold)
            {
                return;
            }
            Execute(drag, data, _beginDrag, bubble: false);
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress is not null && data.pointerPress != drag)
            {
                Execute(data.pointerPress, data, _up, bubble: false);
                // Cleared so that Release does not send a second up.
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        // Also reached in the frame the drag begins, so begin drag and the first drag can come
        // together; a still pointer sends none.
        if (data.dragging && data.delta != Vector2.Zero)
        {
            Execute(drag, data, _drag, bubble: false);
        }
    }

    private void Release(PointerEventData data, Vector2 pos)
    {
        _ = pos;
        var press = data.pointerPress;
        if (press is not null)
        {
            Execute(press, data, _up, bubble: false);
            // Looked up from what is under the pointer now: sliding from a button's label to its
            // icon still clicks, as both lead to the same handler.
            var clickHandler = FindHandler<IPointerClickHandler>(data.pointerCurrentRaycast.gameObject);
            if (data.eligibleForClick && clickHandler == press)
            {
                Execute(press, data, _click, bubble: false);
            }
        }
        if (data.dragging && data.pointerDrag is not null)
        {
            Execute(data.pointerDrag, data, _endDrag, bubble: false);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    /// <summary>
    /// Compares the ancestor chains of the old and new targets, so only objects that differ are
    /// told. Moving from button A to button B in one panel sends exit to A and enter to B, and
    /// nothing to the panel. A null target exits the whole old chain.
    /// </summary>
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
            if (!_chainNew.ContainsSame(go))
            {
                Execute(go, data, _exit, bubble: false);
            }
        }
        // Set between the two loops: exit handlers still see the old object, enter handlers the
        // new one.
        data.pointerEnter = target;
        foreach (var go in _chainNew)
        {
            if (!_chainOld.ContainsSame(go))
            {
                Execute(go, data, _enter, bubble: false);
            }
        }
    }
}

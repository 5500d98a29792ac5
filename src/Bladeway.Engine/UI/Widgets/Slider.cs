using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> at the left to <see cref="maxValue"/> at the
/// right. A press on it jumps the value to the pointer and a drag follows it; with the focus, the
/// left and right keys (or the pad) step it by <see cref="keyStep"/> of the range. The
/// <see cref="fillRect"/> is stretched from the left edge to the value and the
/// <see cref="handleRect"/> sits at it; <see cref="onValueChanged"/> reports every change.
/// </summary>
public class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    private float _value;

    [NotCopied]
    private readonly Vector3[] _corners = new Vector3[4];

    public sealed class SliderEvent : UIEvent<float>
    {
    }

    public SliderEvent onValueChanged { get; set; } = new();

    internal float minValue { get; set; }

    internal float maxValue { get; set; } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    internal bool wholeNumbers { get; set; }

    /// <summary>What one key press moves, as a share of the range.</summary>
    internal float keyStep { get; set; } = 0.05f;

    /// <summary>Stretched from the left edge to the value (its anchors are set).</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Kept at the value (its horizontal anchors are set).</summary>
    public RectTransform? handleRect { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 at the left to 1 at the right.</summary>
    internal float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            FollowPointer(eventData.position);
        }
    }

    /// <summary>The press already moved the value; a click (or Enter) adds nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    internal override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            return false;
        }
        if (IsActive() && IsInteractable())
        {
            var step = (maxValue - minValue) * keyStep;
            if (wholeNumbers)
            {
                step = Math.Max(1f, MathF.Round(step));
            }
            value = _value + (direction == MoveDirection.Right ? step : -step);
        }
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsActive() || !IsInteractable() || transform is not RectTransform rt)
        {
            return;
        }
        rt.GetWorldCorners(_corners);
        var left = _corners[0].X;
        var width = _corners[2].X - left;
        if (width <= 0f)
        {
            return;
        }
        normalizedValue = (screen.X - left) / width;
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            return;
        }
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void ShowValue()
    {
        var t = normalizedValue;
        if (fillRect.IsAlive())
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect.IsAlive())
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}

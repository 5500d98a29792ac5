using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Events;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, <see cref="graphic"/> (the check mark) is
/// shown only while on, and <see cref="onValueChanged"/> reports each change. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and the last one cannot be
/// turned off unless the group allows it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public sealed class ToggleEvent : UIEvent<bool>
    {
    }

    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    internal ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable())
        {
            return;
        }
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn)
            {
                _group.NotifyToggleOn(this);
            }
        }
        ShowMark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        if (!value && _group is not null && !_group.allowSwitchOff && _group.OnlyOn(this) && isActiveAndEnabled)
        {
            return;
        }
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled)
        {
            _group.NotifyToggleOn(this);
        }
        ShowMark();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (graphic.IsAlive())
        {
            graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
        }
    }
}

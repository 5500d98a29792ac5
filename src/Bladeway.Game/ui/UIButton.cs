using Bladeway.Engine.Core;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Gameplay;

namespace Bladeway.Game.UI;

/// <summary>
/// The game's button: one code-bound handler, an own disabled state that greys every graphic of
/// the button and turns clicks into a toast, an optional click cooldown, and the click sound.
/// </summary>
public class UIButton : Button
{
    public delegate void VoidDelegate(UIButton button);

    private const string ReEnable = nameof(SetEnabled);

    // The code-bound handler; the standard listeners stay reachable through Button.onClick.
    public new VoidDelegate? onClick;
    public int SoundId;

    /// <summary>Tells the handler which button this is (the rating dialog reads it as the star count).</summary>
    public int Key;

    /// <summary>Click cooldown in seconds; 0 or less means none.</summary>
    public float CDTime;

    private bool m_disabled;

    // Kept for the greying walks: a button switched in the middle of play (the sign-in calendar's
    // cells, shown from a tap) made a fresh array at every switch.
    private static readonly List<Graphic> s_graphics = new(16);

    /// <summary>Message-table key of the toast a click on the disabled button shows.</summary>
    public string msg_key = "";

    /// <summary>Replaces the click handler; returns the button for chaining.</summary>
    public UIButton OnClick(VoidDelegate? handler)
    {
        onClick = handler;
        return this;
    }

    public UIButton SetSoundId(int id)
    {
        SoundId = id;
        return this;
    }

    public UIButton SetKey(int key)
    {
        Key = key;
        return this;
    }

    /// <summary>
    /// Disables the button with the toast key <paramref name="key"/>; greys it when asked. With
    /// <paramref name="autoEnable"/> and a cooldown it comes back after <see cref="CDTime"/>
    /// seconds of game time; otherwise a pending comeback is cancelled.
    /// </summary>
    public void SetDisabled(string? key, bool autoEnable, bool grey)
    {
        m_disabled = true;
        msg_key = key ?? "";
        if (grey && UIMgr.Exists)
        {
            GetComponentsInChildren(s_graphics);
            foreach (var g in s_graphics)
            {
                UIMgr.Instance.SetToGrey(g);
            }
            s_graphics.Clear();
        }
        if (autoEnable && CDTime > 0f)
        {
            Invoke(ReEnable, CDTime);
        }
        else
        {
            CancelInvoke(ReEnable);
        }
    }

    public void SetEnabled()
    {
        m_disabled = false;
        if (UIMgr.Exists)
        {
            GetComponentsInChildren(s_graphics);
            foreach (var g in s_graphics)
            {
                UIMgr.Instance.ResetGraphic(g);
            }
            s_graphics.Clear();
        }
    }

    public bool GetEnabled() => !m_disabled;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!m_disabled && IsInteractable())
        {
            if (CDTime > 0f)
            {
                SetDisabled(msg_key, true, true);
            }
            onClick?.Invoke(this);
        }
        else if (UIMgr.Exists)
        {
            UIMgr.GetView<Toast>().Open(msg_key);
        }
        base.OnPointerClick(eventData);
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlayButton();
        }
    }
}

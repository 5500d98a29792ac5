namespace Bladeway.Game.UI;

/// <summary>
/// A dialog: the manager gives its visual a backdrop mask (child 0) behind the frame (child 1) and
/// an input-blocking blank layer (child 2). The frame pops in and out on unscaled time, so dialogs
/// animate while the game is paused; while closing, the blank layer swallows every touch.
/// </summary>
public abstract class Dialog : BaseView
{
    private const int FrameIndex = 1;
    private const int BlankIndex = 2;

    protected GameObject? m_Frame;
    protected GameObject? m_Blank;

    // The running pop-in or pop-out; a new one replaces it so an old close can't hide a reopened dialog.
    private Sequence? m_Tween;

    public override EViewType ViewType => EViewType.Dialog;

    /// <summary>True from <see cref="Close()"/> until the pop-out ends.</summary>
    public bool IsClosing => m_Blank.IsAlive() && m_Blank.transform.localScale != Vector3.Zero;

    public override void Open()
    {
        if (!EnsureVisual())
        {
            return;
        }
        UIMgr.Instance.OpenView(this);
        m_Visual!.SetActive(true);
        m_Visual.transform.SetAsLastSibling();
        // A player on the keys or the pad lands on the dialog's first control.
        EventSystem.current.FocusFirstIn(m_Visual);
        if (!FindParts())
        {
            OnShow();
            return;
        }
        m_Frame!.transform.localScale = new Vector3(0.001f);
        m_Blank!.transform.localScale = Vector3.Zero;
        var frame = m_Frame.transform;
        StopTween();
        m_Tween = Tweens.Sequence()
            .Append(frame.ScaleTo(1.1f, 0.2f))
            .Append(frame.ScaleTo(1f, 0.05f))
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .OnComplete(AfterOpenTween);
        OnShow();
    }

    public override void Show()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        m_Visual.SetActive(true);
        m_Visual.transform.SetAsLastSibling();
        EventSystem.current.FocusFirstIn(m_Visual);
        if (FindParts())
        {
            StopTween();
            m_Frame!.transform.localScale = Vector3.One;
            m_Blank!.transform.localScale = Vector3.Zero;
        }
        OnShow();
    }

    public override void Close()
    {
        if (!m_Visual.IsAlive())
        {
            return;
        }
        if (!FindParts())
        {
            AfterClose();
            return;
        }
        m_Blank!.transform.localScale = Vector3.One;
        var frame = m_Frame!.transform;
        StopTween();
        m_Tween = Tweens.Sequence()
            .Append(frame.ScaleTo(1.1f, 0.05f))
            .Append(frame.ScaleTo(0f, 0.2f))
            .SetEase(Ease.InQuart)
            .SetUpdate(true)
            .OnComplete(AfterClose);
    }

    /// <summary>A closing dialog ignores back requests.</summary>
    public override void Back()
    {
        if (m_Blank.IsAlive() && m_Blank.transform.localScale == Vector3.Zero)
        {
            OnBack();
        }
    }

    public override void OnBack()
    {
    }

    /// <summary>
    /// The dialog's close or "No" button (a child path under the visual, "Panel/btn_No"), which
    /// the back key presses; null for a dialog that has none.
    /// </summary>
    protected virtual string? BackButtonPath => null;

    /// <summary>
    /// The back key over this dialog: presses its close or "No" button as a tap on it would, and
    /// says whether it did. A dialog without such a button, with it hidden or switched off, or
    /// on its way out takes nothing, and the key does what it does with no dialog open.
    /// </summary>
    public bool PressBackButton()
    {
        if (IsClosing || BackButtonPath is not { } path || Visual?.transform.Find(path)?.GetComponent<Button>() is not { } button)
        {
            return false;
        }
        if (!button.gameObject.activeInHierarchy || !button.IsInteractable() || (button is UIButton ui && !ui.GetEnabled()))
        {
            return false;
        }
        button.OnPointerClick(new PointerEventData { position = Vector2.Zero, clickCount = 1 });
        return true;
    }

    public override void UpdateData(ENotice code)
    {
    }

    /// <summary>Runs when the pop-in ends.</summary>
    protected virtual void AfterOpenTween()
    {
    }

    /// <summary>Runs when the pop-out ends: the visual goes away and <see cref="BaseView.OnClose"/> runs.</summary>
    protected virtual void AfterClose()
    {
        m_Tween = null;
        base.Close();
    }

    private void StopTween()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }

    private bool FindParts()
    {
        var t = m_Visual!.transform;
        if (!m_Frame.IsAlive() && t.childCount > FrameIndex)
        {
            m_Frame = t.GetChild(FrameIndex).gameObject;
        }
        if (!m_Blank.IsAlive() && t.childCount > BlankIndex)
        {
            m_Blank = t.GetChild(BlankIndex).gameObject;
        }
        if (m_Frame.IsAlive() && m_Blank.IsAlive())
        {
            return true;
        }
        Log.Error($"{GetType().Name}: a dialog needs its frame and blank layer under {Path}");
        return false;
    }
}

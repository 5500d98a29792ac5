using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI.Events;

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

    // The pop-in and the pop-out, made once per frame object and played again on every opening
    // and closing: a tap that closes a dialog would otherwise make three tweens. Starting one
    // stops the other, so an old close can't hide a reopened dialog.
    private Sequence? m_PopIn;
    private Sequence? m_PopOut;
    private Transform? m_PopsFor;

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
        // A player on the keys or the pad lands on the dialog's safe choice (Stay, No, Close:
        // the button back presses), or on its first control when it has none.
        EventSystem.current.FocusFirstIn(m_Visual, BackButton()?.gameObject);
        if (!FindParts())
        {
            OnShow();
            return;
        }
        m_Frame!.transform.localScale = new Vector3(0.001f);
        m_Blank!.transform.localScale = Vector3.Zero;
        StopTween();
        KeepPops();
        Play(popIn: true);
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
        EventSystem.current.FocusFirstIn(m_Visual, BackButton()?.gameObject);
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
        StopTween();
        KeepPops();
        Play(popIn: false);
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

    /// <summary>A dialog on its way out takes no back key: it does what it does with no dialog open.</summary>
    public override bool PressBackButton() => !IsClosing && base.PressBackButton();

    public override void UpdateData(ENotice code)
    {
    }

    /// <summary>Runs when the pop-in ends.</summary>
    protected virtual void AfterOpenTween()
    {
    }

    /// <summary>Runs when the pop-out ends: the visual goes away and <see cref="BaseView.OnClose"/> runs.</summary>
    protected virtual void AfterClose() => base.Close();

    private void StopTween()
    {
        m_PopIn?.Pause();
        m_PopOut?.Pause();
    }

    // Made with the frame (on the first opening, with the visual), paused until played.
    private void KeepPops()
    {
        var frame = m_Frame!.transform;
        if (ReferenceEquals(m_PopsFor, frame) && m_PopIn is { IsActive: true } && m_PopOut is { IsActive: true })
        {
            return;
        }
        m_PopIn?.Kill();
        m_PopOut?.Kill();
        m_PopsFor = frame;
        m_PopIn = Tweens.Sequence()
            .Append(frame.ScaleTo(1.1f, 0.2f))
            .Append(frame.ScaleTo(1f, 0.05f))
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetAutoKill(false)
            .OnComplete(AfterOpenTween)
            .Pause();
        m_PopOut = Tweens.Sequence()
            .Append(frame.ScaleTo(1.1f, 0.05f))
            .Append(frame.ScaleTo(0f, 0.2f))
            .SetEase(Ease.InQuart)
            .SetUpdate(true)
            .SetAutoKill(false)
            .OnComplete(AfterClose)
            .Pause();
    }

    private void Play(bool popIn)
    {
        if ((popIn ? m_PopIn : m_PopOut)!.Restart())
        {
            return;
        }
        // A step went with its target: make both again for the frame there is now.
        m_PopsFor = null;
        KeepPops();
        (popIn ? m_PopIn : m_PopOut)!.Restart();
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

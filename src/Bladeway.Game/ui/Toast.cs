using Bladeway.Game.Shell;

namespace Bladeway.Game.UI;

/// <summary>
/// A short message bubble: shown at full size for 2 seconds of game time, then shrunk away in
/// 0.1 s. A new message restarts the 2 seconds at full size. The toast is never closed; after the
/// shrink it stays active at scale 0 until the next message.
/// </summary>
public sealed class Toast : BaseView
{
    public RectTransform? Content;
    public Text? lb_message;

    private string m_message = "";
    private Tween? tweener;

    public override string Path => "UI/Toast";

    public override EViewType ViewType => EViewType.Toast;

    /// <summary>The text shown now (or at the next showing).</summary>
    public string Message => m_message;

    /// <summary>Shows the message-table text of <paramref name="key"/>; an empty key shows nothing.</summary>
    public void Open(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        m_message = ConfigMgr.Instance.GetMessage(key);
        Open();
    }

    /// <summary>Shows <paramref name="message"/> as it is, without a table lookup.</summary>
    public void OpenMsg(string message)
    {
        m_message = message ?? "";
        Open();
    }

    public override void Init()
    {
        Content = Find<RectTransform>("Content");
        lb_message = Find<Text>("Content/lb_message");
        if (lb_message is not null)
        {
            lb_message.text = "";
        }
    }

    public override void OnShow()
    {
        if (lb_message is null || Content is null)
        {
            return;
        }
        lb_message.text = m_message;
        Content.sizeDelta = new Vector2(Content.sizeDelta.X, lb_message.preferredHeight + 40f);
        if (tweener is { IsActive: true })
        {
            tweener.Kill();
        }
        // Also after a finished shrink: a new message always starts at full size.
        Content.localScale = Vector3.One;
        tweener = Content.ScaleTo(0f, 0.1f).SetEase(Ease.InQuart).SetDelay(2f);
    }

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}

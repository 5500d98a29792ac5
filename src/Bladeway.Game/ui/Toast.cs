using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Shell;

namespace Bladeway.Game.UI;

/// <summary>
/// A short message bubble: shown at full size for 2 seconds of game time, then shrunk away in
/// 0.1 s. A new message restarts the 2 seconds at full size. The toast is never closed; after the
/// shrink it stays active at scale 0 until the next message. The bubble sits at its authored
/// height unless a button on screen is there (the shop's unlock button, a panel's claim): then
/// at the first of <see cref="otherPlaces"/> that covers none.
/// </summary>
public sealed class Toast : BaseView
{
    public RectTransform? Content;
    public Text? lb_message;

    /// <summary>Heights (the bubble's anchored y) to try in turn when the authored one would cover a button.</summary>
    public float[] otherPlaces = [];

    private string m_message = "";
    private Tween? tweener;
    private float? m_authoredY;
    private readonly Vector3[] m_corners = new Vector3[4];
    private readonly List<RaycastResult> m_hits = [];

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
        if (Visual?.GetComponent<ToastPlaces>() is { } places)
        {
            otherPlaces = places.places;
        }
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
        Place(Content);
        if (tweener is { IsActive: true })
        {
            tweener.Kill();
        }
        // Also after a finished shrink: a new message always starts at full size.
        Content.localScale = Vector3.One;
        tweener = Content.ScaleTo(0f, 0.1f).SetEase(Ease.InQuart).SetDelay(2f);
    }

    // The first place, the authored one first, where the bubble covers no button that can be seen.
    private void Place(RectTransform bubble)
    {
        m_authoredY ??= bubble.anchoredPosition.Y;
        var x = bubble.anchoredPosition.X;
        var buttons = EngineObject.FindObjectsOfType<Button>();
        for (var i = -1; i < otherPlaces.Length; i++)
        {
            bubble.anchoredPosition = new Vector2(x, i < 0 ? m_authoredY.Value : otherPlaces[i]);
            if (!CoversAny(bubble, buttons))
            {
                return;
            }
        }
        bubble.anchoredPosition = new Vector2(x, m_authoredY.Value);
    }

    private bool CoversAny(RectTransform bubble, Button[] buttons)
    {
        bubble.GetWorldCorners(m_corners);
        var (min, max) = (m_corners[0], m_corners[2]);
        foreach (var button in buttons)
        {
            if (!button.gameObject.activeInHierarchy || button.transform is not RectTransform rt || rt.IsChildOf(bubble))
            {
                continue;
            }
            rt.GetWorldCorners(m_corners);
            var (bMin, bMax) = (m_corners[0], m_corners[2]);
            // A button scaled to nothing (a closed panel) is not there to be covered.
            if (bMax.X - bMin.X < 1f || bMax.Y - bMin.Y < 1f)
            {
                continue;
            }
            if (bMin.X < max.X && bMax.X > min.X && bMin.Y < max.Y && bMax.Y > min.Y && OnTop(rt, (bMin + bMax) * 0.5f))
            {
                return true;
            }
        }
        return false;
    }

    // A button under a panel or a dimmed backdrop (the home screen's links under the shop) is not
    // one the player can see to press: only a button the pointer would reach at its centre counts.
    private bool OnTop(RectTransform button, Vector3 centre)
    {
        EventSystem.current.RaycastAll(new Vector2(centre.X, centre.Y), m_hits);
        var top = m_hits.Count > 0 ? m_hits[0].gameObject : null;
        m_hits.Clear();
        return top is not null && top.transform.IsChildOf(button);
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

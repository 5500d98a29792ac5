using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Game.UI;

/// <summary>
/// A horizontal scroll view that snaps to whole pages when a drag ends and moves the
/// current-page dot along the indicator row.
/// </summary>
public class HomeScrollRect : ScrollRect
{
    // Pointer deltas (pixels) beyond this count as a flick to the next or previous page.
    private const int FlickDelta = 2;

    public int m_PageWidth = 800;
    public int m_TurnDelta = 2;
    public int m_PageCount = 2;
    public int m_Page;
    public Vector2 m_AimPos;
    public Tween? tween_TurnPage;
    public Action<int>? onTurnPage;
    public Transform? PageTips;
    public Transform? trans_On;
    public Transform? trans_Off;

    public int Page
    {
        get => m_Page;
        set
        {
            m_Page = value;
            onTurnPage?.Invoke(value);
            trans_On?.SetSiblingIndex(value);
        }
    }

    public int PageCount
    {
        get => m_PageCount;
        set => m_PageCount = value;
    }

    public override void OnBeginDrag(PointerEventData eventData) => base.OnBeginDrag(eventData);

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (tween_TurnPage is { IsPlaying: true })
        {
            tween_TurnPage.Kill();
        }
        CalculateAimPositionByDelta(eventData.delta);
    }

    /// <summary>
    /// Snaps after a drag: a flick (|dx| &gt; 2) turns one page, a slow release goes to the page whose
    /// centre region holds the content; outside the paged range the scroll view's own movement stands.
    /// </summary>
    public void CalculateAimPositionByDelta(Vector2 delta)
    {
        if (content is null)
        {
            return;
        }
        var x = content.anchoredPosition.X;
        var w = m_PageWidth;
        var n = m_PageCount;
        var p = m_Page;
        if (x >= 0f || x <= -(w * (n + 1)))
        {
            return;
        }
        int page;
        if (delta.X < -FlickDelta && p < n - 1)
        {
            page = p + 1;
        }
        else if (delta.X > FlickDelta && p > 0)
        {
            page = p - 1;
        }
        else
        {
            page = -(int)Math.Truncate(x - w / 2) / w;
        }
        Page = page;
        m_AimPos = new Vector2(-(page * w), content.anchoredPosition.Y);
        tween_TurnPage = SnapTo(m_AimPos, 0.5f);
    }

    public void TurnToPage(int page)
    {
        Page = page;
        if (content is null)
        {
            return;
        }
        m_AimPos = new Vector2(-(page * m_PageWidth), content.anchoredPosition.Y);
        content.anchoredPosition = m_AimPos;
    }

    public void TurnToPageWithTween(int page)
    {
        Page = page;
        if (content is null)
        {
            return;
        }
        m_AimPos = new Vector2(-(page * m_PageWidth), content.anchoredPosition.Y);
        tween_TurnPage = SnapTo(m_AimPos, 0.25f);
    }

    // Default ease, snapping to whole units as it goes.
    private Tween SnapTo(Vector2 aim, float seconds)
    {
        var rt = content!;
        return Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = new Vector2(MathF.Round(v.X), MathF.Round(v.Y)), aim, seconds)
            .SetTarget(rt);
    }
}

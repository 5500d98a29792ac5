using System.Globalization;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>
/// The start-up screen: a bar that fills in <see cref="loadingDuration"/> seconds (out-circ, so
/// it races ahead and then creeps), then hands back to start-up through <see cref="finishAction"/>.
/// The message line appears when loading takes too long or a credits request fails; each time it
/// does, <see cref="MessageShown"/> lets start-up ask the host again.
/// </summary>
public sealed class LoadingView : FullView
{
    public const string ViewPath = "UI/LoadingView";
    public const float LateMessageDelay = 15f;

    public Image? img_sliderqg;
    public Text? lb_slider;
    public Text? lb_msg;
    public Vector2 sizeDelta;
    public float loadingDuration = 7f;
    public Action? finishAction;

    /// <summary>Raised each time the message line is shown; start-up then asks the host again.</summary>
    public event Action? MessageShown;

    // "0%" to "100%", made with the view rather than one by one as the bar fills.
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private float m_value;
    private int m_shownPercent = -1;
    private Text? m_percentLabel;

    public override string Path => ViewPath;

    public override bool NeedUpdate => true;

    /// <summary>The bar's progress, 0 to 1.</summary>
    public float Value => m_value;

    public void Open(Action action)
    {
        finishAction = action;
        Open();
    }

    public override void Init()
    {
        img_sliderqg = Find<Image>("IPX/img_sliderbg/img_sliderqg");
        lb_slider = Find<Text>("IPX/img_sliderbg/Text");
        lb_msg = Find<Text>("IPX/lb_msg");
        if (img_sliderqg is not null)
        {
            img_sliderqg.fillAmount = 0f;
            sizeDelta = img_sliderqg.rectTransform.sizeDelta;
        }
        lb_msg?.gameObject.SetActive(false);
    }

    public override void OnShow()
    {
        BannerSwitch.ShowBanner(false);
        StartLoading();
        WaitForSeconds(LateMessageDelay, ShowMsg);
    }

    public void StartLoading()
    {
        m_value = 0f;
        OnValueTween(0f);
        Tweens.To(() => m_value, v => m_value = v, 1f, loadingDuration)
            .SetEase(Ease.OutCirc)
            .OnUpdate(() => OnValueTween(m_value))
            .OnComplete(Finish);
    }

    public void OnValueTween(float value)
    {
        // The tween moves every frame, the percentage only now and then: its text is set when it changes.
        var percent = (int)(value * 100f);
        if (lb_slider is not null && (percent != m_shownPercent || !ReferenceEquals(lb_slider, m_percentLabel)))
        {
            lb_slider.text = (uint)percent < (uint)PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
            m_shownPercent = percent;
            m_percentLabel = lb_slider;
        }
        if (img_sliderqg is not null)
        {
            img_sliderqg.rectTransform.sizeDelta = new Vector2(sizeDelta.X * value, sizeDelta.Y);
        }
    }

    public override void Finish()
    {
        base.Finish();
        finishAction?.Invoke();
    }

    public void ShowMsg()
    {
        if (lb_msg.IsAlive())
        {
            lb_msg!.gameObject.SetActive(true);
        }
        MessageShown?.Invoke();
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

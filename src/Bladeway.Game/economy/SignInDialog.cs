using System.Globalization;
using System.Numerics;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// The seven-day reward calendar. Each new date of the synchronised clock the next day can be
/// claimed; the host pays it through lotteries 24 (day 1) to 30 (day 7). Missed days neither
/// reset nor skip the calendar, and after day 7 it is finished for good.
/// </summary>
public sealed class SignInDialog : Dialog
{
    public const string ViewPath = "UI/SignInDialog";
    public const int Days = SignInCalendar.Days;
    public const int FirstLottery = SignInCalendar.FirstLottery;

    // Where the gift cards fly to, in the Other layer's centre-anchored units.
    private static readonly Vector3 s_flightEnd = new(343f, 844f, 0f);

    /// <summary>Each day's amount in the cash table's unit; shown times the currency rate.</summary>
    public float[] REWARS = [0.11f, 0.06f, 0.22f, 0.06f, 0.11f, 0.06f, 0.33f];

    public UIButton? btn_close;
    public UIButton? btn_claim;
    public Text? lb_claim;
    public Text? lb_desc;
    private readonly DayItem[] m_dayItemArray = new DayItem[Days];

    // The days' texts, made for one currency (symbol and rate) and kept: the calendar opens from
    // a tap in the middle of play, where making seven strings at every showing was garbage.
    private readonly string[] m_rewardTexts = new string[Days];
    private readonly float[] m_rewardTextAmounts = new float[Days];
    private string? m_rewardTextSymbol;
    private float m_rewardTextRate = float.NaN;

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/btn_close";

    /// <summary>The day cells, day 1 first.</summary>
    public IReadOnlyList<DayItem> DayItems => m_dayItemArray;

    /// <summary>Whether a day can be claimed now: the calendar is not finished and the last claim was before today.</summary>
    public static bool CheckSignIn() => SignInCalendar.CanClaim();

    public override void Init()
    {
        btn_close = Find<UIButton>("Panel/btn_close")?.OnClick(Close);
        btn_claim = Find<UIButton>("Panel/btn_Ok")?.OnClick(OnClickClaim);
        lb_claim = Find<Text>("Panel/btn_Ok/Text");
        lb_desc = Find<Text>("Panel/Text");
        for (var d = 1; d <= Days; d++)
        {
            var cell = Find("Panel/AllDay/day" + d.ToString(CultureInfo.InvariantCulture));
            var item = new DayItem();
            if (cell is not null)
            {
                item.btn_Click = cell.GetComponent<UIButton>()?.OnClick(OnClickClaim);
                if (item.btn_Click is null)
                {
                    GamePlatform.Log.Error(string.Format("没有组件! <{0}>", nameof(UIButton)));
                }
                item.Light = Find(cell, "guang");
                item.lb_reward = Find<Text>(cell, "lb_reward");
                item.Check = Find(cell, "Image");
            }
            m_dayItemArray[d - 1] = item;
        }
        KeepRewardTexts();
    }

    public override void OnShow()
    {
        var a = PlayerPrefsMgr.Instance.LastSignInIndex;
        KeepRewardTexts();
        for (var i = 0; i < Days; i++)
        {
            var cell = m_dayItemArray[i];
            cell.SetReward(m_rewardTexts[i]);
            if (i > a + 1)
            {
                cell.ToUnCheck();
            }
            if (i <= a)
            {
                cell.ToChecked();
            }
        }
        var next = a + 1;
        if (CheckSignIn())
        {
            btn_claim?.SetEnabled();
            SetCaption("Claim");
            if (a <= 5)
            {
                Cell(next)?.ToWillChecked();
            }
            // The player has to claim to leave.
            lb_desc?.gameObject.SetActive(false);
            btn_close?.gameObject.SetActive(false);
        }
        else
        {
            btn_claim?.SetDisabled("", false, true);
            SetCaption("Claimed");
            if (a <= 5)
            {
                Cell(next)?.ToUnCheck();
            }
            lb_desc?.gameObject.SetActive(true);
            btn_close?.gameObject.SetActive(true);
        }
        Generator.SetBackKey(false);
    }

    public override void OnClose() => Generator.SetBackKey(true);

    public override void OnRelease()
    {
    }

    public void OnClickClaim(UIButton? button) => DoSignIn();

    /// <summary>
    /// Claims the next day. The claim is stored before the host is asked to pay, so a failed
    /// payment still uses the day up.
    /// </summary>
    public void DoSignIn()
    {
        // The buttons are disabled whenever nothing can be claimed; this keeps a stray second tap
        // from claiming twice in a day or running past day 7.
        var n = SignInCalendar.Claim();
        if (n < 0)
        {
            return;
        }
        var cell = Cell(n);
        cell?.ToChecked();
        lb_desc?.gameObject.SetActive(true);
        btn_claim?.SetDisabled("", false, true);
        SetCaption("Claimed");
        btn_close?.gameObject.SetActive(true);
        if (cell?.btn_Click?.targetGraphic?.rectTransform is { } picture && UIMgr.Exists)
        {
            var from = picture.anchoredPosition;
            UIMgr.CashAnim(new Vector3(from.X, from.Y, 0f), s_flightEnd, 5, false, null);
        }
        SignInCalendar.Pay(n);
    }

    // Made again only when the currency or an amount changed since they were made.
    private void KeepRewardTexts()
    {
        var m = LotteryModel.Instance;
        var same = m_rewardTextSymbol == m.Symbol && m_rewardTextRate == m.CurrencyRate;
        for (var i = 0; i < Days; i++)
        {
            var amount = i < REWARS.Length ? REWARS[i] : 0f;
            if (!same || m_rewardTexts[i] is null || m_rewardTextAmounts[i] != amount)
            {
                m_rewardTexts[i] = CashText.Converted(amount);
                m_rewardTextAmounts[i] = amount;
            }
        }
        m_rewardTextSymbol = m.Symbol;
        m_rewardTextRate = m.CurrencyRate;
    }

    private DayItem? Cell(int index) => index >= 0 && index < Days ? m_dayItemArray[index] : null;

    private void SetCaption(string text)
    {
        if (lb_claim is not null)
        {
            lb_claim.text = text;
        }
    }
}

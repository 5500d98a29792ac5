using System.Globalization;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>The player's coins: shown on a label, stored under "money", paid out by the win panel's claims.</summary>
public class Wallet : Singleton<Wallet>
{
    public Text? moneyText;
    public Button? btn_Claim;

    /// <summary>The doubled claim button of the same panel; set in the authored scene.</summary>
    public Button? btn_Double;

    public int slot_interval = 3;

    /// <summary>Flies the claimed coins into the count before the level moves on; none in a bare wallet.</summary>
    public CoinFlight? coinFlight;
    private int money;
    private bool m_claiming;

    public int Money
    {
        get => money;
        set
        {
            if (moneyText is not null)
            {
                moneyText.text = value.ToString(CultureInfo.InvariantCulture);
            }
            money = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Money = PlayerPrefs.GetInt("money", 0);
    }

    protected override void Start()
    {
        slot_interval = LevelAbData.ReadInt(GameToPlatform.GetLevelAbData(), "freq_slt", slot_interval);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerPrefs.SetInt("money", money);
    }

    public bool CanBuy(int cost)
    {
        if (money < cost)
        {
            SoundManager.Instance?.PlayNotEnoughtMoney();
            return false;
        }
        Money = money - cost;
        return true;
    }

    /// <summary>A claim (plain or doubled) is under way: neither claim button takes taps.</summary>
    public bool Claiming => m_claiming;

    public void ClaimMoney()
    {
        if (!BeginClaim())
        {
            return;
        }
        var before = money;
        Money = money + 30;
        var interval = slot_interval;
        AfterFlight(before, () => LotteryModel.Instance.OnComplete(interval));
    }

    public void ClaimDouble()
    {
        if (!BeginClaim())
        {
            return;
        }
        if (!Utils.WatchVideo(OnDoubleVideo, "none"))
        {
            // Refused while another video waits, or failed at once: the win still waits for its claim.
            EndClaim();
        }
    }

    private void OnDoubleVideo(bool watched)
    {
        if (!watched)
        {
            ToastSeam.Show("Video_failure");
            EndClaim();
            return;
        }
        var before = money;
        Money = money + 60;
        AfterFlight(before, static () => GameManager.Instance?.NextLevel("levels claim"));
    }

    // The coins are already counted; the flight only shows them arriving, then the level moves on.
    private void AfterFlight(int before, Action next)
    {
        if (coinFlight is null || !coinFlight.Fly(before, money, next))
        {
            next();
        }
    }

    // One win pays once: whichever claim starts first shuts both buttons, and only a doubled
    // claim whose video did not play opens them again.
    private bool BeginClaim()
    {
        if (m_claiming || btn_Claim is { interactable: false })
        {
            return false;
        }
        m_claiming = true;
        SetClaimButtons(false);
        return true;
    }

    private void EndClaim()
    {
        m_claiming = false;
        SetClaimButtons(true);
    }

    private void SetClaimButtons(bool on)
    {
        if (btn_Claim is not null)
        {
            btn_Claim.interactable = on;
        }
        if (btn_Double is not null)
        {
            btn_Double.interactable = on;
        }
    }
}

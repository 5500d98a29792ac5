using System.Globalization;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Economy;

/// <summary>The player's coins: shown on a label, stored under "money", paid out by the win panel's claims.</summary>
public class Wallet : Singleton<Wallet>
{
    public Text? moneyText;
    public Button? btn_Claim;
    public int slot_interval = 3;
    private int money;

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

    public void ClaimMoney()
    {
        if (btn_Claim is not null)
        {
            if (!btn_Claim.interactable)
            {
                return;
            }
            btn_Claim.interactable = false;
        }
        Money = money + 30;
        LotteryModel.Instance.OnComplete(slot_interval);
    }

    public void ClaimDouble() => Utils.WatchVideo(OnDoubleVideo, "none");

    private void OnDoubleVideo(bool watched)
    {
        if (!watched)
        {
            ToastSeam.Show("Video_failure");
            return;
        }
        Money = money + 60;
        GameManager.Instance?.NextLevel("levels claim");
    }
}

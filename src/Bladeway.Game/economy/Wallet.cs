using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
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

    [NotCopied]
    private WalletRules _rules = new(GamePlatform.Preferences, GamePlatform.Audio);

    public int Money
    {
        get => _rules.Money;
        set
        {
            if (moneyText is not null)
            {
                moneyText.text = value.ToString(CultureInfo.InvariantCulture);
            }
            _rules.Money = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // The services of the scene that wakes it, not of whatever was current when it was made.
        _rules = new WalletRules(GamePlatform.Preferences, GamePlatform.Audio);
        _rules.Load();
        Money = _rules.Money;
    }

    protected override void Start()
    {
        slot_interval = LevelAbData.ReadInt(GameToPlatform.GetLevelAbData(), "freq_slt", slot_interval);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _rules.Store();
    }

    public bool CanBuy(int cost)
    {
        if (!_rules.TryPay(cost))
        {
            return false;
        }
        Money = _rules.Money;
        return true;
    }

    /// <summary>A claim (plain or doubled) is under way: neither claim button takes taps.</summary>
    public bool Claiming => _rules.Claiming;

    public void ClaimMoney()
    {
        if (!BeginClaim())
        {
            return;
        }
        var before = Money;
        Money = Money + WalletRules.ClaimCoins;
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
        var before = Money;
        Money = Money + WalletRules.DoubledClaimCoins;
        AfterFlight(before, static () => GameManager.Instance?.NextLevel("levels claim"));
    }

    // The coins are already counted; the flight only shows them arriving, then the level moves on.
    private void AfterFlight(int before, Action next)
    {
        if (coinFlight is null || !coinFlight.Fly(before, Money, next))
        {
            next();
        }
    }

    // One win pays once: whichever claim starts first shuts both buttons, and only a doubled
    // claim whose video did not play opens them again.
    private bool BeginClaim()
    {
        if (!_rules.BeginClaim(btn_Claim is { interactable: false }))
        {
            return false;
        }
        SetClaimButtons(false);
        return true;
    }

    private void EndClaim()
    {
        _rules.EndClaim();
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

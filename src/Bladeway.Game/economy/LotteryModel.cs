using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Economy;

/// <summary>
/// The cash reward model in its first, small form: the player's host balance, the currency,
/// and the level's cash pick-ups. The lottery entry search and the payout come with the full
/// model; until then no entry is ever available, so no level carries cash.
/// </summary>
public sealed class LotteryModel
{
    private static LotteryModel? instance;

    private readonly List<int> groupList = new();
    private LotteryCfg? m_cfg;

    public static LotteryModel Instance => instance ??= new LotteryModel();

    public string Symbol { get; set; } = "$";

    public float Cash { get; set; }

    public int Token { get; set; }

    public float CurrencyRate { get; set; } = 1f;

    public void OnStartLevel()
    {
        groupList.Clear();
        m_cfg = null;
    }

    /// <summary>Whether a lottery entry is available (and, in the full model, picks it).</summary>
    public bool HasLottery() => m_cfg is not null;

    public LotteryCfg? GetLotteryCfg()
    {
        if (m_cfg is null)
        {
            return null;
        }
        groupList.Add(m_cfg.group);
        return m_cfg;
    }

    public bool HasGetCash() => groupList.Count > 0;

    /// <summary>After the plain claim: the full model runs the level's lotteries first.</summary>
    public void OnComplete(int slotInterval)
    {
        _ = slotInterval;
        GameManager.Instance?.NextLevel("levels claim");
    }

    internal static void ResetForTests() => instance = null;
}

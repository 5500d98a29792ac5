using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Bladeway.Engine.Logging;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// The game's side of the cash the host pays out: a mirror of the host balance, the choice of
/// the lottery entry a level's cash object stands for, the pick-ups of the level, and the
/// lotteries run after the plain claim, counted against per-group limits in total and per day.
/// The money itself is credited by the host.
/// </summary>
public sealed class LotteryModel : BaseModel<LotteryModel>
{
    private const string TimesLastPrefix = "TimesLast_";
    private const string TimesInTodayPrefix = "TimesInToday_";

    /// <summary>Message-table key of the toast shown when a claim's lottery cannot be run.</summary>
    public const string LotteryFailedMessage = "network_error";

    // Where the gift cards fly from and to, in the Other layer's top-anchored units.
    /// <summary>
    /// Where the claim's gift cards set off, from the top of the screen: the level's cash line on the
    /// win panel, above both claim buttons, so they fly up to the balance without crossing them.
    /// </summary>
    public static readonly Vector3 FlightStart = new(0f, -650f, 0f);

    /// <summary>Where they land: the cash balance at the top right.</summary>
    public static readonly Vector3 FlightEnd = new(343f, -116f, 0f);

    private string symbol = "";
    private float cash;
    private int token;
    private float currencyRate;
    private int lastId;
    // Sized for every slice of a level's cash object: a pick-up adds one in the middle of play.
    private readonly List<int> groupList = new(32);
    private LotteryCfg? m_cfg;

    // The table as the entry search reads it: null until first needed; an empty array when refused.
    private LotteryCfg[]? m_table;

    public string Symbol
    {
        get => symbol;
        set => symbol = value ?? "";
    }

    public float Cash
    {
        get => cash;
        set => cash = value;
    }

    public int Token
    {
        get => token;
        set => token = value;
    }

    public float CurrencyRate
    {
        get => currencyRate;
        set => currencyRate = value;
    }

    /// <summary>The group of the lottery last run; the next search starts after it.</summary>
    public int LastId
    {
        get => lastId;
        internal set => lastId = value;
    }

    /// <summary>Groups of the cash objects picked up in this level, in pick-up order.</summary>
    public IReadOnlyList<int> GroupList => groupList;

    /// <summary>The entry chosen for this level's cash object, or null.</summary>
    public LotteryCfg? CurrentCfg => m_cfg;

    public void OnStartLevel()
    {
        groupList.Clear();
        m_cfg = null;
    }

    /// <summary>
    /// Looks for the next entry that may still pay, in rotation after <see cref="LastId"/>, and
    /// keeps it for the level's cash object.
    /// </summary>
    public bool HasLottery()
    {
        var table = Table();
        var n = table.Length;
        if (n < 1)
        {
            return false;
        }
        var k = lastId;
        for (var i = 0; i < n; i++)
        {
            // Truncating remainder, as the stored lastId may be anything a previous table had.
            k = (int)((long)k % n) + 1;
            if (k < 1)
            {
                k += n;
            }
            var r = table[k - 1];
            var timesLast = GetTimesLast(r.group);
            var timesToday = GetTimesInToday(r.group);
            if (timesLast >= r.limitTimes || timesToday >= r.limitInDay)
            {
                continue;
            }
            // The entry already picked up in this level is taken again unless one more award
            // would reach both limits.
            if (groupList.Count > 0 && groupList[0] == k &&
                (long)timesLast + 1 >= r.limitTimes && (long)timesToday + 1 >= r.limitInDay)
            {
                continue;
            }
            m_cfg = r;
            return true;
        }
        return false;
    }

    /// <summary>The knife sliced the cash object: records the pick-up of the chosen entry.</summary>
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

    /// <summary>
    /// The end of a won level after the plain claim: flies the gift cards and runs the lotteries
    /// of the picked-up entries, then moves on to the next level (and, every
    /// <paramref name="slot_interval"/> levels, offers the host's slot screen).
    /// </summary>
    public void OnComplete(int slot_interval)
    {
        var level = GamePlatform.Preferences.GetInt("level", 1);
        var groups = groupList.ToArray();

        void Finish()
        {
            GameManager.Instance?.NextLevel("levels claim");
            if (slot_interval != 0 && (long)level % slot_interval == 0 && GamePlatform.Host.SlotIsReady(1))
            {
                GamePlatform.Host.OpenSlotScene(1);
            }
        }

        if (groups.Length == 0)
        {
            Finish();
            return;
        }
        var waiter = new ActionWaiter(Finish);
        if (UIMgr.Exists)
        {
            UIMgr.CashAnim(FlightStart, FlightEnd, 5, true, waiter);
        }
        else
        {
            GamePlatform.Log.Error("LotteryModel: no view manager; the gift cards do not fly");
        }
        waiter.AddWaiter();
        // A lottery the host cannot run, or leaves unanswered, ends the claim without the award:
        // the player is told and the level still moves on.
        void Failed()
        {
            GamePlatform.Log.Error("LotteryModel: the lottery was not run; no award this level");
            ToastSeam.Show(ConfigMgr.Instance.GetMessage(LotteryFailedMessage));
            // A host that took the request may still have paid: show whatever balance it has now.
            RefreshBalance();
            waiter.RemoveWaiter();
        }

        GamePlatform.Host.StartLottery(groups[0], json =>
        {
            if (groups.Length >= 2)
            {
                // Only the second of two lotteries is counted; the first reply is not examined.
                GamePlatform.Host.StartLottery(groups[1], json2 => Settle(groups[1], json2, waiter, logAward: false), Failed);
                return;
            }
            Settle(groups[0], json, waiter, logAward: true);
        }, Failed);
    }

    private void Settle(int group, string json, ActionWaiter waiter, bool logAward)
    {
        if (GetAward(json))
        {
            if (logAward)
            {
                GamePlatform.Log.Error("ADDDDDD", LogCategory.Diagnostic);
            }
            AddTimesLast(group);
            AddTimesInTodayTimes(group);
        }
        lastId = group;
        waiter.RemoveWaiter();
    }

    /// <summary>Starts every group's day count again; the next search begins at key 1.</summary>
    public void CleanTimesInTodayTimes()
    {
        foreach (var r in ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null))
        {
            GamePlatform.Preferences.SetInt(TimesInTodayPrefix + Key(r.group), 0);
        }
        lastId = 0;
    }

    public int GetTimesLast(int group) => GamePlatform.Preferences.GetInt(Keys(group).Last, 0);

    public int GetTimesInToday(int group) => GamePlatform.Preferences.GetInt(Keys(group).Today, 0);

    public void AddTimesLast(int group) => Bump(Keys(group).Last);

    public void AddTimesInTodayTimes(int group) => Bump(Keys(group).Today);

    // The search runs as a dialog closes, in the middle of play: the keys of the table's groups
    // are made once, with the table, rather than on every look.
    private readonly Dictionary<int, (string Last, string Today)> m_keys = new();

    private (string Last, string Today) Keys(int group) =>
        m_keys.TryGetValue(group, out var keys) ? keys : MakeKeys(group);

    private static (string Last, string Today) MakeKeys(int group) =>
        (TimesLastPrefix + Key(group), TimesInTodayPrefix + Key(group));

    /// <summary>
    /// Checks one lottery reply: true when its "content" is a positive amount (then reported to
    /// analytics). A fresh balance is asked for in any case.
    /// </summary>
    public bool GetAward(string json)
    {
        RefreshBalance();
        try
        {
            using var doc = JsonFields.ParseDocument(json ?? "");
            var content = doc.RootElement.GetProperty("content");
            GamePlatform.Log.Error(content.ValueKind == JsonValueKind.String ? content.GetString() ?? "" : content.GetRawText(), LogCategory.Diagnostic);
            if (content.ValueKind == JsonValueKind.Null)
            {
                return false;
            }
            var amount = ParseAmount(content);
            GamePlatform.Log.Error(amount.ToString(CultureInfo.InvariantCulture), LogCategory.Diagnostic);
            if (!(amount > 0f) || !float.IsFinite(amount))
            {
                return false;
            }
            Utils.UploadWithDate("qx_cash_win", "level", "", amount.ToString("F2", CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            GamePlatform.Log.Error(ex.Message);
            return false;
        }
    }

    // The HUD of whatever scene is current when the balance arrives shows it.
    private static void RefreshBalance() =>
        GamePlatform.Host.GetCredits(static reply =>
        {
            if (GamePlatform.Scenes.FindObjectOfType<UIGameplay>() is { } hud)
            {
                hud.UpdateCredits(reply);
            }
        }, failed: null);

    // The host writes amounts with a point; a comma from a host in another locale reads the same.
    private static float ParseAmount(JsonElement content)
    {
        var text = content.ValueKind switch
        {
            JsonValueKind.String => content.GetString() ?? "",
            JsonValueKind.Number => content.GetRawText(),
            _ => throw new FormatException($"\"content\" is {content.ValueKind}"),
        };
        text = text.Trim();
        if (!text.Contains('.') && text.Count(c => c == ',') == 1)
        {
            text = text.Replace(',', '.');
        }
        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static string Key(int group) => group.ToString(CultureInfo.InvariantCulture);

    private static void Bump(string key)
    {
        var n = GamePlatform.Preferences.GetInt(key, 0);
        if (n < int.MaxValue)
        {
            GamePlatform.Preferences.SetInt(key, n + 1);
        }
    }

    /// <summary>
    /// The lottery table indexed by key. The search looks keys 1..n up directly, so a table whose
    /// keys are anything else is refused as a whole (logged once): no level then carries cash.
    /// </summary>
    private LotteryCfg[] Table()
    {
        if (m_table is not null)
        {
            return m_table;
        }
        var all = ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null);
        var byKey = new LotteryCfg[all.Length];
        foreach (var r in all)
        {
            if (r.key < 1 || r.key > all.Length || byKey[r.key - 1] is not null)
            {
                GamePlatform.Log.Error($"LotteryCfg: keys must be exactly 1..{all.Length.ToString(CultureInfo.InvariantCulture)}, found {r.key.ToString(CultureInfo.InvariantCulture)}; no lottery entries are offered");
                m_table = [];
                return m_table;
            }
            byKey[r.key - 1] = r;
        }
        foreach (var r in byKey)
        {
            m_keys.TryAdd(r.group, MakeKeys(r.group));
        }
        m_table = byKey;
        return m_table;
    }

    /// <summary>Reads the table again at the next search (tests load their own tables).</summary>
    internal void ForgetTable() => m_table = null;
}

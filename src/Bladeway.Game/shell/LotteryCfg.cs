/*
 * Holds one lottery rule, filled by ReadJson and read through the properties, with the amount kept
 * as a whole number until Cash converts it.
 */
using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>One lottery rule of the "LotteryCfg" table; amounts are in hundredths.</summary>
public sealed class LotteryCfg : AbstractConfig, IJsonRecord
{
    public int key;
    public int lotteryId;
    public int group;
    public int limitInDay;
    public int limitTimes;
    public int cash;

    public override int Key => key;

    public int LotteryId => lotteryId;

    /// <summary>The number passed to the host's lottery.</summary>
    public int Group => group;

    public int LimitInDay => limitInDay;

    public int LimitTimes => limitTimes;

    /// <summary>
    /// Dividing by 100f keeps the fraction: 1250 gives 12.5, where integer division would give 12.
    /// </summary>
    public float Cash => cash / 100f;

    public override void OnComplete()
    {
    }

    public void ReadJson(JsonElement obj, JsonRecordReader reader)
    {
        key = reader.Int(obj, "key");
        lotteryId = reader.Int(obj, "lotteryId");
        group = reader.Int(obj, "group");
        limitInDay = reader.Int(obj, "limitInDay");
        limitTimes = reader.Int(obj, "limitTimes");
        // Must be a JSON integer: 12.5 or 1250.0 is logged and read as 0.
        cash = reader.Int(obj, "cash");
    }
}

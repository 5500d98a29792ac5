/*
 * Checks how ConfigMgr finds, unscrambles and reads its tables, with a fake platform in place of a
 * running engine. A test puts scrambled JSON under a "Data/" path, asks ConfigMgr for the rows,
 * then looks at the paths requested and the errors logged.
 */
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Shell;

/// <summary>Tables read as "Data/" + name through the resources alone.</summary>
public sealed class ConfigMgrRulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own fake, installed
    /// here and removed by Dispose.
    /// </summary>
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    public ConfigMgrRulesTests() =>
        p.Resources.PutText("Data/MessageCfg", ConfigMgr.Scramble("""[{"key":"network_error","message":"No network"}]"""));

    private void Lottery(string json) => p.Resources.PutText("Data/LotteryCfg", ConfigMgr.Scramble(json));

    [Fact]
    public void A_scrambled_table_is_read_from_its_data_path_in_key_order()
    {
        Lottery("""[{"key":2,"group":7,"limitInDay":1,"limitTimes":3,"cash":25},{"key":1,"group":5,"limitInDay":2,"limitTimes":4,"cash":150}]""");

        var rows = ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null);

        Assert.Contains("Data/LotteryCfg", p.Resources.Asked);
        // Rows keep the order of the file, where key 2 stands before key 1; they are not sorted by
        // key.
        Assert.Equal([2, 1], rows.Select(r => r.key));
        Assert.Equal(1.5f, ConfigMgr.Instance.GetConfig<LotteryCfg>(1)!.Cash);
        Assert.Equal("No network", ConfigMgr.Instance.GetMessage("network_error"));
        Assert.Empty(p.Log.Errors);
    }

    [Theory]
    [InlineData(null, "load json config file fail! path=Data/LotteryCfg")]
    [InlineData("{\"key\":1}", "LotteryCfg is not a scrambled JSON array")]
    public void A_missing_or_damaged_table_is_empty_and_logged(string? plain, string line)
    {
        // A null text means that no table is stored at all, which gives the missing-file case.
        if (plain is not null)
        {
            Lottery(plain);
        }

        Assert.Empty(ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null));
        Assert.Contains(p.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void Duplicate_keys_keep_the_first_row()
    {
        Lottery("""[{"key":1,"group":5},{"key":1,"group":6}]""");

        // The row with group 5 comes first and stays; the one with group 6 is dropped and its key
        // logged.
        Assert.Equal(5, Assert.Single(ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null)).group);
        Assert.Contains(p.Log.Errors, l => l.Contains("id=1", StringComparison.Ordinal));
    }
}

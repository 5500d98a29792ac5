using System.Text;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

/// <summary>
/// The game's edge with a scripted host, the economy's singletons forgotten, and helpers to put
/// a lottery table, food records and a scene of components in place.
/// </summary>
internal sealed class EconomyFixture
{
    public EconomyFixture(GameSettings? settings = null)
    {
        Edge = new EdgeFixture(settings: settings);
    }

    public EdgeFixture Edge { get; }

    public GameEngine Engine => Edge.Engine;

    public ScriptedHost Host => Edge.Host!;

    public LotteryModel Model => LotteryModel.Instance;

    /// <summary>Replaces the lottery table with rows of (key, group, limitInDay, limitTimes, cash).</summary>
    public void Table(params (int key, int group, int inDay, int total, int cash)[] rows)
    {
        var json = "[" + string.Join(",", rows.Select(r =>
            $"{{\"key\":{r.key},\"lotteryId\":0,\"group\":{r.group},\"limitInDay\":{r.inDay},\"limitTimes\":{r.total},\"cash\":{r.cash}}}")) + "]";
        ConfigMgr.Instance.LoadConfig<LotteryCfg>("LotteryCfg", Encoding.UTF8.GetBytes(ConfigMgr.Scramble(json)));
        Model.ForgetTable();
    }

    /// <summary>Registers plain food records under "Food/" (in the order given, by path) with the engine.</summary>
    public SliceableData[] Foods(params (string name, int level)[] foods)
    {
        var made = new List<SliceableData>();
        for (var i = 0; i < foods.Length; i++)
        {
            var record = new SliceableData { name = foods[i].name, assetName = foods[i].name, autoUnlockeLevel = foods[i].level, index = i };
            made.Add(record);
            Engine.Resources.Register("Food/" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + foods[i].name, () => record);
        }
        return made.ToArray();
    }

    /// <summary>Loads a scene made by <paramref name="build"/> and runs its first frame.</summary>
    public void Scene(Action build)
    {
        Engine.RegisterScene("Economy", build);
        Engine.LoadSceneNow("Economy");
        Frame();
    }

    public void Frame(int n = 1) => Engine.Frames(n);

    public void Level(int level) => Edge.Store.SetInt("level", level);

    public int Stored(string key) => Edge.Store.GetInt(key, 0);
}

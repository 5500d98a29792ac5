using BenchmarkDotNet.Attributes;
using Bladeway.Content.Records;
using Bladeway.Content.Templates.Food;
using Bladeway.Game.Economy;

namespace Bladeway.Benchmarks;

/// <summary>
/// What the skin content costs once per run: reading every record with its templates and
/// pictures, and drawing one picture from a model; plus the entry search the generator asks at
/// each level start.
/// </summary>
[MemoryDiagnoser]
public class SkinContentBenchmarks
{
    private GameObject _melon = null!;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(1);
        SkinContent.Register(_engine);
        _melon = _engine.Resources.Load<GameObject>(FoodTemplates.Folder + "Watermelon")!;
        Bladeway.Game.Shell.ConfigMgr.ResetForTests();
        Bladeway.Content.ContentFiles.Register(_engine);
    }

    /// <summary>A fresh engine: every food, the cash bundle and every knife, with their templates and pictures.</summary>
    [Benchmark]
    public int LoadAllRecords()
    {
        var engine = new GameEngine(1);
        SkinContent.Register(engine);
        var n = engine.Resources.LoadAll<Skin>("Food").Length + engine.Resources.LoadAll<Skin>("Knives").Length;
        return engine.Resources.Load<Skin>("Cash/chaopiao") is null ? n : n + 1;
    }

    [Benchmark]
    public Sprite RenderOnePicture() => ModelIcon.Render("bench", _melon, 35f, 28f);

    [Benchmark]
    public bool EntrySearch()
    {
        LotteryModel.ResetForTests();
        return LotteryModel.Instance.HasLottery();
    }
}

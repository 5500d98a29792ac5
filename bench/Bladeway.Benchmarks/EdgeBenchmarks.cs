/*
 * Times two reads of the same stored preference, one with the cache dropped first and one without,
 * plus one load of the lottery table. Setup stores the value and reads the table's bytes once, so
 * the table's file read stays out of the timings.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Bladeway.Game.Shell;

namespace Bladeway.Benchmarks;

/// <summary>The encrypted preference read (first and cached) and the lottery table load.</summary>
[MemoryDiagnoser]
public class EdgeBenchmarks
{
    private PlayerPrefsMgr _prefs = null!;
    private byte[] _lotteryBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _ = new GameEngine(1);
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        PlayerPrefsMgr.ResetForTests();
        _prefs = PlayerPrefsMgr.Instance;
        _prefs.SetInt("_LastSignInDay", 5);
        _lotteryBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "LotteryCfg.bytes"));
        // A table that yields no rows stops the run here, so LoadLotteryTable cannot report the
        // time of an empty load.
        if (ConfigMgr.Instance.GetAllConfig<LotteryCfg>(_lotteryBytes, "BenchLottery").Length == 0)
        {
            throw new InvalidOperationException("the lottery table did not load: " + Encoding.UTF8.GetString(_lotteryBytes));
        }
    }

    [Benchmark]
    public int FirstRead()
    {
        // Dropped on every call; otherwise only the first call would differ from CachedRead.
        _prefs.DropCache();
        return _prefs.LastSignInDay;
    }

    [Benchmark]
    public int CachedRead() => _prefs.LastSignInDay;

    [Benchmark]
    public int LoadLotteryTable() => ConfigMgr.Instance.LoadConfig<LotteryCfg>("BenchLottery", _lotteryBytes).Count;
}

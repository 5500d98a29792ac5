using BenchmarkDotNet.Attributes;
using Bladeway.Content.Scenes;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;

namespace Bladeway.Benchmarks;

/// <summary>
/// One frame of "Main" during play, headless: the knife runs and chops under the autoplayer,
/// the generator lays the track and the clean-up trigger removes it. The aim is out of reach, so
/// the level never ends. Food and obstacles are created from templates as they are placed, so
/// the frames that place one allocate; the others should not.
/// </summary>
[MemoryDiagnoser]
public class MainFrameBenchmark
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(42);
        _engine.Log.Enabled = false;
        MainLevelBuilder.RegisterScene(_engine);
        _engine.LoadSceneNow("Main");
        Autoplayer.Create(0);
        _engine.RunFrame(1 / 60.0);
        LevelNewAim.Instance!.need = int.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            _engine.RunFrame(1 / 60.0);
        }
    }

    [Benchmark]
    public void PlayFrame() => _engine.RunFrame(1 / 60.0);
}

using BenchmarkDotNet.Attributes;

namespace Bladeway.Benchmarks;

/// <summary>
/// One UI layout pass over a canvas of 50 labels and 50 images after one label's text changed:
/// only that label's mesh may be rebuilt (<see cref="RebuiltPerPass"/> reports it).
/// <see cref="FullRebuild"/> dirties everything, for comparison.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmark
{
    private GameEngine _engine = null!;
    private UISystem _ui = null!;
    private Text[] _labels = null!;
    private Image[] _images = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        var root = BenchCanvas.Create(out _engine);
        _labels = new Text[50];
        _images = new Image[50];
        for (var i = 0; i < 50; i++)
        {
            var panel = RectTransform.Create($"panel{i}", root);
            panel.anchoredPosition = new Vector2((i % 5) * 140f - 280f, (i / 5) * 120f - 540f);
            panel.sizeDelta = new Vector2(130f, 110f);
            _images[i] = panel.gameObject.AddComponent<Image>();
            _images[i].cornerRadius = 12f;
            var label = RectTransform.Create($"lb_{i}", panel);
            label.Stretch();
            _labels[i] = label.gameObject.AddComponent<Text>();
            _labels[i].fontSize = 24;
            _labels[i].alignment = TextAnchor.MiddleCenter;
            _labels[i].text = $"<color=#FFCC00>Level {i}</color>\nscore 1234";
        }
        _ui = UISystem.For(_engine);
        _ui.UpdateLayout();
    }

    [Benchmark(Baseline = true)]
    public int OneLabelChanged()
    {
        _labels[7].text = (_tick++ & 1) == 0 ? "<color=#FFCC00>Level 7</color>\nscore 1235" : "<color=#FFCC00>Level 7</color>\nscore 1234";
        _ui.UpdateLayout();
        return _ui.lastRebuildCount;
    }

    [Benchmark]
    public int NothingChanged()
    {
        _ui.UpdateLayout();
        return _ui.lastRebuildCount;
    }

    [Benchmark]
    public int FullRebuild()
    {
        foreach (var l in _labels)
        {
            l.SetVerticesDirty();
        }
        foreach (var i in _images)
        {
            i.SetVerticesDirty();
        }
        _ui.UpdateLayout();
        return _ui.lastRebuildCount;
    }

    /// <summary>Meshes rebuilt by one pass after one label changed (expected: 1).</summary>
    public int RebuiltPerPass()
    {
        OneLabelChanged();
        return _ui.lastRebuildCount;
    }
}

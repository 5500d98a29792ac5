/*
 * Compares the cost of rebuilding four labels' meshes and of one pass over the log console. Setup
 * builds the labels on a shared canvas, fills the console's log and runs one frame before anything
 * is timed. The label benchmarks go through Rebuild, which forces the work each time, while
 * ConsolePass clears the immediate-mode output and draws it again.
 */
using BenchmarkDotNet.Attributes;
using Bladeway.Game.Debug;
using Bladeway.Game.UI;

namespace Bladeway.Benchmarks;

/// <summary>
/// Mesh rebuilds of the rich labels against a plain label of the same words, and one immediate-mode
/// pass of the log console holding a full ring of 300 lines (the cost while it is shown).
/// </summary>
[MemoryDiagnoser]
public class RichTextBenchmark
{
    private const string Words = "Read the <a href=terms>Terms of Use</a> and the <a href=privacy>Privacy Policy</a> before you play.";
    /// <summary>
    /// The visible words of the link label without its tags, so the two differ by the tag handling
    /// and not by the text.
    /// </summary>
    private const string Plain = "Read the Terms of Use and the Privacy Policy before you play.";
    private const string Picture = "Claim <quad name=\"coin\" width=40 offset=-6></quad>30 coins or <quad name=\"coin\" width=40 offset=-6></quad>60 with a video";

    private GameEngine _engine = null!;
    private Text _plain = null!;
    private LinkText _links = null!;
    private LinkImageText _pictures = null!;
    private Text _spaced = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = BenchCanvas.Create(out _engine);
        _plain = Label<Text>(root, Plain);
        _links = Label<LinkText>(root, Words);
        _pictures = Label<LinkImageText>(root, Picture);
        _spaced = Label<Text>(root, Plain);
        _spaced.gameObject.AddComponent<TextSpacing>()._textSpacing = 3f;
        new GameObject("PlatformToGame").AddComponent<LogConsole>();
        // 400 lines overfill the console's ring of 300, so every pass draws a full one.
        for (var i = 0; i < 400; i++)
        {
            Log.Info($"设备回调：104:{{\"currency\":\"$\",\"cash\":{i}.00,\"point\":0}} line {i}");
        }
        _engine.RunFrame(1 / 60.0);
    }

    private static T Label<T>(RectTransform root, string text) where T : Text, new()
    {
        var rt = RectTransform.Create(typeof(T).Name, root);
        rt.sizeDelta = new Vector2(500f, 200f);
        var label = rt.gameObject.AddComponent<T>();
        label.fontSize = 28;
        label.text = text;
        return label;
    }

    private static int Rebuild(Text label)
    {
        // Marks the mesh stale first; without this, repeated calls could hand back the mesh
        // already built and time nothing. Returning the vertex count keeps the result in use.
        label.SetVerticesDirty();
        return label.GetMesh().vertexCount;
    }

    [Benchmark(Baseline = true)]
    public int PlainLabel() => Rebuild(_plain);

    [Benchmark]
    public int LinkLabel() => Rebuild(_links);

    [Benchmark]
    public int PictureLabel() => Rebuild(_pictures);

    [Benchmark]
    public int SpacedLabel() => Rebuild(_spaced);

    [Benchmark]
    public int ConsolePass()
    {
        var gui = ImmediateGui.For(_engine);
        // Empties the labels of the pass before, so the count returned is that of this pass alone.
        gui.Clear();
        _engine.RunOnGUI();
        return gui.labels.Count;
    }
}

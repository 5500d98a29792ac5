namespace Bladeway.Benchmarks;

/// <summary>A fresh engine at the reference 720 × 1280 with one scaled canvas, for the UI benchmarks.</summary>
internal static class BenchCanvas
{
    public static RectTransform Create(out GameEngine engine)
    {
        engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        var root = RectTransform.Create("Canvas");
        root.gameObject.AddComponent<Canvas>();
        root.gameObject.AddComponent<CanvasScaler>();
        return root;
    }
}

/*
 * Lays out one stretched image and one placed image at several window sizes and checks where their
 * vertices end up in the window. RunFrame must come before reading drawItems, because it does the
 * layout and builds the meshes. Extent then applies each item's toWindow transform to its vertices
 * and returns the corners of the result.
 */
namespace Bladeway.Tests.Engine.UI;

/// <summary>What the window draws UI with: canvas units mapped to window pixels, y down.</summary>
public class CanvasMappingTests
{
    [Theory]
    [InlineData(540, 960, 0.75f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1.5f)]
    [InlineData(960, 960, 0.75f)]
    public void ItemsLandInWindowPixelsByTheScalerFactor(int width, int height, float factor)
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(width, height);
        var root = RectTransform.Create("Canvas");
        root.gameObject.AddComponent<Canvas>();
        root.gameObject.AddComponent<CanvasScaler>();
        var full = RectTransform.Create("full", root);
        full.Stretch();
        full.gameObject.AddComponent<Image>();
        var box = RectTransform.Create("box", root);
        // Anchor and pivot are both at the top left, where canvas y points up, so -200 means 200
        // units below the top edge.
        box.anchorMin = box.anchorMax = new Vector2(0f, 1f);
        box.pivot = new Vector2(0f, 1f);
        box.anchoredPosition = new Vector2(100f, -200f);
        box.sizeDelta = new Vector2(300f, 80f);
        box.gameObject.AddComponent<Image>();
        engine.RunFrame(1 / 60.0);

        var items = UISystem.For(engine).drawItems;
        var fullItem = items.Single(i => i.graphic.name == "full");
        var (min, max) = Extent(fullItem);
        // The stretched image must fill the window even when its shape differs from the reference,
        // so the canvas grows to 1280 units wide in the square case.
        Assert.True(Vector2.Distance(Vector2.Zero, min) < 0.01f, $"{min}");
        Assert.True(Vector2.Distance(new Vector2(width, height), max) < 0.01f, $"{max}");

        var boxItem = items.Single(i => i.graphic.name == "box");
        (min, max) = Extent(boxItem);
        // In canvas units the box spans 100 to 400 across and 200 to 280 down. At factor 0.75 that
        // makes 75 to 300 and 150 to 210 pixels.
        Assert.Equal(100f * factor, min.X, 2);
        Assert.Equal(200f * factor, min.Y, 2);
        Assert.Equal(400f * factor, max.X, 2);
        Assert.Equal(280f * factor, max.Y, 2);
    }

    private static (Vector2 min, Vector2 max) Extent(UIDrawItem item)
    {
        // Taking the minimum and maximum after the transform makes the result independent of
        // vertex order and of the flip in y.
        var pts = item.mesh!.vertices.Select(v => Vector2.Transform(new Vector2(v.position.X, v.position.Y), item.toWindow)).ToArray();
        return (new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)), new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }
}

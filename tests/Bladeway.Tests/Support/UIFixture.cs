
namespace Bladeway.Tests.Support;

/// <summary>A fresh engine with one scaled root canvas; at 720 × 1280 a canvas unit is a screen pixel.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 720, int height = 1280)
    {
        Engine = new GameEngine(3);
        Engine.Screen.SetSize(width, height);
        Root = RectTransform.Create("Canvas");
        Canvas = Root.gameObject.AddComponent<Canvas>();
        Root.gameObject.AddComponent<CanvasScaler>();
    }

    public GameEngine Engine { get; }

    public RectTransform Root { get; }

    public Canvas Canvas { get; }

    public UISystem Ui => UISystem.For(Engine);

    public EventSystem Events => EventSystem.For(Engine);

    /// <summary>A centred rectangle at <paramref name="pos"/> (from the parent's centre) with an image.</summary>
    public RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var rt = RectTransform.Create(name);
        var c = rt.gameObject.AddComponent<Canvas>();
        rt.gameObject.AddComponent<CanvasScaler>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public void Frame() => Engine.Frames();

    public void MoveTo(Vector2 screen)
    {
        Engine.Input.SetMousePosition(screen);
        Frame();
    }

    public void Press(Vector2 screen)
    {
        Engine.Input.SetMousePosition(screen);
        Engine.Input.SetMouseButton(0, true);
        Frame();
    }

    public void Release()
    {
        Engine.Input.SetMouseButton(0, false);
        Frame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Screen point (bottom-left origin) of the centre of the canvas, offset in canvas units at scale 1.</summary>
    public static Vector2 Centre(float dx = 0f, float dy = 0f) => new(360f + dx, 640f + dy);

    public GameObject? TopHit(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        Ui.RaycastAll(screen, results);
        return results.Count > 0 ? results[0].gameObject : null;
    }
}

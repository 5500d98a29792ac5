
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

/// <summary>
/// A fresh engine with one root canvas at 720 × 1280 (a canvas unit is a screen pixel) and
/// labels laid out with the fixed test metrics: at size 20 every glyph advances 10, spans
/// y −4 … 16 around the baseline, and a line is 24 high.
/// </summary>
internal sealed class RichTextFixture
{
    public const int Size = 20;
    public static readonly Font Fixed = new("Fixed", new FixedFontMetrics());

    public RichTextFixture()
    {
        Engine = new GameEngine(7);
        Engine.Screen.SetSize(720, 1280);
        Engine.Log.AddSink(LogLines);
        Root = RectTransform.Create("Canvas");
        Root.gameObject.AddComponent<Canvas>();
        Root.gameObject.AddComponent<CanvasScaler>();
    }

    public GameEngine Engine { get; }

    public RectTransform Root { get; }

    public MemoryLogSink LogLines { get; } = new();

    /// <summary>A label of <paramref name="width"/> × 200 centred on the canvas, left-aligned.</summary>
    public T Label<T>(string text, float width = 400f) where T : Text, new()
    {
        var rt = RectTransform.Create(typeof(T).Name, Root);
        rt.sizeDelta = new Vector2(width, 200f);
        var label = rt.gameObject.AddComponent<T>();
        label.font = Fixed;
        label.fontSize = Size;
        label.text = text;
        return label;
    }

    public void Frame() => Engine.Frames();

    /// <summary>Clicks the label-space point (the label sits centred, so local (0, 0) is the screen centre).</summary>
    public void ClickLocal(Vector2 local)
    {
        Engine.Input.SetMousePosition(new Vector2(360f, 640f) + local);
        Engine.Input.SetMouseButton(0, true);
        Frame();
        Engine.Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>X of the top-left vertex of each displayed character.</summary>
    public static float[] CharX(UIMesh mesh, int chars) =>
        Enumerable.Range(0, chars).Select(c => mesh.vertices[c * 4].position.X).ToArray();
}

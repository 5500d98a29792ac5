using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI.Immediate;

/// <summary>Immediate-mode drawing for <c>OnGUI</c> (debug overlays). Rectangles are window pixels from the top-left.</summary>
public static class GUI
{
    private static readonly GUIStyle s_default = new();

    /// <summary>Multiplies the colour of the labels that follow.</summary>
    internal static Color color { get; set; } = Color.white;

    /// <summary>Back to white (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => color = Color.white;

    public static void Label(Rect position, string text) => Label(position, text, s_default);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        style ??= s_default;
        var size = style.fontSize > 0 ? style.fontSize : 14;
        ImmediateGui.For(EngineWorld.Current).Add(new GuiLabelCommand(position, text ?? "", size, style.normal.textColor * color, style.alignment, style.wordWrap));
    }
}

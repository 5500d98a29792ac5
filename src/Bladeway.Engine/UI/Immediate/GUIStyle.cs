using Bladeway.Engine.UI.Typography;

namespace Bladeway.Engine.UI.Immediate;

/// <summary>How an immediate-mode label is drawn: font size (pixels; 0 = the default 14), colour, placement in its rectangle.</summary>
public sealed class GUIStyle
{
    public GUIStyle()
    {
    }

    internal GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        normal = new GUIStyleState { textColor = other.normal.textColor };
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        fontStyle = other.fontStyle;
    }

    public int fontSize { get; set; }

    public GUIStyleState normal { get; set; } = new();

    internal TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    internal bool wordWrap { get; set; }

    internal FontStyle fontStyle { get; set; }

    /// <summary>The default look: 14 pixels, white, top-left.</summary>
    internal static GUIStyle none => new();
}

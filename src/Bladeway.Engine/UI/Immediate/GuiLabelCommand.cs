namespace Bladeway.Engine.UI.Immediate;

/// <summary>A label recorded by <see cref="GUI.Label(Rect, string, GUIStyle)"/>: rectangle in window pixels from the top-left.</summary>
public readonly record struct GuiLabelCommand(Rect rect, string text, int fontSize, Color color, TextAnchor alignment, bool wordWrap);

using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;

namespace Bladeway.Engine.UI.Immediate;

/// <summary>A label recorded by <see cref="GUI.Label(Rect, string, GUIStyle)"/>: rectangle in window pixels from the top-left.</summary>
public readonly record struct GuiLabelCommand(Rect rect, string text, int fontSize, Color color, TextAnchor alignment, bool wordWrap);

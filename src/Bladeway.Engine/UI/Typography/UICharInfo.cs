using System.Numerics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>One laid-out character: the pen position where it starts (x, and the baseline y) and its advance.</summary>
internal readonly record struct UICharInfo(Vector2 cursorPos, float charWidth);

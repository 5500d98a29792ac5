namespace Bladeway.Engine.UI.Typography;

/// <summary>One laid-out line: the index of its first character (tags included), its height and the y of its top, in the label's space.</summary>
internal readonly record struct UILineInfo(int startCharIdx, float height, float topY);

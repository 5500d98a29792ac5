using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>What a <see cref="TextGenerator"/> lays text out with: a rectangle of <see cref="generationExtents"/> around <see cref="pivot"/>.</summary>
public struct TextGenerationSettings
{
    internal Font font;
    internal int fontSize;
    internal Color color;
    internal float lineSpacing;
    internal bool richText;
    internal TextAnchor textAnchor;
    internal HorizontalWrapMode horizontalOverflow;
    internal VerticalWrapMode verticalOverflow;

    /// <summary>The rectangle's size; a zero width with wrapping means "no width limit".</summary>
    internal Vector2 generationExtents;

    /// <summary>The rectangle's pivot (0 … 1): vertex positions are relative to it.</summary>
    internal Vector2 pivot;

    /// <summary>Every size of the text (its own and its size tags) times this; 0 counts as 1.</summary>
    internal float sizeScale;

    internal bool resizeTextForBestFit;
    internal int resizeTextMinSize;
    internal int resizeTextMaxSize;

    /// <summary>Wrap to lines of even length rather than filling each line in turn.</summary>
    internal bool balanceLines;
}

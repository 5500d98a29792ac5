using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Typography;

/// <summary>What a <see cref="TextGenerator"/> lays text out with: a rectangle of <see cref="generationExtents"/> around <see cref="pivot"/>.</summary>
public struct TextGenerationSettings
{
    public Font font;
    public int fontSize;
    public Color color;
    public float lineSpacing;
    public bool richText;
    public TextAnchor textAnchor;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;

    /// <summary>The rectangle's size; a zero width with wrapping means "no width limit".</summary>
    public Vector2 generationExtents;

    /// <summary>The rectangle's pivot (0 … 1): vertex positions are relative to it.</summary>
    public Vector2 pivot;

    /// <summary>Every size of the text (its own and its size tags) times this; 0 counts as 1.</summary>
    public float sizeScale;

    public bool resizeTextForBestFit;
    public int resizeTextMinSize;
    public int resizeTextMaxSize;

    /// <summary>Wrap to lines of even length rather than filling each line in turn.</summary>
    public bool balanceLines;
}

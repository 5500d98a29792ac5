namespace Bladeway.Frames;

/// <summary>
/// Quads that share one state, in drawing order: a UI graphic, a line of text, a ribbon, a
/// particle system. The vertices are <see cref="FrameRecord.Vertices"/>[Start .. Start + Count),
/// four per quad.
/// </summary>
public struct QuadRun
{
    public int Start;

    public int Count;

    /// <summary>Index into <see cref="FrameRecord.Textures"/>, or -1 for plain white.</summary>
    public int Texture;

    public FrameBlend Blend;

    /// <summary>Drawn in greyscale (screen runs only).</summary>
    public bool Grey;

    /// <summary>Writes depth (world runs only; ribbons and particles don't).</summary>
    public bool DepthWrite;

    /// <summary>Limited to the clip rectangle below, in window pixels from the top left.</summary>
    public bool Clipped;

    public int ClipX;

    public int ClipY;

    public int ClipWidth;

    public int ClipHeight;

    /// <summary>Same state as <paramref name="other"/>: the two can go down as one draw.</summary>
    public readonly bool SameState(in QuadRun other) =>
        Texture == other.Texture && Blend == other.Blend && Grey == other.Grey && DepthWrite == other.DepthWrite &&
        Clipped == other.Clipped && (!Clipped || (ClipX == other.ClipX && ClipY == other.ClipY && ClipWidth == other.ClipWidth && ClipHeight == other.ClipHeight));
}

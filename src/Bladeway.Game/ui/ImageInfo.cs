namespace Bladeway.Game.UI;

/// <summary>Where one inline-image tag of a <see cref="LinkImageText"/> sits in the displayed text's mesh.</summary>
public struct ImageInfo
{
    /// <summary>Last vertex (bottom-left) of the character that follows the tag.</summary>
    public int vIndex;

    /// <summary>A line break lies between the previous tag and this one, so the shift starts over.</summary>
    public bool lineBefore;

    /// <summary>Last vertex of that line break's character.</summary>
    public int lineIndex;
}

using Bladeway.Engine.UI.Layout;

namespace Bladeway.Game.UI;

/// <summary>
/// One link of a <see cref="LinkText"/>: the vertex range of its displayed text, the href it
/// names and the rectangles (label space, one per line the link spans) that a tap can hit.
/// </summary>
public sealed class HrefInfo
{
    /// <summary>First vertex of the link text.</summary>
    public int startIndex;

    /// <summary>Last vertex of the link text.</summary>
    public int endIndex;

    /// <summary>The href value, handed to the click listeners.</summary>
    public string name = "";

    /// <summary>The link asked for its underline to sit a little lower.</summary>
    public bool isAddUnderLineDistance;

    public readonly List<Rect> boxes = new();
}

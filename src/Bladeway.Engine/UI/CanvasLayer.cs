namespace Bladeway.Engine.UI;

/// <summary>
/// The kept walk of one canvas that draws as a layer of its own: its graphics in draw order,
/// and what the walk was made from. It stands while nothing every layer reads changed (the
/// system's epoch) and nothing in its rectangle tree changed, so a tween on the HUD walks the
/// HUD again and leaves the views' canvases alone.
/// </summary>
internal sealed class CanvasLayer
{
    /// <summary>The items of the last walk are the first <see cref="count"/>; the rest are kept for reuse.</summary>
    public readonly List<UIDrawItem> items = new();

    public int count;

    /// <summary>The system's epoch at the last walk; -1 before the first.</summary>
    public int epoch = -1;

    /// <summary>The top of the rectangle tree the canvas sits in, and its change count at the last walk.</summary>
    public RectTransform? top;

    public int topChanges;

    /// <summary>Whether the layout pass has read meshes, colours and textures since the last walk.</summary>
    public bool meshed;

    public bool IsStale(int currentEpoch) => epoch != currentEpoch || (top is not null && top.treeChanges != topChanges);

    public UIDrawItem Rent()
    {
        if (count < items.Count)
        {
            return items[count++];
        }
        var item = new UIDrawItem();
        items.Add(item);
        count++;
        return item;
    }
}

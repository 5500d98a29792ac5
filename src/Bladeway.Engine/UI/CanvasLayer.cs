using System.Numerics;
using Bladeway.Engine.UI.Layout;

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

    // What the pointer can hit in the last walk, in draw order: everything a hit test reads of an
    // item. Made on the first walk that finds one (most layers never take the pointer).
    private List<HitTarget>? _hitTargets;

    /// <summary>
    /// Keeps the graphics of the last walk that take the pointer; true when they differ from
    /// those of the walk before (others, in another order, or moved, resized or clipped otherwise).
    /// </summary>
    public bool TakeHitTargets()
    {
        var kept = _hitTargets;
        var n = 0;
        var moved = false;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (!item.blocksRaycasts || !item.graphic.raycastTarget)
            {
                continue;
            }
            var target = new HitTarget(item.graphic, item.rect, item.localToScreen, item.hasClip, item.screenClip);
            kept ??= _hitTargets = new List<HitTarget>();
            if (n < kept.Count)
            {
                moved |= !kept[n].Same(target);
                kept[n] = target;
            }
            else
            {
                kept.Add(target);
                moved = true;
            }
            n++;
        }
        if (kept is not null && n < kept.Count)
        {
            // Those of the walk before may be of an unloaded scene: none is kept past its walk.
            kept.RemoveRange(n, kept.Count - n);
            moved = true;
        }
        return moved;
    }

    public bool IsStale(int currentEpoch) => epoch != currentEpoch || (top is not null && top.treeChanges != topChanges);

    private readonly record struct HitTarget(Graphic Graphic, Rect Rect, Matrix3x2 LocalToScreen, bool HasClip, Rect Clip)
    {
        // Floats compared as they are: a NaN never matches, so such an item is always tested afresh.
        public bool Same(HitTarget o) => ReferenceEquals(Graphic, o.Graphic) && Rect == o.Rect && LocalToScreen == o.LocalToScreen
            && HasClip == o.HasClip && (!HasClip || Clip == o.Clip);
    }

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

    /// <summary>Makes items now up to <paramref name="count"/>, for walks to come.</summary>
    public void Reserve(int count)
    {
        items.Capacity = Math.Max(items.Capacity, count);
        while (items.Count < count)
        {
            items.Add(new UIDrawItem());
        }
    }

    /// <summary>Lets go of what every item drew and starts over, keeping the items, for the canvas that takes the layer next.</summary>
    public void Reset()
    {
        foreach (var item in items)
        {
            item.Forget();
        }
        count = 0;
        epoch = -1;
        meshed = false;
        top = null;
        topChanges = 0;
        // The old canvas's graphics go, the list's room stays.
        _hitTargets?.Clear();
    }
}

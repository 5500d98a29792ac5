/*
 * Refills one canvas layer with draw items, each carrying the rectangle, transforms, clip and
 * group alpha that meshing and pointer hit tests later read. WalkLayer seeds a Context from the
 * canvas groups above the canvas, then Visit descends depth first, renting one item per drawn
 * graphic, so the items end up back to front. PrepareHidden covers switched-off branches while
 * _preparing is set, adding to _hidden so the layer can reserve items for them. Meshes and colours
 * are left to the layout pass, which must come after the walk.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

// The walk of a canvas tree: what each layer draws and where it can be hit.
public sealed partial class UISystem
{
    /// <summary>
    /// State handed down the tree. Visit takes it by value, so what an object changes reaches its
    /// descendants but not its siblings. The clip is in screen space and means nothing until
    /// hasClip is set.
    /// </summary>
    private struct Context
    {
        public float alpha;
        public bool blocks;
        public bool hasClip;
        public Rect clip;
    }

    private void WalkLayer(Canvas canvas, CanvasLayer layer)
    {
        _layerWalks++;
        layer.count = 0;
        // Makes the next UpdateLayout mesh this layer again, since the items about to be filled
        // have no mesh.
        layer.meshed = false;
        var rt = canvas.transform as RectTransform;
        if (rt is not null)
        {
            var screenH = Math.Max(1, _screen.height);
            // Maps y up to y down: at a height of 1080, y = 100 becomes 980.
            var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenH);
            var ctx = new Context { alpha = 1f, blocks = true };
            ApplyAncestorGroups(rt, ref ctx);
            _hidden = 0;
            Visit(layer, canvas, rt, rt.rect, rt.localToScreen, ctx, true, flip);
            if (_preparing)
            {
                // Items for the graphics still switched off, for the frame they come on.
                layer.Reserve(layer.count + _hidden);
            }
        }
        // Items the walk did not need this time forget what they drew: one stale graphic would
        // keep its whole scene alive after the scene was unloaded.
        for (var i = layer.count; i < layer.items.Count; i++)
        {
            layer.items[i].Forget();
        }
        layer.epoch = _epoch;
        layer.top = rt?.treeTop;
        layer.topChanges = layer.top?.treeChanges ?? 0;
    }

    /// <summary>
    /// Starts at the canvas's parent, because Visit applies the canvas's own group. A group that
    /// ignores its parents still counts itself before the climb stops: alpha 0.5 on it under a 0.2
    /// group gives 0.5, not 0.1.
    /// </summary>
    private static void ApplyAncestorGroups(RectTransform rt, ref Context ctx)
    {
        for (var t = rt.parent; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled)
            {
                continue;
            }
            ctx.alpha *= g.alpha;
            ctx.blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups)
            {
                break;
            }
        }
    }

    private void Visit(CanvasLayer layer, Canvas canvas, RectTransform rt, Rect rect, Matrix3x2 m, Context ctx, bool isLayerRoot, Matrix3x2 flip)
    {
        var go = rt.gameObject;
        if (go.IsDestroyed)
        {
            return;
        }
        if (!go.activeSelf)
        {
            if (_preparing)
            {
                PrepareHidden(rt);
            }
            return;
        }
        // An item is rented only after the component loop, so a return from a nested canvas also
        // drops a graphic found before it, and a group or mask counts wherever it sits among the
        // components.
        Graphic? graphic = null;
        var clips = false;
        var showGraphic = true;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Canvas nested when !isLayerRoot && nested.enabled && nested.overrideSorting:
                    // Drawn as a layer of its own.
                    return;
                case Canvas nested when !isLayerRoot && !nested.enabled:
                    return;
                case CanvasGroup g when g.enabled:
                    ctx.alpha = g.ignoreParentGroups ? g.alpha : ctx.alpha * g.alpha;
                    ctx.blocks = g.ignoreParentGroups ? g.blocksRaycasts : ctx.blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when graphic is null && gr.enabled && !gr.IsDestroyed:
                    graphic = gr;
                    break;
                case Mask mask when mask.enabled:
                    clips = true;
                    // A mask that hides its graphic still gets an item: only visible turns false,
                    // and the hit query doesn't read that, so the graphic can still take the
                    // pointer.
                    showGraphic = mask.showMaskGraphic;
                    break;
                case RectMask2D rm when rm.enabled:
                    clips = true;
                    break;
            }
        }
        if (graphic is not null)
        {
            var item = layer.Rent();
            item.graphic = graphic;
            item.canvas = canvas;
            item.rect = rect;
            item.localToScreen = m;
            item.toWindow = m * flip;
            item.blocksRaycasts = ctx.blocks;
            // Only a MaskableGraphic with maskable off escapes the clip; other kinds of graphic
            // are clipped.
            var clipped = ctx.hasClip && (graphic is not MaskableGraphic mg || mg.maskable);
            item.hasClip = clipped;
            item.screenClip = clipped ? ctx.clip : default;
            item.clipRect = clipped ? ToWindow(ctx.clip, flip) : default;
            item.visible = showGraphic;
            item.groupAlpha = ctx.alpha;
            // The mesh, colour and textures are read by the layout pass, frame by frame.
            item.mesh = null;
        }
        // Set after the object's own item is filled, so a mask clips its descendants and not its
        // own graphic. Nested masks narrow the clip to their overlap.
        if (clips)
        {
            var bounds = Bounds(rect, m);
            ctx.clip = ctx.hasClip ? Rect.Intersect(ctx.clip, bounds) : bounds;
            ctx.hasClip = true;
        }
        var children = rt.children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child without a RectTransform ends the branch: rectangles below it are not
            // visited.
            if (children[i] is RectTransform child)
            {
                // The walk goes down from the parent's rectangle: no read climbs back up the tree.
                Visit(layer, canvas, child, child.RectIn(rect), child.LocalMatrix(rect) * m, ctx, false, flip);
            }
        }
    }

    // A switched-off part of a layer's tree, in a frame that may allocate: its graphics are
    // counted (each will want an item) and get mesh room, down to where another layer begins.
    private void PrepareHidden(Transform t)
    {
        var go = t.gameObject;
        if (go.IsDestroyed)
        {
            return;
        }
        var counted = false;
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Canvas { overrideSorting: true }:
                    return;
                case Graphic g when !counted && !g.IsDestroyed:
                    // One per object, matching Visit, which draws a single graphic for each.
                    counted = true;
                    _hidden++;
                    if (drawListEnabled)
                    {
                        g.PrepareMesh();
                    }
                    break;
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareHidden(children[i]);
        }
    }

    /// <summary>
    /// Transforms all four corners because rotation can make any of them the extreme: a 100 by 100
    /// square turned 45 degrees gives bounds about 141 wide. A rotated mask therefore clips to this
    /// larger upright box.
    /// </summary>
    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Two corners are enough, as the flip doesn't rotate, but it swaps top and bottom: at a height
    /// of 1080, y from 100 to 300 becomes 980 to 780, so minimum and maximum are picked again.
    /// </summary>
    private static Rect ToWindow(Rect screen, Matrix3x2 flip)
    {
        var a = Vector2.Transform(screen.min, flip);
        var b = Vector2.Transform(screen.max, flip);
        return Rect.MinMaxRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }
}

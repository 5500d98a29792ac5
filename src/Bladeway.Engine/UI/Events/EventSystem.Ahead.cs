namespace Bladeway.Engine.UI.Events;

// Made ahead: what the pointer's next hit test would make for the objects a frame placed.
public sealed partial class EventSystem
{
    private readonly List<Canvas> _grownCanvases = new(8);

    // Objects made so far when the canvases were last made ready for them.
    private long _madePrepared;

    /// <summary>
    /// A canvas's walk makes an item for each graphic it meets beyond those it ever had, and the
    /// next hit test walks what this frame placed: a flight of coins or cards made switched off
    /// and shown one by one, a dialog opened, would each make garbage in the steady frames that
    /// follow. This frame made objects and may allocate: new canvases are walked now, and the
    /// canvases that gained graphics get an item for every graphic under them, switched off ones too.
    /// </summary>
    private void PrepareForNewObjects()
    {
        var made = _engine.ObjectsMade;
        var fresh = made - _madePrepared;
        if (fresh <= 0)
        {
            return;
        }
        _madePrepared = made;
        HitAt(_engine.Input.mousePosition, reuse: true);
        // The newest objects are the last ones, in the order they were made.
        var all = _engine.AllObjects;
        for (var i = (int)Math.Max(0, all.Count - fresh); i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && go.GetComponent<Graphic>() is not null && LayerCanvasOf(go) is { } canvas && !_grownCanvases.ContainsSame(canvas))
            {
                _grownCanvases.Add(canvas);
            }
        }
        foreach (var canvas in _grownCanvases)
        {
            canvas.layer?.Reserve(GraphicsUnder(canvas.transform));
        }
        _grownCanvases.Clear();
    }

    // The canvas whose layer draws the object: the nearest one above it that has a layer.
    private static Canvas? LayerCanvasOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { layer: not null } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    // Objects with a graphic, as a walk takes them: one item each at most.
    private static int GraphicsUnder(Transform t)
    {
        var n = t.gameObject.GetComponent<Graphic>() is null ? 0 : 1;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            n += GraphicsUnder(children[i]);
        }
        return n;
    }
}

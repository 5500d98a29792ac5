namespace Bladeway.Engine.UI;

// What the UI keeps from graphics and canvases that are gone, for the ones a new scene makes.
public sealed partial class UISystem
{
    // Canvases gone since the last walk, and the layers they held: each scene's canvases are
    // new, and they take these, items and all, in the order the old ones went, rather than
    // growing layers of their own all through the first level.
    private readonly List<Canvas> _dropped = new();
    private readonly Queue<CanvasLayer> _spareLayers = new();

    // Meshes and text generators of destroyed graphics, for new ones (and meshes for graphics
    // that outgrow theirs): a scene's labels are all new, and their first layouts would grow
    // lists of their own in the middle of its first level.
    private const int MaxSpareMeshes = 1024;
    private readonly List<UIMesh> _spareMeshes = new(MaxSpareMeshes);
    private readonly Queue<TextGenerator> _spareGenerators = new(MaxSpareMeshes);

    private const int MaxDroppedKept = 256;

    // A layer for a canvas walked for the first time, with an item for every graphic under it,
    // switched off ones too: popups shown later in the level then find theirs.
    private CanvasLayer NewLayer(Canvas canvas)
    {
        var layer = _spareLayers.Count > 0 ? _spareLayers.Dequeue() : new CanvasLayer();
        layer.Reserve(CountGraphics(canvas.transform));
        return layer;
    }

    private static int CountGraphics(Transform t)
    {
        var n = 0;
        foreach (var c in t.gameObject.components)
        {
            if (c is Graphic)
            {
                n++;
                break;
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            n += CountGraphics(children[i]);
        }
        return n;
    }

    internal TextGenerator TakeGenerator() => _spareGenerators.Count > 0 ? _spareGenerators.Dequeue() : new TextGenerator();

    internal void ReturnGenerator(TextGenerator generator)
    {
        if (_spareGenerators.Count < MaxSpareMeshes)
        {
            generator.Forget();
            _spareGenerators.Enqueue(generator);
        }
    }

    internal void ReturnMesh(UIMesh mesh)
    {
        if (_spareMeshes.Count < MaxSpareMeshes)
        {
            mesh.Clear();
            _spareMeshes.Add(mesh);
        }
    }

    /// <summary>The spare mesh with the least room that holds <paramref name="vertices"/> and <paramref name="indices"/>, or null.</summary>
    internal UIMesh? TakeMesh(int vertices, int indices)
    {
        var best = -1;
        for (var i = 0; i < _spareMeshes.Count; i++)
        {
            var m = _spareMeshes[i];
            if (m.vertices.Capacity >= vertices && m.indices.Capacity >= indices
                && (best < 0 || m.vertices.Capacity < _spareMeshes[best].vertices.Capacity))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            return null;
        }
        var found = _spareMeshes[best];
        _spareMeshes[best] = _spareMeshes[^1];
        _spareMeshes.RemoveAt(_spareMeshes.Count - 1);
        return found;
    }

    private void RecycleDropped()
    {
        for (var i = 0; i < _dropped.Count; i++)
        {
            var c = _dropped[i];
            if (c.layer is { } layer && !_canvases.Contains(c))
            {
                c.layer = null;
                layer.Reset();
                if (_spareLayers.Count < MaxDroppedKept)
                {
                    _spareLayers.Enqueue(layer);
                }
            }
        }
        _dropped.Clear();
    }
}

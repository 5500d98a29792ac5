using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Typography;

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
    private const int MaxSpares = 1024;
    private readonly NamedSpares<UIMesh> _spareMeshes = new(MaxSpares);
    private readonly NamedSpares<TextGenerator> _spareGenerators = new(MaxSpares);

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

    /// <summary>A generator for a label of that name: its namesake's, else the roomiest spare, else a new one.</summary>
    internal TextGenerator TakeGenerator(string name) =>
        _spareGenerators.Take(name, 0, static (g, _) => int.MaxValue - g.VertexRoom) ?? new TextGenerator();

    internal void ReturnGenerator(string name, TextGenerator generator)
    {
        generator.Forget();
        _spareGenerators.Return(name, generator);
    }

    internal void ReturnMesh(string name, UIMesh mesh)
    {
        mesh.Clear();
        _spareMeshes.Return(name, mesh);
    }

    /// <summary>
    /// A spare mesh that holds <paramref name="vertices"/> and <paramref name="indices"/>: one a
    /// graphic of that name left if it fits, else the one with the least room; null when none fits.
    /// </summary>
    internal UIMesh? TakeMesh(string name, int vertices, int indices) =>
        _spareMeshes.Take(name, (vertices, indices), static (m, need) =>
            m.vertices.Capacity >= need.vertices && m.indices.Capacity >= need.indices ? m.vertices.Capacity - need.vertices : -1);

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

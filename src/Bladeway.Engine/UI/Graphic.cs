using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas. A graphic owns a mesh in its local space that is rebuilt
/// only when marked dirty (<see cref="SetVerticesDirty"/>: text, colour, sprite, fill, font or
/// effects changed) or when its rectangle's size changed; then the enabled
/// <see cref="IMeshModifier"/>s on its object run on it in component order.
/// <para>Drawn colour = vertex colour × <see cref="tintColor"/> (button feedback) × fade alpha ×
/// the alpha of enclosing <see cref="CanvasGroup"/>s; these multipliers never rebuild the mesh.
/// The pointer hits a graphic anywhere inside its rectangle when <see cref="raycastTarget"/> is on,
/// even when its mesh is empty or transparent.</para>
/// </summary>
public abstract class Graphic : MonoBehaviour
{
    private Color _color = Color.white;
    private Material? _material;
    private bool _raycastTarget = true;
    private Color _tintColor = Color.white;
    private float _fadeAlpha = 1f;

    [NotCopied]
    private UIMesh? _mesh;

    [NotCopied]
    private bool _meshDirty = true;

    [NotCopied]
    private Vector2 _builtSize = new(float.NaN, float.NaN);

    [NotCopied]
    private Vector2 _builtPivot;

    // Set once the mesh has room for what the graphic draws now; whatever changes that clears it.
    [NotCopied]
    private bool _roomReady;

    private static VertexHelper? s_vh;


    public Color color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>When on, the pointer can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
            {
                return;
            }
            _raycastTarget = value;
            EngineWorld.NoteUiChangeIfRunning();
        }
    }

    /// <summary>The material override, or the default material when none is set; set null to clear the override.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public virtual Material material
    {
        get => _material ?? defaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value))
            {
                return;
            }
            _material = value;
            NoteDrawChange();
        }
    }

    /// <summary>True when a material override is set (greyed graphics have one).</summary>
    internal bool hasMaterialOverride => _material is not null;

    internal virtual Material defaultMaterial => Material.Default;

    /// <summary>What the renderer draws with.</summary>
    internal Material materialForRendering => material;

    /// <summary>The texture the mesh's UVs refer to; null for a plain colour (or the font atlas for text).</summary>
    internal virtual Texture2D? mainTexture => null;

    /// <summary>Colour multiplier set by selectables for their state feedback.</summary>
    internal Color tintColor
    {
        get => _tintColor;
        set
        {
            if (_tintColor == value)
            {
                return;
            }
            _tintColor = value;
            NoteDrawChange();
        }
    }

    /// <summary>Alpha multiplier set by toggles to show or hide their mark.</summary>
    internal float fadeAlpha
    {
        get => _fadeAlpha;
        set
        {
            if (_fadeAlpha == value)
            {
                return;
            }
            _fadeAlpha = value;
            NoteDrawChange();
        }
    }

    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform)
            {
                gameObject.AddComponent<RectTransform>();
            }
            return (RectTransform)transform;
        }
    }

    /// <summary>The canvas that draws this graphic, or null.</summary>
    internal Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>How often the mesh was built; lets tests and benchmarks see that unchanged graphics are left alone.</summary>
    internal int meshRebuildCount { get; private set; }

    /// <summary>The mesh is stale: it is rebuilt before the next draw (or the next <see cref="GetMesh"/>).</summary>
    public virtual void SetVerticesDirty()
    {
        _meshDirty = true;
        _roomReady = false;
        NoteDrawChange();
    }

    // The UI system keeps each canvas's draw list until its tree changes: what this graphic
    // draws is such a change.
    private void NoteDrawChange()
    {
        if (gameObjectRef?.transform is RectTransform rt)
        {
            rt.NoteTreeChange();
        }
    }

    /// <summary>Immediate colour feedback (no fade); kept under the usual name for selectables.</summary>
    internal void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        _ = duration;
        _ = ignoreTimeScale;
        tintColor = useAlpha ? targetColor : targetColor with { a = tintColor.a };
    }

    internal void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _ = duration;
        _ = ignoreTimeScale;
        fadeAlpha = alpha;
    }

    /// <summary>Extra hit filter after the rectangle test (screen pixels, bottom-left origin).</summary>
    internal virtual bool Raycast(Vector2 screenPoint) => true;

    /// <summary>The current mesh, rebuilt first when stale.</summary>
    public UIMesh GetMesh()
    {
        UpdateMesh(rectTransform.rect);
        return _mesh!;
    }

    internal UIMesh GetMeshUnchecked() => _mesh ??= UISystem.For(EngineWorld.Current).TakeMesh(name, 0, 0) ?? new UIMesh();

    /// <summary>Rebuilds the mesh when dirty or when <paramref name="rect"/> differs from the last build; returns whether it did.</summary>
    internal bool UpdateMesh(Rect rect)
    {
        _mesh ??= UISystem.For(EngineWorld.Current).TakeMesh(name, 0, 0) ?? new UIMesh();
        if (!_meshDirty && _builtSize == rect.size && _builtPivot == rect.position && !NeedsRebuild())
        {
            return false;
        }
        _meshDirty = false;
        _builtSize = rect.size;
        _builtPivot = rect.position;
        var vh = s_vh ??= new VertexHelper();
        vh.Clear();
        OnPopulateMesh(vh);
        // The effects in component order, walked in place: a list of them per graphic was
        // garbage at the first build of every label a scene makes.
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IMeshModifier m || c.IsDestroyed || (c is Behaviour b && !b.isActiveAndEnabled))
            {
                continue;
            }
            try
            {
                m.ModifyMesh(vh);
            }
            catch (Exception ex)
            {
                EngineWorld.Current.ReportException(ex, $"{m.GetType().Name}.ModifyMesh on '{name}'");
            }
        }
        MakeRoom(vh.currentVertCount, vh.currentIndexCount);
        vh.FillMesh(_mesh);
        _roomReady = true;
        meshRebuildCount++;
        OnMeshRebuilt();
        return true;
    }

    /// <summary>
    /// Makes the mesh room for what this graphic will draw once it is shown, without building
    /// it: a graphic made switched off and shown later in the level (a confetti strip, a flying
    /// coin, a badge) then fills a mesh that is already big enough. The UI system calls it in
    /// frames that place objects or load a scene, which may allocate, for graphics its walk
    /// does not reach.
    /// </summary>
    internal void PrepareMesh()
    {
        if (_roomReady || IsDestroyed || gameObjectRef is null)
        {
            return;
        }
        _roomReady = true;
        var vertices = 0;
        var indices = 0;
        var vh = s_vh ??= new VertexHelper();
        if (PopulatesOnItsOwn)
        {
            vh.Clear();
            OnPopulateMesh(vh);
            vertices = vh.currentVertCount;
            indices = vh.currentIndexCount;
            vh.Clear();
        }
        // Effects count as they will once the object is on: an outline is eight copies beneath.
        var copies = 1;
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline { enabled: true, IsDestroyed: false })
            {
                copies += 8;
            }
        }
        _mesh ??= UISystem.For(EngineWorld.Current).TakeMesh(name, 0, 0) ?? new UIMesh();
        MakeRoom(vertices * copies, indices * copies);
    }

    // Room for a build of that size (and what the graphic expects to grow to): a roomier mesh
    // left by a graphic of an earlier scene, if there is one, else this one grown.
    private void MakeRoom(int vertices, int indices)
    {
        var mesh = _mesh!;
        (vertices, indices) = RoomAhead(vertices, indices);
        if (mesh.vertices.Capacity >= vertices && mesh.indices.Capacity >= indices)
        {
            return;
        }
        var ui = UISystem.For(EngineWorld.Current);
        if (ui.TakeMesh(name, vertices, indices) is { } roomier)
        {
            ui.ReturnMesh(name, mesh);
            _mesh = roomier;
            return;
        }
        mesh.Reserve(vertices, indices);
    }

    /// <summary>
    /// Whether <see cref="OnPopulateMesh"/> only builds the mesh, so that it can be run ahead to
    /// measure it: true for the toolkit's own graphics, false for subclasses elsewhere, whose
    /// builds may do more (place pictures, gather links).
    /// </summary>
    private bool PopulatesOnItsOwn => GetType().Assembly == typeof(Graphic).Assembly;

    /// <summary>
    /// The room to keep for a build of <paramref name="vertices"/> and <paramref name="indices"/>
    /// (0 when it could not be measured ahead): a label keeps room for a longer text.
    /// </summary>
    internal virtual (int Vertices, int Indices) RoomAhead(int vertices, int indices) => (vertices, indices);

    // A destroyed graphic's mesh goes to the next scene's graphics; each scene's are new.
    internal override void Released()
    {
        if (_mesh is { } mesh && EngineWorld.HasCurrent)
        {
            _mesh = null;
            UISystem.For(EngineWorld.Current).ReturnMesh(name, mesh);
        }
    }

    /// <summary>Lets subclasses ask for a rebuild for reasons of their own (a swapped font).</summary>
    private protected virtual bool NeedsRebuild() => false;

    private protected virtual void OnMeshRebuilt()
    {
    }

    /// <summary>Builds the mesh in local space; the default is one quad over the rectangle in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        AddQuad(vh, r, _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Adds a quad over <paramref name="r"/> (local space) with UVs from top-left to bottom-right.</summary>
    private protected static void AddQuad(VertexHelper vh, Rect r, Color c, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var start = vh.currentVertCount;
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0f), c, uvTopLeft);
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0f), c, new Vector2(uvBottomRight.X, uvTopLeft.Y));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0f), c, uvBottomRight);
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0f), c, new Vector2(uvTopLeft.X, uvBottomRight.Y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    protected override void OnEnable() => SetVerticesDirty();

    internal override void OnCloned(Component original) => _meshDirty = true;
}

using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>
/// The root of a drawn UI tree (screen-space overlay). Root canvases cover the screen; their
/// size in canvas units comes from the <see cref="CanvasScaler"/> on the same object (screen
/// pixels when there is none). Canvases draw in ascending <see cref="sortingOrder"/>, ties in the
/// order they were first enabled; a nested canvas draws with its parent canvas unless it
/// sets <see cref="overrideSorting"/>, which makes it a layer of its own.
/// </summary>
public sealed class Canvas : MonoBehaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;

    [NotCopied]
    internal int registrationIndex;

    /// <summary>The UI system's kept walk of this canvas, when it draws as a layer of its own.</summary>
    [NotCopied]
    internal CanvasLayer? layer;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            UISystem.For(EngineWorld.Current).MarkOrderDirty();
            EngineWorld.Current.NoteUiChange();
        }
    }

    /// <summary>For a nested canvas: draw by its own sorting order rather than inside its parent canvas.</summary>
    internal bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            EngineWorld.NoteUiChangeIfRunning();
        }
    }

    /// <summary>True when no canvas lies above this one.</summary>
    internal bool isRootCanvas => parentCanvas is null;

    /// <summary>The nearest enabled canvas on an ancestor, or null.</summary>
    internal Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    internal Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = parentCanvas; p is not null; p = p.parentCanvas)
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Whether this canvas starts its own draw layer.</summary>
    internal bool isSortingRoot => isRootCanvas || overrideSorting;

    /// <summary>The sorting order used for layering (a nested canvas without override uses its parent's).</summary>
    internal int renderOrder => isSortingRoot ? _sortingOrder : parentCanvas?.renderOrder ?? _sortingOrder;

    /// <summary>Screen pixels of the surface this canvas covers.</summary>
    internal Vector2 screenSize
    {
        get
        {
            var s = Screen.State;
            return new Vector2(Math.Max(1, s.width), Math.Max(1, s.height));
        }
    }

    /// <summary>Screen pixels per canvas unit (from the scaler of the root canvas).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is null || !scaler.enabled ? 1f : scaler.ComputeScaleFactor(root.screenSize);
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    internal Vector2 canvasSize => screenSize / scaleFactor;

    internal RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable()
    {
        RectTransform.InvalidateLayout();
        UISystem.For(EngineWorld.Current).Register(this);
    }

    protected override void OnDisable()
    {
        RectTransform.InvalidateLayout();
        UISystem.For(EngineWorld.Current).Unregister(this);
    }
}

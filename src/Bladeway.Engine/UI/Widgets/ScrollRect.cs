using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Timing;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> (by its anchored position) inside
/// <see cref="viewport"/> (this object's rectangle when not set), along the enabled axes. After
/// release the content coasts (<see cref="inertia"/>, slowing by <see cref="decelerationRate"/>
/// per second) and, when <see cref="MovementType.Elastic"/>, springs back inside the view in
/// about <see cref="elasticity"/> seconds; <see cref="MovementType.Clamped"/> never lets it out.
/// Movement runs on unscaled time in <c>LateUpdate</c>. The drag handlers are virtual: a
/// paging view overrides them and calls the base.
/// </summary>
public partial class ScrollRect : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    internal sealed class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    [NotCopied]
    private Vector2 _pointerStartLocal;

    [NotCopied]
    private Vector2 _contentStartPosition;

    [NotCopied]
    private Vector2 _prevPosition;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private Vector2 _velocity;

    [NotCopied]
    private Rect _contentBounds;

    [NotCopied]
    private Rect _viewBounds;

    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds, roughly, to spring back inside the view.</summary>
    internal float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    internal float decelerationRate { get; set; } = 0.135f;

    internal ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    internal Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private protected RectTransform viewRect => viewport ?? (RectTransform)transform;

    internal Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    internal float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    internal float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content is null)
        {
            return;
        }
        UpdateBounds();
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        if (!viewRect.ScreenToLocal(eventData.pressPosition, out _pointerStartLocal))
        {
            return;
        }
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content is null)
        {
            return;
        }
        if (!viewRect.ScreenToLocal(eventData.position, out var local))
        {
            return;
        }
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        _dragging = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        var dt = Time.State.unscaledDeltaTime;
        // A view at rest under an unchanged layout has nothing to do: the bounds are what they
        // were, so skip the corner transforms (the home list sits like this all through play).
        var top = content.treeTop;
        var viewTop = viewRect.treeTop;
        if (_resting && !_dragging && _velocity == Vector2.Zero && ReferenceEquals(content, _restContent) && ReferenceEquals(top, _restTop) && ReferenceEquals(viewTop, _restViewTop)
            && top.treeChanges == _restTree && viewTop.treeChanges == _restViewTree
            && RectTransform.GlobalChanges == _restGlobal && Screen.State.width == _restWidth && Screen.State.height == _restHeight
            && content.anchoredPosition == _prevPosition)
        {
            return;
        }
        _resting = false;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var moving = !_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f;
        if (moving)
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, dt * 10f));
        }
        if (content.anchoredPosition != _prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            _prevPosition = content.anchoredPosition;
        }
        if (!moving && !_dragging && offset == Vector2.Zero && _velocity == Vector2.Zero)
        {
            _resting = true;
            _restContent = content;
            _restTop = top;
            _restViewTop = viewTop;
            _restTree = top.treeChanges;
            _restViewTree = viewTop.treeChanges;
            _restGlobal = RectTransform.GlobalChanges;
            _restWidth = Screen.State.width;
            _restHeight = Screen.State.height;
        }
    }

    private bool _resting;
    private RectTransform? _restContent;
    private RectTransform? _restTop;
    private RectTransform? _restViewTop;
    private int _restTree;
    private int _restViewTree;
    private int _restGlobal;
    private int _restWidth;
    private int _restHeight;

    /// <summary>Moves the content, along the enabled axes only.</summary>
    private protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        var current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        content.anchoredPosition = position;
    }
}

/*
 * Measures the content against the view in the view's local space and turns the result into
 * corrections and scroll positions. UpdateBounds refreshes _viewBounds and _contentBounds;
 * CalculateOffset only reads them, so the drag and LateUpdate code refreshes them first, while the
 * normalised getter and setter do so themselves. RubberDelta and SmoothDamp touch no fields: one
 * shapes an elastic drag past the edge, the other the spring back.
 */
using System.Numerics;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI.Widgets;

// Bounds: where the content lies against the view, how far it is out, and the normalised position.
public partial class ScrollRect
{
    /// <summary>Content and view bounds in the view's local space; content smaller than the view is treated as filling it.</summary>
    private protected void UpdateBounds()
    {
        _viewBounds = viewRect.rect;
        if (content is null)
        {
            _contentBounds = default;
            return;
        }
        var corners = s_corners;
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var view = viewRect;
        for (var i = 0; i < 4; i++)
        {
            if (!view.ScreenToLocal(new Vector2(corners[i].X, corners[i].Y), out var p))
            {
                // Equal bounds give a zero offset at rest, so a corner that cannot be mapped
                // starts no spring back.
                _contentBounds = _viewBounds;
                return;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = _viewBounds.size - size;
        var pivot = content.pivot;
        // Grows small content about its pivot: 60 wide from 0 in a view of 0 to 100, pivot 0,
        // moves the centre from 30 to 50, so the left edge stays put.
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.height;
        }
        _contentBounds = new Rect(centre - size * 0.5f, size);
    }

    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>
    /// Returns the correction that closes any gap left after moving by delta. UpdateBounds makes
    /// content at least view-sized, so at most one side per axis can show a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > _viewBounds.xMin)
            {
                offset.X = _viewBounds.xMin - min.X;
            }
            else if (max.X < _viewBounds.xMax)
            {
                offset.X = _viewBounds.xMax - max.X;
            }
        }
        if (vertical)
        {
            if (max.Y < _viewBounds.yMax)
            {
                offset.Y = _viewBounds.yMax - max.Y;
            }
            else if (min.Y > _viewBounds.yMin)
            {
                offset.Y = _viewBounds.yMin - min.Y;
            }
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var vMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        var cSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        var vSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        if (cSize <= vSize)
        {
            // Nothing is hidden to divide by, so the answer is one end or the other.
            return vMin > cMin ? 1f : 0f;
        }
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        var cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var vMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        var hidden = (axis == 0 ? _contentBounds.width - _viewBounds.width : _contentBounds.height - _viewBounds.height);
        // With the view starting at 0 and 200 units hidden, 0.25 puts the content's min at -50;
        // value is not clamped.
        var targetMin = vMin - value * hidden;
        var shift = targetMin - cMin;
        if (MathF.Abs(shift) <= 0.01f)
        {
            return;
        }
        var p = content.anchoredPosition;
        if (axis == 0)
        {
            p.X += shift;
        }
        else
        {
            p.Y += shift;
        }
        content.anchoredPosition = p;
        // Left running, inertia would carry the content off the position just set.
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Nears viewSize but never reaches it: 100 units past the edge of a 400 view shows as about
    /// 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Reaching or passing the target snaps to it and zeroes the velocity; dt must be above
        // zero, which LateUpdate checks.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}

/*
 * Turns a rectangle, an optional sprite and a few display settings into the vertices and triangles
 * of a UI graphic. OnPopulateMesh reads the laid-out rectangle and the sprite's texture corners,
 * then hands them to one builder: nine quads for a bordered sprite, a partial quad or radial fan
 * for a fill, a rounded fan or a plain quad otherwise. Property setters pass through Set, which
 * asks for a new mesh only when a stored value really changes. Builders append to the helper they
 * are given, and Uv keeps partial and curved shapes aligned with the full sprite.
 */
using System.Numerics;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.UI;

/// <summary>
/// A sprite or a plain colour over the rectangle. <see cref="Type.Simple"/> stretches the sprite
/// (keeping its aspect when <see cref="preserveAspect"/>), <see cref="Type.Sliced"/> keeps the
/// sprite's borders unscaled, <see cref="Type.Filled"/> shows <see cref="fillAmount"/> of it
/// (progress bars, radial timers). <see cref="cornerRadius"/> rounds the corners of simple
/// images (rounded panels). The mesh carries it all: the renderer only draws triangles.
/// </summary>
public class Image : MaskableGraphic
{
    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }

    /// <summary>Origins of a horizontal fill: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    internal enum Origin360
    {
        /// <summary>
        /// Numeric order matters: AddRadial casts the clamped fillOrigin to this enum, so
        /// reordering the names would start radial fills on another side.
        /// </summary>
        Bottom,
        Right,
        Top,
        Left,
    }

    /// <summary>
    /// Steps per corner arc. Both arc ends are emitted, so a rounded mesh has 4 × 7 = 28 outline
    /// points plus its centre.
    /// </summary>
    private const int CornerSegments = 6;
    /// <summary>
    /// Steps in a full turn, 7.5 degrees each. RoomAhead derives its radial sizes from this as
    /// well.
    /// </summary>
    private const int RadialSegments = 48;

    private Sprite? _sprite;
    private Type _type;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _cornerRadius;

    public Sprite? sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public Type type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    internal int fillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>0 … 1, clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // Clamped before the comparison, so setting 1.5 on an image that is already full rebuilds
        // nothing.
        set => Set(ref _fillAmount, Mathf.Clamp01(value));
    }

    public bool preserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Radius of rounded corners in canvas units (0 = square); limited to half the shorter side.</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => Set(ref _cornerRadius, Math.Max(0f, value));
    }

    internal override Texture2D? mainTexture => _sprite?.texture;

    /// <summary>
    /// Also guards AddSliced, which dereferences the sprite without a null check.
    /// </summary>
    internal bool hasBorder => _sprite is { } s && s.border != Vector4.Zero;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        var (uv0, uv1) = _sprite is null ? (Vector2.Zero, Vector2.One) : (_sprite.uvTopLeft, _sprite.uvBottomRight);
        switch (_type)
        {
            // Without a border this case does not match, and the image takes the default branch.
            // The sliced path gets the unfitted rectangle, so preserveAspect has no effect on it.
            case Type.Sliced when hasBorder:
                AddSliced(vh, r, uv0, uv1);
                break;
            case Type.Filled:
                AddFilled(vh, Fit(r), uv0, uv1);
                break;
            default:
                var fit = Fit(r);
                if (_cornerRadius > 0f)
                {
                    AddRounded(vh, fit, uv0, uv1);
                }
                else
                {
                    AddQuad(vh, fit, color, uv0, uv1);
                }
                break;
        }
    }

    // A filled image keeps room for its whole fill: an empty bar builds nothing at first.
    internal override (int Vertices, int Indices) RoomAhead(int vertices, int indices)
    {
        if (_type != Type.Filled)
        {
            return (vertices, indices);
        }
        // Upper bounds for one fill: a straight fill is one quad (4 vertices, 6 indices); a full
        // radial has a centre plus 49 rim points (50 vertices) and 48 triangles (144 indices).
        return _fillMethod is FillMethod.Horizontal or FillMethod.Vertical
            ? (Math.Max(vertices, 4), Math.Max(indices, 6))
            : (Math.Max(vertices, RadialSegments + 2), Math.Max(indices, 3 * RadialSegments));
    }

    private Rect Fit(Rect r)
    {
        // The height checks also keep the two aspect divisions below from dividing by zero.
        if (!_preserveAspect || _sprite is null || _sprite.rect.height <= 0f || r.height <= 0f)
        {
            return r;
        }
        var spriteAspect = _sprite.rect.width / _sprite.rect.height;
        var rectAspect = r.width / r.height;
        // A sprite relatively wider than the rectangle keeps the full width and is centred
        // vertically: 200 × 100 in 100 × 100 gives h = 50, moved up by 25. Otherwise the height is
        // kept and the width is centred.
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
        }
        var w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    private static Vector2 Uv(Rect r, Vector2 uv0, Vector2 uv1, float x, float y)
    {
        // UV v grows downwards while local y grows upwards.
        var u = r.width == 0f ? uv0.X : uv0.X + (uv1.X - uv0.X) * ((x - r.xMin) / r.width);
        var v = r.height == 0f ? uv0.Y : uv1.Y + (uv0.Y - uv1.Y) * ((y - r.yMin) / r.height);
        return new Vector2(u, v);
    }

    private void AddSliced(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1)
    {
        var s = _sprite!;
        // Border sizes in local units, as X left, Y bottom, Z right, W top. The texture cuts below
        // use the undivided border instead.
        var b = s.border / s.pixelsPerUnit;
        // Shrink borders proportionally when the rectangle is smaller than both borders together.
        var sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        // With bottom and top borders of 30 each in a height of 40, the factor is 2/3: each
        // shrinks to 20 and the middle row collapses.
        var sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        var tw = s.rect.width;
        var th = s.rect.height;
        // The cuts ignore sx and sy, so a shrunken border still shows its whole strip of the
        // sprite. The vs values run from bottom to top to match ys.
        Span<float> us = [uv0.X, uv0.X + (uv1.X - uv0.X) * (s.border.X / tw), uv1.X - (uv1.X - uv0.X) * (s.border.Z / tw), uv1.X];
        Span<float> vs = [uv1.Y, uv1.Y - (uv1.Y - uv0.Y) * (s.border.Y / th), uv0.Y + (uv1.Y - uv0.Y) * (s.border.W / th), uv0.Y];
        for (var yi = 0; yi < 3; yi++)
        {
            for (var xi = 0; xi < 3; xi++)
            {
                var cell = Rect.MinMaxRect(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                if (cell.width <= 0f || cell.height <= 0f)
                {
                    continue;
                }
                AddQuad(vh, cell, color, new Vector2(us[xi], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi]));
            }
        }
    }

    private void AddFilled(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1)
    {
        // Stops here because AddRadial makes at least one step and would otherwise emit a
        // zero-area triangle.
        if (_fillAmount <= 0f)
        {
            return;
        }
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.width * _fillAmount;
                    // Texture coordinates are taken against the full rectangle, so a growing fill
                    // uncovers the sprite instead of squeezing it into the part.
                    var part = _fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    AddQuad(vh, part, color, Uv(r, uv0, uv1, part.xMin, part.yMax), Uv(r, uv0, uv1, part.xMax, part.yMin));
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = r.height * _fillAmount;
                    var part = _fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                    AddQuad(vh, part, color, Uv(r, uv0, uv1, part.xMin, part.yMax), Uv(r, uv0, uv1, part.xMax, part.yMin));
                    break;
                }
            default:
                AddRadial(vh, r, uv0, uv1);
                break;
        }
    }

    private void AddRadial(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1)
    {
        // A fan from the centre, cut to the rectangle's edge: the angle starts at the origin side
        // and sweeps fillAmount of a full turn.
        var c = r.center;
        // Angles run counter-clockwise from the right because y points up, which is why a
        // clockwise fill uses a negative direction. Out-of-range origins are clamped: 7 acts as 3,
        // left.
        var startAngle = (Origin360)Math.Clamp(_fillOrigin, 0, 3) switch
        {
            Origin360.Bottom => -MathF.PI / 2f,
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var dir = _fillClockwise ? -1f : 1f;
        // A quarter fill takes 12 steps; 0.01 gives 0.48, rounded up to 1.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * _fillAmount));
        // Read before adding vertices, since triangle indices are relative to whatever the helper
        // already holds.
        var centre = vh.currentVertCount;
        vh.AddVert(new Vector3(c, 0f), color, Uv(r, uv0, uv1, c.X, c.Y));
        for (var i = 0; i <= steps; i++)
        {
            var a = startAngle + dir * (MathF.Tau * _fillAmount * i / steps);
            var p = EdgePoint(r, c, a);
            vh.AddVert(new Vector3(p, 0f), color, Uv(r, uv0, uv1, p.X, p.Y));
            // The first rim point has no predecessor to join. Rim point i sits at centre + 1 + i,
            // so each triangle links the previous point with the current one. A full turn repeats
            // its starting position at the end, so no index wraps.
            if (i > 0)
            {
                vh.AddTriangle(centre, centre + i, centre + i + 1);
            }
        }
    }

    /// <summary>
    /// Scales the direction until it meets the nearer pair of edges. In a 100 × 60 rectangle at 45
    /// degrees, tx is about 70.7 and ty about 42.4, so the point lies (30, 30) from the centre. A
    /// near-zero component gets a huge distance, leaving the other axis to decide.
    /// </summary>
    private static Vector2 EdgePoint(Rect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.width * 0.5f;
        var hy = r.height * 0.5f;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * Math.Min(tx, ty);
    }

    private void AddRounded(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1)
    {
        // A radius of 50 on a 100 × 40 rectangle becomes 20, making the short ends semicircles.
        var rad = Math.Min(_cornerRadius, Math.Min(r.width, r.height) * 0.5f);
        if (rad <= 0f)
        {
            AddQuad(vh, r, color, uv0, uv1);
            return;
        }
        // A fan from the centre over the outline: four arcs joined by straight edges.
        var c = r.center;
        var centre = vh.currentVertCount;
        vh.AddVert(new Vector3(c, 0f), color, Uv(r, uv0, uv1, c.X, c.Y));
        // Arc centres in the order top-right, top-left, bottom-left, bottom-right. Arc k sweeps
        // the quarter turn starting at k × 90 degrees, so this order must match the angles below.
        Span<Vector2> corners =
        [
            new(r.xMax - rad, r.yMax - rad),
            new(r.xMin + rad, r.yMax - rad),
            new(r.xMin + rad, r.yMin + rad),
            new(r.xMax - rad, r.yMin + rad),
        ];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            for (var i = 0; i <= CornerSegments; i++)
            {
                // For k = 1 and i = 3 this is 135 degrees, the middle of the top-left arc.
                var a = MathF.PI / 2f * (k + (float)i / CornerSegments);
                var p = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                vh.AddVert(new Vector3(p, 0f), color, Uv(r, uv0, uv1, p.X, p.Y));
                count++;
            }
        }
        for (var i = 0; i < count; i++)
        {
            // The modulo joins the last outline point to the first, closing the right edge. The
            // other straight edges come from the last point of one arc meeting the first of the
            // next.
            vh.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % count);
        }
    }

    /// <summary>
    /// Every settable property here goes through this, so assigning an unchanged value each frame
    /// does not mark the vertices dirty.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetVerticesDirty();
    }
}

using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI;

/// <summary>
/// An outline round the text (or image) on the same object: copies of every quad, in
/// <see cref="effectColor"/>, offset by <see cref="effectDistance"/> canvas units in eight
/// directions, drawn beneath the original. The original vertices keep their indices, so other
/// effects that count four vertices per character still find their characters.
/// </summary>
public sealed class Outline : BaseMeshEffect
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private float _effectDistance = 2f;

    // One list for every outline on the thread: a label made mid-level (the score of a new
    // scene) would otherwise grow a list of its own as its number gets longer.
    [ThreadStatic]
    private static List<UIVertex>? s_scratch;

    public Color effectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            graphic?.SetVerticesDirty();
        }
    }

    /// <summary>How far the outline reaches beyond the glyphs, in canvas units.</summary>
    public float effectDistance
    {
        get => _effectDistance;
        set
        {
            _effectDistance = value;
            graphic?.SetVerticesDirty();
        }
    }

    // Eight directions; the diagonals shortened so the ring is round rather than square.
    private static readonly Vector2[] s_directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public override void ModifyMesh(VertexHelper vh)
    {
        var count = vh.currentVertCount;
        if (!IsActive() || count < 4 || _effectDistance <= 0f)
        {
            return;
        }
        var copies = s_scratch ??= new List<UIVertex>();
        copies.Clear();
        foreach (var d in s_directions)
        {
            var offset = d * _effectDistance;
            for (var i = 0; i + 3 < count; i += 4)
            {
                for (var k = 0; k < 4; k++)
                {
                    var v = vh.GetUIVertex(i + k);
                    v.position.X += offset.X;
                    v.position.Y += offset.Y;
                    // The glyph's own alpha shapes the ring; its colour does not show through.
                    v.color = new Color(_effectColor.r, _effectColor.g, _effectColor.b, _effectColor.a * v.color.a);
                    copies.Add(v);
                }
            }
        }
        vh.AddQuadsBehind(copies);
    }
}

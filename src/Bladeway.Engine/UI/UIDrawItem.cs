using System.Numerics;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;

namespace Bladeway.Engine.UI;

/// <summary>
/// One graphic to draw, as the UI system hands it to the renderer (in <see cref="UISystem.drawItems"/>,
/// back to front). To draw it: take <see cref="mesh"/> (local space), map each vertex position
/// with <see cref="toWindow"/> (to window pixels, origin top-left, y down), multiply each vertex
/// colour by <see cref="colorMultiplier"/>, sample <see cref="texture"/> (or the atlas of
/// <see cref="font"/> for text, or nothing for a plain colour) at the vertex UV (normalised,
/// top-left origin), shade by <see cref="material"/> (<see cref="ShaderKind.Grey"/> draws greyscale),
/// and clip to <see cref="clipRect"/> (window pixels) when <see cref="hasClip"/>.
/// </summary>
public sealed class UIDrawItem
{
    public Graphic graphic { get; internal set; } = null!;

    /// <summary>The canvas layer the item belongs to.</summary>
    internal Canvas canvas { get; set; } = null!;

    /// <summary>Triangles in the graphic's local space; null until a layout pass meshed the item (never in a run without a draw list).</summary>
    public UIMesh? mesh { get; internal set; }

    /// <summary>The graphic's rectangle in its local space.</summary>
    internal Rect rect { get; set; }

    /// <summary>Local space to screen pixels, origin bottom-left, y up (the pointer's space).</summary>
    internal Matrix3x2 localToScreen { get; set; }

    /// <summary>Local space to window pixels, origin top-left, y down (the renderer's space).</summary>
    public Matrix3x2 toWindow { get; internal set; }

    /// <summary>Tint × fade × canvas-group alpha; multiply into vertex colours.</summary>
    public Color colorMultiplier { get; internal set; } = Color.white;

    public Material material { get; internal set; } = Material.Default;

    public Texture2D? texture { get; internal set; }

    /// <summary>Set for text: the font whose atlas the UVs refer to.</summary>
    public Font? font { get; internal set; }

    public bool hasClip { get; internal set; }

    /// <summary>The scissor rectangle in window pixels (top-left origin).</summary>
    public Rect clipRect { get; internal set; }

    /// <summary>False for a mask's hidden graphic: it clips and is hit but is not drawn.</summary>
    public bool visible { get; internal set; } = true;

    internal bool blocksRaycasts;
    internal Rect screenClip;

    /// <summary>The alpha of the enclosing canvas groups, as the walk found it.</summary>
    internal float groupAlpha = 1f;

    // A pooled item that is not in this frame's list lets go of what it drew.
    internal void Forget()
    {
        graphic = null!;
        canvas = null!;
        mesh = null;
        material = Material.Default;
        texture = null;
        font = null;
    }
}

using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, drawn facing the camera, coloured along its length by
/// <see cref="colorGradient"/> (the start and end colours are that gradient's ends) and lit only
/// by fog. Points are in world space, or in the object's space when <see cref="useWorldSpace"/>
/// is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private Gradient _gradient = new();

    // The world-space points of the last draw: the renderer asks every frame.
    [NotCopied]
    private Vector3[] _world = [];

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    /// <summary>Scales both widths.</summary>
    public float widthMultiplier { get; set; } = 1f;

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            var n = Math.Max(0, value);
            if (n != _positions.Length)
            {
                Array.Resize(ref _positions, n);
            }
        }
    }

    /// <summary>Colours along the line; assigning keeps the given object (shared until the owner is copied).</summary>
    public Gradient colorGradient
    {
        get => _gradient;
        set => _gradient = value ?? new Gradient();
    }

    internal Color startColor
    {
        get => _gradient.Evaluate(0f);
        set => _gradient = new Gradient(value, endColor);
    }

    internal Color endColor
    {
        get => _gradient.Evaluate(1f);
        set => _gradient = new Gradient(startColor, value);
    }

    /// <summary>Replaces every point (and the count).</summary>
    public void SetPositions(Vector3[] positions) => _positions = positions is null ? [] : (Vector3[])positions.Clone();

    /// <summary>Width at 0…1 along the line.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>The points in world space, for the renderer; valid until the next call or change of the points.</summary>
    public ReadOnlySpan<Vector3> GetWorldPositions()
    {
        if (useWorldSpace)
        {
            return _positions;
        }
        var n = _positions.Length;
        if (_world.Length < n)
        {
            _world = new Vector3[n];
        }
        var m = transform.localToWorldMatrix;
        for (var i = 0; i < n; i++)
        {
            _world[i] = Vector3.Transform(_positions[i], m);
        }
        return _world.AsSpan(0, n);
    }
}

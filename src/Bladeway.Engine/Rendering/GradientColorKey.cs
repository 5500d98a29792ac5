using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>A colour at a position 0…1 along a <see cref="Gradient"/>.</summary>
internal readonly record struct GradientColorKey(Color color, float time);

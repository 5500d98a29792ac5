namespace Bladeway.Engine.Rendering;

/// <summary>An opacity at a position 0…1 along a <see cref="Gradient"/>.</summary>
internal readonly record struct GradientAlphaKey(float alpha, float time);

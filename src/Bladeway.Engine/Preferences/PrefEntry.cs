/*
 * Tags a preference value with its kind; the factories zero or null the unused fields, so equality
 * rests on kind and value alone.
 */
namespace Bladeway.Engine.Preferences;

public enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One typed preference value.</summary>
public readonly record struct PrefEntry(PrefKind Kind, int Int, float Float, string? Text)
{
    internal static PrefEntry Of(int v) => new(PrefKind.Int, v, 0f, null);

    internal static PrefEntry Of(float v) => new(PrefKind.Float, 0, v, null);

    internal static PrefEntry Of(string v) => new(PrefKind.String, 0, 0f, v);
}

/*
 * Wraps MathF and adds clamping, stepping and wrapping helpers, with Clamp underlying Clamp01,
 * Lerp and Repeat, and Repeat underlying PingPong.
 */
namespace Bladeway.Engine.Mathematics;

/// <summary>Float helpers in the vocabulary game code expects.</summary>
public static class Mathf
{
    internal const float PI = MathF.PI;
    public const float Deg2Rad = MathUtil.Deg2Rad;
    /// <summary>
    /// The smallest positive float, far below ordinary rounding error.
    /// </summary>
    internal const float Epsilon = float.Epsilon;

    internal static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    internal static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Returns target exactly once it is within maxDelta, so a positive step cannot overshoot.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Zero gives 1, unlike MathF.Sign, which gives 0.
    /// </summary>
    internal static float Sign(float v) => v >= 0f ? 1f : -1f;

    internal static float Abs(float v) => MathF.Abs(v);

    internal static float Min(float a, float b) => MathF.Min(a, b);

    internal static float Max(float a, float b) => MathF.Max(a, b);

    internal static float Sin(float v) => MathF.Sin(v);

    internal static float Cos(float v) => MathF.Cos(v);

    internal static float Sqrt(float v) => MathF.Sqrt(v);

    internal static float Pow(float a, float b) => MathF.Pow(a, b);

    /// <summary>
    /// Floor makes negatives wrap upwards: t = -1 with length 5 gives 4. Clamp absorbs rounding at
    /// the ends.
    /// </summary>
    internal static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One full trip is twice the length: t = 7 with length 5 stays 7, then 5 - |7 - 5| gives
        // 3.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }
}

namespace Bladeway.Engine.Mathematics;

/// <summary>Float helpers in the vocabulary game code expects.</summary>
public static class Mathf
{
    internal const float PI = MathF.PI;
    public const float Deg2Rad = MathUtil.Deg2Rad;
    internal const float Rad2Deg = MathUtil.Rad2Deg;
    internal const float Epsilon = float.Epsilon;

    internal static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    internal static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    internal static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    internal static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    internal static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    internal static int FloorToInt(float v) => (int)MathF.Floor(v);

    internal static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    internal static float Sign(float v) => v >= 0f ? 1f : -1f;

    internal static float Abs(float v) => MathF.Abs(v);

    internal static float Min(float a, float b) => MathF.Min(a, b);

    internal static float Max(float a, float b) => MathF.Max(a, b);

    internal static float Sin(float v) => MathF.Sin(v);

    internal static float Cos(float v) => MathF.Cos(v);

    internal static float Sqrt(float v) => MathF.Sqrt(v);

    internal static float Pow(float a, float b) => MathF.Pow(a, b);

    internal static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Smooth value noise in [0, 1], repeatable for the same inputs.</summary>
    internal static float PerlinNoise(float x, float y)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var xf = x - xi;
        var yf = y - yi;
        var u = xf * xf * (3f - 2f * xf);
        var v = yf * yf * (3f - 2f * yf);
        var a = Hash(xi, yi);
        var b = Hash(xi + 1, yi);
        var c = Hash(xi, yi + 1);
        var d = Hash(xi + 1, yi + 1);
        return LerpUnclamped(LerpUnclamped(a, b, u), LerpUnclamped(c, d, u), v);
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}

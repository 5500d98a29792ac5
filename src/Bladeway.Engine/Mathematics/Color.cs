/*
 * Holds a colour as four floats and converts it to and from hex text. Parsing packs the digits
 * into one RRGGBBAA number and splits it through FromBytes; printing goes through To8. The
 * constructor, operators and WithAlpha do not clamp, so components outside [0, 1] last until To8
 * limits them.
 */
using System.Globalization;

namespace Bladeway.Engine.Mathematics;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    internal static Color green => new(0f, 1f, 0f);
    internal static Color blue => new(0f, 0f, 1f);
    internal static Color yellow => new(1f, 0.92f, 0.016f);
    internal static Color gray => new(0.5f, 0.5f, 0.5f);
    internal static Color grey => gray;

    public static Color Lerp(Color x, Color y, float t)
    {
        // Only t is limited: 1.5 gives y itself, not a colour beyond it.
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    /// <summary>Eight hex digits RRGGBBAA, upper case, as rich-text colour tags use them.</summary>
    public string ToHtmlRgba() => $"{To8(r):X2}{To8(g):X2}{To8(b):X2}{To8(a):X2}";

    /// <summary>
    /// Clamping first keeps 1.2 at 255, so it prints as two digits; 0.5 becomes 127.5 and rounds to
    /// 128, hex 80.
    /// </summary>
    private static int To8(float v) => (int)MathF.Round(Mathf.Clamp01(v) * 255f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional).</summary>
    internal static bool TryParseHtml(string? text, out Color color)
    {
        // Set before the checks, so a failed parse leaves white.
        color = white;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var s = text[0] == '#' ? text[1..] : text;
        if (s.Length == 3)
        {
            // Doubles each digit, so "F80" becomes "FF8800".
            s = new string([s[0], s[0], s[1], s[1], s[2], s[2]]);
        }
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so an opaque byte is appended: 0xFF8800 becomes
            // 0xFF8800FF.
            v = (v << 8) | 0xFF;
        }
        // Each cast keeps the low eight bits, red coming from the top byte.
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromHtml(string text) => TryParseHtml(text, out var c) ? c : white;
}

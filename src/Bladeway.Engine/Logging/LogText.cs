namespace Bladeway.Engine.Logging;

/// <summary>Text from outside made fit to keep or to log: cut to a length, saying how much was left out.</summary>
internal static class LogText
{
    /// <summary>How much of a name from outside (an object or a method the host named) is kept or logged.</summary>
    public const int MaxNameChars = 200;

    /// <summary>
    /// <paramref name="text"/> itself when it is at most <paramref name="max"/> characters, else
    /// its start and "…(+N chars)". A cut never splits a surrogate pair.
    /// </summary>
    public static string Clip(string? text, int max = MaxNameChars)
    {
        text ??= "";
        if (text.Length <= max)
        {
            return text;
        }
        var keep = Math.Max(0, max);
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }
        return string.Concat(text.AsSpan(0, keep), $"…(+{text.Length - keep} chars)");
    }
}

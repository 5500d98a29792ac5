using System.Globalization;

namespace Bladeway.Game.UI;

/// <summary>
/// The texts of small whole numbers, each made once and kept: the score, the points popups and
/// the count-ups change on every cut, and a new string per cut would be garbage all level long.
/// They are made a chunk of a thousand at a time, ahead of play where <see cref="Warm"/> is told
/// how far play may go, so a level never makes one. Numbers past <see cref="Kept"/> (or below
/// zero) are made each time.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers below this are kept once made.</summary>
    public const int Kept = 1 << 16;

    private const int ChunkBits = 10;
    private const int ChunkSize = 1 << ChunkBits;

    // In chunks made as they are reached, so a run that never scores high keeps little.
    private static readonly string[]?[] Plain = new string[]?[Kept / ChunkSize];
    private static readonly string[]?[] WithPlus = new string[]?[Kept / ChunkSize];

    /// <summary>Forgets the made chunks (tests start each case as a new run would).</summary>
    internal static void ResetForTests()
    {
        Array.Clear(Plain);
        Array.Clear(WithPlus);
    }

    /// <summary>"1440" for 1440.</summary>
    public static string Of(int n) => Get(Plain, n, plus: false);

    /// <summary>"+30" for 30.</summary>
    public static string Plus(int n) => Get(WithPlus, n, plus: true);

    /// <summary>Makes the texts of 0 to <paramref name="plainUpTo"/> and "+0" to "+<paramref name="plusUpTo"/>" now (as a scene loads), not in play.</summary>
    public static void Warm(int plainUpTo, int plusUpTo)
    {
        WarmChunks(Plain, plainUpTo, plus: false);
        WarmChunks(WithPlus, plusUpTo, plus: true);
    }

    private static void WarmChunks(string[]?[] chunks, int upTo, bool plus)
    {
        var last = Math.Min(upTo, Kept - 1) >> ChunkBits;
        for (var c = 0; c <= last; c++)
        {
            chunks[c] ??= MakeChunk(c, plus);
        }
    }

    private static string Get(string[]?[] chunks, int n, bool plus)
    {
        if ((uint)n >= Kept)
        {
            return Make(n, plus);
        }
        var chunk = chunks[n >> ChunkBits] ??= MakeChunk(n >> ChunkBits, plus);
        return chunk[n & (ChunkSize - 1)];
    }

    private static string[] MakeChunk(int chunk, bool plus)
    {
        var texts = new string[ChunkSize];
        for (var i = 0; i < ChunkSize; i++)
        {
            texts[i] = Make((chunk << ChunkBits) + i, plus);
        }
        return texts;
    }

    private static string Make(int n, bool plus) =>
        plus ? "+" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}

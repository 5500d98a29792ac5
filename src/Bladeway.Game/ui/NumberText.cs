using System.Globalization;

namespace Bladeway.Game.UI;

/// <summary>
/// The texts of small whole numbers, each made once and kept: the score and the points popups
/// change on every cut, and a new string per cut would be garbage all level long. Numbers past
/// <see cref="Kept"/> (or below zero) are made each time.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers below this are kept once made.</summary>
    public const int Kept = 1 << 16;

    private const int ChunkBits = 10;
    private const int ChunkSize = 1 << ChunkBits;

    // In chunks made as they are reached, so a run that never scores high keeps little.
    private static readonly string[]?[] s_plain = new string[]?[Kept / ChunkSize];
    private static readonly string[]?[] s_plus = new string[]?[Kept / ChunkSize];

    /// <summary>"1440" for 1440.</summary>
    public static string Of(int n) => Get(s_plain, n, plus: false);

    /// <summary>"+30" for 30.</summary>
    public static string Plus(int n) => Get(s_plus, n, plus: true);

    private static string Get(string[]?[] chunks, int n, bool plus)
    {
        if ((uint)n >= Kept)
        {
            return Make(n, plus);
        }
        var chunk = chunks[n >> ChunkBits] ??= new string[ChunkSize];
        return chunk[n & (ChunkSize - 1)] ??= Make(n, plus);
    }

    private static string Make(int n, bool plus) =>
        plus ? "+" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}

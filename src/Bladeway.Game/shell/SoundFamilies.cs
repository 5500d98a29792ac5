using System.Globalization;

namespace Bladeway.Game.Shell;

/// <summary>
/// The audio table's sound families, found from its rows: every row named <c>name_1</c>,
/// <c>name_2</c> … (a number after the last underscore) is a variant of the family "name", in
/// the table's order. Rows without such a number (the music, the button click) are single sounds.
/// A new family is new rows, nothing else.
/// </summary>
public sealed class SoundFamilies
{
    private readonly Dictionary<string, List<AudioCfg>> _rows = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public SoundFamilies(IEnumerable<AudioCfg> table)
    {
        foreach (var row in table)
        {
            if (FamilyOf(row.name) is not { } family)
            {
                continue;
            }
            if (!_rows.TryGetValue(family, out var rows))
            {
                _rows[family] = rows = new List<AudioCfg>();
                _names.Add(family);
            }
            rows.Add(row);
        }
    }

    /// <summary>Every family, in the order of their first rows.</summary>
    public IReadOnlyList<string> Names => _names;

    public bool Contains(string family) => _rows.ContainsKey(family);

    /// <summary>The family's variants in the table's order; none for a name that is no family.</summary>
    public IReadOnlyList<AudioCfg> Rows(string family) => _rows.TryGetValue(family, out var rows) ? rows : [];

    /// <summary>"cut_crisp" for "cut_crisp_2"; null for a row that is no variant ("bgm_orchard", "click").</summary>
    public static string? FamilyOf(string rowName)
    {
        var cut = rowName.LastIndexOf('_');
        return cut > 0 && int.TryParse(rowName.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? rowName[..cut]
            : null;
    }
}

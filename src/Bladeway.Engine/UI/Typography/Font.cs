namespace Bladeway.Engine.UI.Typography;

/// <summary>
/// A font the labels lay out with: a name and its metrics. The desktop replaces
/// <see cref="Default"/> with the bundled font once it has loaded it; labels notice the swap
/// and rebuild.
/// </summary>
public sealed class Font
{
    private static Font? s_default;

    public Font(string name, IFontMetrics metrics)
    {
        this.name = name;
        this.metrics = metrics;
    }

    internal string name { get; }

    public IFontMetrics metrics { get; }

    // Labels keep their meshes while their canvas stands still; a font change is news for all.
    private static int s_changes;
    private int _version;

    /// <summary>Bump when the font's atlas or metrics change, so labels rebuild.</summary>
    internal int version
    {
        get => _version;
        set
        {
            if (_version == value)
            {
                return;
            }
            _version = value;
            s_changes++;
        }
    }

    /// <summary>Counts changes of any font's version and of the default font.</summary>
    internal static int Changes => s_changes;

    /// <summary>The font of every label that names none.</summary>
    public static Font Default
    {
        get => s_default ??= new Font("Fixed", new FixedFontMetrics());
        set
        {
            s_default = value;
            s_changes++;
        }
    }

    /// <summary>Back to the fixed font (tests start each case as a new run would); the change
    /// count goes on growing, so nothing measured with the old font is taken as current.</summary>
    internal static void ResetForTests()
    {
        s_default = null;
        s_changes++;
    }

    public override string ToString() => name;
}

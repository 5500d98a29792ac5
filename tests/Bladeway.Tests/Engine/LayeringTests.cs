/*
 * Checks source text against the layer drawing in the README. ReadLayers turns the drawing into a
 * number per subsystem, EngineFiles loads the engine's sources with the subsystem each declares,
 * and Violations joins the two into uses that do not point downward. Two further tests look for
 * names that reach a subsystem without a using line, since Violations sees only those lines. The
 * theories and the drawing sample feed the same text helpers small inputs, so the parsing is
 * tested apart from the real files.
 */
using System.Text.RegularExpressions;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine;

/// <summary>
/// The engine's subsystems use each other one way only, as the drawing under "The engine's
/// layers" in README.md shows: the README is the one place the arrows are written, and this test
/// reads them from there. A file's engine dependencies are its <c>using Bladeway.Engine.X</c>
/// lines (the engine takes no global engine usings, and an unused using fails the build), so
/// those lines are checked, and a fully qualified <c>Bladeway.Engine.X.</c> name in code, which
/// would go around them, fails on its own.
/// </summary>
public sealed partial class LayeringTests
{
    // Uses still against the arrows, each (from, to, file under src/Bladeway.Engine) with why.
    // The list may only shrink: an entry no longer needed fails Every_exception_is_still_needed.
    private static readonly (string From, string To, string File)[] s_exceptions = [];

    [Fact]
    public void The_drawing_is_a_one_way_order_of_the_subsystems_there_are()
    {
        var layers = ReadLayers();
        // Both directions are compared below: a subsystem missing from the drawing would be
        // skipped by Violations, and a drawn name without code would be a stale entry.
        var subsystems = EngineFiles().Select(f => f.Subsystem).ToHashSet(StringComparer.Ordinal);

        Assert.True(layers.Count > 1, "the README drawing of the engine's layers has fewer than two subsystems");
        Assert.Empty(subsystems.Where(s => !layers.ContainsKey(s)).Order().Select(s => $"{s} is in no layer of the README drawing"));
        Assert.Empty(layers.Keys.Where(s => !subsystems.Contains(s)).Order().Select(s => $"the README drawing names {s}, which the engine has not"));
    }

    [Fact]
    public void No_subsystem_uses_one_on_its_own_layer_or_above_it()
    {
        // Except compares whole tuples, so an exception excuses one subsystem pair in one file,
        // not the pair everywhere.
        var unexpected = Violations(ReadLayers()).Except(s_exceptions).Select(Describe).Order().ToList();

        Assert.True(unexpected.Count == 0,
            "uses against the engine's layers (README.md, \"The engine's layers\"):\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Every_exception_is_still_needed()
    {
        // The same difference taken the other way round: what is left are the listed exceptions
        // that match no current violation.
        var stale = s_exceptions.Except(Violations(ReadLayers())).Select(Describe).ToList();

        Assert.True(stale.Count == 0, "exceptions no longer needed, take them out of the list:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void No_engine_file_names_an_engine_type_fully_qualified()
    {
        var qualified = EngineFiles()
            .SelectMany(f => QualifiedNames(f.Text).Select(line => $"{f.Path}: {line}"))
            .ToList();

        Assert.True(qualified.Count == 0, "fully qualified engine names, which no using shows:\n" + string.Join("\n", qualified));
    }

    [Fact]
    public void No_engine_file_names_another_subsystem_by_a_partly_qualified_name_without_its_using()
    {
        var subsystems = ReadLayers().Keys.ToList();
        var bypassing = EngineFiles()
            .SelectMany(f => PartlyQualified(f.Text, f.Subsystem, subsystems).Select(name => $"{f.Path}: {name}"))
            .ToList();

        Assert.True(bypassing.Count == 0,
            "names like Physics.Collider reach a subsystem no using shows (a member named like a subsystem: write this.X):\n"
            + string.Join("\n", bypassing));
    }

    /// <summary>
    /// In order: a bare name without a using is reported; with the using it is not; after "engine."
    /// it is a member access and not a namespace; in a plain comment it is dropped.
    /// </summary>
    [Theory]
    [InlineData("namespace Bladeway.Engine.Core;\nclass A { Physics.Collider? c; }", "Physics.Collider")]
    [InlineData("using Bladeway.Engine.Physics;\nnamespace Bladeway.Engine.Runtime;\nclass A { void F() => Physics.Step(1f); }", "")]
    [InlineData("namespace Bladeway.Engine.Core;\nclass A { void F() => engine.Physics.Step(1f); }", "")]
    [InlineData("namespace Bladeway.Engine.Core;\n// Physics.Collider once lived here\nclass A { }", "")]
    public void A_partly_qualified_name_counts_only_without_its_using(string text, string expected)
    {
        // The subsystem list is given here instead of read from the README, so these rows hold
        // whatever the drawing says.
        Assert.Equal(expected, string.Join(" ", PartlyQualified(text, SubsystemOf(text), ["Core", "Physics", "Runtime"])));
    }

    /// <summary>
    /// The columns after the text are its subsystem, the other subsystems its using lines name, and
    /// the lines holding a full name. Nested namespaces count by their first part, so UI.Events is
    /// UI, and one part of UI using another is no use at all.
    /// </summary>
    [Theory]
    [InlineData("using Bladeway.Engine.Timing;\nnamespace Bladeway.Engine.Core;", "Core", "Timing", "")]
    [InlineData("using Bladeway.Engine.UI.Events;\nnamespace Bladeway.Engine.Tweening;", "Tweening", "UI", "")]
    [InlineData("using Random = Bladeway.Engine.Mathematics.Random;\nnamespace Bladeway.Engine.Audio;", "Audio", "Mathematics", "")]
    [InlineData("using static Bladeway.Engine.Logging.Log;\nnamespace Bladeway.Engine.UI.Widgets;", "UI", "Logging", "")]
    [InlineData("using Bladeway.Engine.UI.Layout;\nnamespace Bladeway.Engine.UI.Events;", "UI", "", "")]
    [InlineData("namespace Bladeway.Engine.Core;\nclass A { Bladeway.Engine.Runtime.GameEngine? e; }", "Core", "", "class A { Bladeway.Engine.Runtime.GameEngine? e; }")]
    [InlineData("namespace Bladeway.Engine.Core;\n/// <see cref=\"Bladeway.Engine.Timing.Time\"/>\nclass A { }", "Core", "", "<see cref=\"Bladeway.Engine.Timing.Time\"/>")]
    [InlineData("namespace Bladeway.Engine.Core;\n// as Bladeway.Engine.Timing.Time once did\nclass A { }", "Core", "", "")]
    public void A_file_is_read_for_its_subsystem_its_uses_and_its_qualified_names(string text, string subsystem, string uses, string qualified)
    {
        Assert.Equal(subsystem, SubsystemOf(text));
        // UsedSubsystems also returns the file's own subsystem, so callers have to filter it out,
        // as Violations does.
        Assert.Equal(uses, string.Join(" ", UsedSubsystems(text).Where(u => u != subsystem)));
        Assert.Equal(qualified, string.Join(" ", QualifiedNames(text)));
    }

    [Fact]
    public void The_drawing_is_read_top_down_with_one_layer_a_line()
    {
        // The sample has three rows once the arrow lines are gone, so Top gets 3 - 1 - 0 = 2 and
        // Bottom 0. The second fenced block must be ignored.
        var layers = ParseLayers("x\n### The engine's layers\n\ntext\n\n```\nTop\n   ↓\nLeft  Right\n   ↓\nBottom\n```\n```\nOther\n```\n");

        Assert.Equal(new Dictionary<string, int> { ["Top"] = 2, ["Left"] = 1, ["Right"] = 1, ["Bottom"] = 0 }, layers);
    }

    private static string Describe((string From, string To, string File) v) => $"{v.File}: {v.From} uses {v.To}";

    /// <summary>
    /// The comparison is &gt;=, so two subsystems on one layer may not use each other either. Names
    /// absent from the drawing are passed over here, because
    /// The_drawing_is_a_one_way_order_of_the_subsystems_there_are reports them. Each use appears
    /// once per file, however many using lines repeat it.
    /// </summary>
    private static IEnumerable<(string From, string To, string File)> Violations(Dictionary<string, int> layers) =>
        from f in EngineFiles()
        from to in UsedSubsystems(f.Text)
        where to != f.Subsystem && layers.ContainsKey(f.Subsystem) && layers.ContainsKey(to) && layers[to] >= layers[f.Subsystem]
        select (f.Subsystem, to, f.Path);

    private static Dictionary<string, int> ReadLayers() => ParseLayers(File.ReadAllText(Path.Combine(Repository.Root(), "README.md")));

    // Layer numbers count up from the bottom line, so a use is allowed when it points to a smaller one.
    private static Dictionary<string, int> ParseLayers(string readme)
    {
        var lines = readme.Replace("\r\n", "\n").Split('\n');
        var heading = Array.FindIndex(lines, l => l.Trim() == "### The engine's layers");
        Assert.True(heading >= 0, "README.md has no \"### The engine's layers\" section");
        // The search starts at the heading, so fenced blocks earlier in the README are not taken
        // for the drawing. If no fence is found, open is -1, the next search starts at 0, and the
        // assert after it fails.
        var open = Array.FindIndex(lines, heading, l => l.StartsWith("```", StringComparison.Ordinal));
        var close = Array.FindIndex(lines, open + 1, l => l.StartsWith("```", StringComparison.Ordinal));
        Assert.True(open > heading && close > open, "the engine's layers section has no drawing between ``` lines");
        // Blank lines and lines of arrows alone are dropped before counting, so spacing in the
        // drawing does not change the layer numbers.
        var rows = lines[(open + 1)..close]
            .Where(l => l.Trim().Trim('↓', ' ').Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();
        var layers = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            foreach (var name in rows[i])
            {
                // TryAdd refuses a name already placed, whether on another line or twice on the
                // same one, since a subsystem must have exactly one number.
                Assert.True(layers.TryAdd(name, rows.Count - 1 - i), $"{name} is on two lines of the engine's layers");
            }
        }
        return layers;
    }

    private static List<(string Path, string Subsystem, string Text)> EngineFiles()
    {
        // Paths are made relative with forward slashes, so the folder filters, the ordering and
        // the exception list read the same on each platform. The filter drops obj and bin only
        // directly under this root.
        var root = Path.Combine(Repository.Root(), "src", "Bladeway.Engine");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => (Path: p, Text: File.ReadAllText(Path.Combine(root, p))))
            .Select(f => (f.Path, Subsystem: SubsystemOf(f.Text), f.Text))
            .ToList();
        // Without this a wrong root would leave nothing to check, and the rule tests would pass on
        // an empty list.
        Assert.NotEmpty(files);
        // A file with no subsystem would match no layer and slip through Violations unseen, so it
        // fails here for each caller.
        Assert.Empty(files.Where(f => f.Subsystem.Length == 0).Select(f => $"{f.Path} declares no Bladeway.Engine.X namespace"));
        return files;
    }

    /// <summary>
    /// An empty string means no matching namespace line; EngineFiles turns that into a failure.
    /// </summary>
    private static string SubsystemOf(string text) => NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : "";

    private static IEnumerable<string> UsedSubsystems(string text) =>
        UsingLine().Matches(text).Select(m => m.Groups[1].Value).Distinct(StringComparer.Ordinal);

    // Every line but the using and namespace directives, plain // comments left out (a doc
    // comment's cref is a use, and the build counts it as one).
    private static IEnumerable<string> QualifiedNames(string text) =>
        text.Replace("\r\n", "\n").Split('\n')
            .Select(l => l.Trim())
            .Where(l => !UsingLine().IsMatch(l) && !NamespaceLine().IsMatch(l))
            .Select(l => l.StartsWith("///", StringComparison.Ordinal) ? l[3..].Trim() : StripComment(l))
            .Where(l => QualifiedName().IsMatch(l));

    // Inside Bladeway.Engine.*, "Physics.Collider" finds Bladeway.Engine.Physics without a using.
    private static IEnumerable<string> PartlyQualified(string text, string own, IReadOnlyList<string> subsystems)
    {
        // A using anywhere in the text clears that subsystem for the whole file, because
        // Violations then judges it.
        var used = UsedSubsystems(text).ToHashSet(StringComparer.Ordinal);
        // Doc comment lines stay whole, so a cref such as Physics.Collider counts as a use; other
        // lines lose their // part.
        var code = string.Join("\n", text.Replace("\r\n", "\n").Split('\n')
            .Where(l => !UsingLine().IsMatch(l) && !NamespaceLine().IsMatch(l))
            .Select(l => l.TrimStart().StartsWith("///", StringComparison.Ordinal) ? l : StripComment(l)));
        return PartName().Matches(code)
            .Where(m => subsystems.Contains(m.Groups[1].Value) && m.Groups[1].Value != own && !used.Contains(m.Groups[1].Value))
            .Select(m => m.Value.TrimStart())
            .Distinct(StringComparer.Ordinal);
    }

    private static string StripComment(string line) =>
        line.IndexOf("//", StringComparison.Ordinal) is var at and >= 0 ? line[..at].TrimEnd() : line;

    /// <summary>
    /// Only the first part after Bladeway.Engine is captured: Bladeway.Engine.UI.Widgets gives UI.
    /// The line must start at column zero.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+Bladeway\.Engine\.([A-Za-z0-9_]+)[A-Za-z0-9_.]*\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Takes plain, global, static and alias forms alike and captures the subsystem, so "using
    /// Random = Bladeway.Engine.Mathematics.Random;" gives Mathematics.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:[A-Za-z0-9_]+\s*=\s*)?Bladeway\.Engine\.([A-Za-z0-9_]+)[A-Za-z0-9_.<>, ]*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>
    /// The look-behind rejects a name that follows a dot or a word character, which leaves out
    /// member accesses such as engine.Physics.Step. Both parts must begin with a capital.
    /// </summary>
    [GeneratedRegex(@"(?<![A-Za-z0-9_.])([A-Z][A-Za-z0-9_]*)\.[A-Z][A-Za-z0-9_]*")]
    private static partial Regex PartName();

    [GeneratedRegex(@"\bBladeway\.Engine\.[A-Za-z_]")]
    private static partial Regex QualifiedName();
}

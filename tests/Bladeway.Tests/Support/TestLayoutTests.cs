using System.Text.RegularExpressions;

namespace Bladeway.Tests.Support;

/// <summary>
/// The tests mirror the source: a test folder is named by the namespace of the code it tests,
/// and a test's namespace follows its folder. Without a check, a renamed source folder or a test
/// dropped in the wrong place drifts unnoticed, and the tests of a folder get hard to find.
/// </summary>
public sealed partial class TestLayoutTests
{
    // Folders that mirror nothing: whole-game flows, the floor's tests and the shared harnesses.
    private static readonly string[] s_unmirrored = ["Support", "Scenarios", "Floor"];

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private static string TestsRoot => Path.Combine(Repository.Root(), "tests", "Bladeway.Tests");

    private static IEnumerable<string> CodeFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));

    private static string? NamespaceOf(string file) =>
        NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : null;

    // "Game/Gameplay" for a file in tests/Bladeway.Tests/Game/Gameplay, "" at the root.
    private static string FolderOf(string file) =>
        Path.GetRelativePath(TestsRoot, Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '/') is var d && d == "." ? "" : d;

    [Fact]
    public void Every_test_file_is_in_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var file in CodeFiles(TestsRoot))
        {
            var folder = FolderOf(file);
            var expected = folder.Length == 0 ? "Bladeway.Tests" : "Bladeway.Tests." + folder.Replace('/', '.');
            var actual = NamespaceOf(file);
            // Only the root may hold a file without types of its own (the assembly's attributes).
            if (actual != expected && !(actual is null && folder.Length == 0))
            {
                wrong.Add($"{Path.GetRelativePath(TestsRoot, file)}: namespace {actual ?? "(none)"}, its folder says {expected}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_mirroring_test_folder_has_a_source_folder_of_that_namespace()
    {
        var src = Path.Combine(Repository.Root(), "src");
        // A source folder by its namespace (the Game project's folders are lower-case, its
        // namespaces are not), and each project as a whole for the tests of the whole project.
        var sources = CodeFiles(src).Select(NamespaceOf).OfType<string>()
            .Concat(Directory.EnumerateDirectories(src).Select(Path.GetFileName).OfType<string>())
            .Where(n => n.StartsWith("Bladeway.", StringComparison.Ordinal))
            .Select(n => n["Bladeway.".Length..].Replace('.', '/'))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("Engine/Core", sources);

        var orphans = CodeFiles(TestsRoot).Select(FolderOf).Distinct()
            .Where(f => f.Length > 0 && !s_unmirrored.Contains(f.Split('/')[0]) && !sources.Contains(f))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(orphans.Count == 0, "test folders with no source folder of their namespace: " + string.Join(", ", orphans));
    }
}

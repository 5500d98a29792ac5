using System.Text.RegularExpressions;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop;

/// <summary>
/// The banned-symbol check has one diagnostic for all of its bans, so the folders where raw Raylib
/// lives are let off every ban at once (.editorconfig). This holds them to the rest by reading
/// their source: a static call, a constructor or a property of BannedSymbols.txt there fails.
/// Instance members (FileInfo's, a StreamWriter opened on a path) can't be told apart by their
/// text and are left to review.
/// </summary>
public sealed class BannedCallsTests
{
    [Fact]
    public void The_folders_let_off_the_ban_for_Raylib_make_no_other_banned_call()
    {
        var root = Repository.Root();
        var folders = ExemptFolders(File.ReadAllLines(Path.Combine(root, ".editorconfig")));
        var bans = Patterns(File.ReadAllLines(Path.Combine(root, "BannedSymbols.txt")));
        Assert.NotEmpty(folders);
        Assert.Contains(bans, b => b.Symbol == "P:System.DateTime.Now");

        var found = new List<string>();
        foreach (var folder in folders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var code = Regex.Replace(lines[i], "//.*$", "");
                    found.AddRange(bans.Where(b => b.Pattern.IsMatch(code))
                        .Select(b => $"{Path.GetRelativePath(root, file)}:{i + 1}: {b.Symbol} ({b.Reason})"));
                }
            }
        }

        Assert.True(found.Count == 0, "Banned calls in a folder exempt only for Raylib; make them in their home:\n" + string.Join("\n", found));
    }

    /// <summary>The folders of every .editorconfig section that turns the banned-symbol check off.</summary>
    private static List<string> ExemptFolders(string[] editorconfig)
    {
        var folders = new List<string>();
        string? section = null;
        foreach (var line in editorconfig.Select(l => l.Trim()))
        {
            if (line.StartsWith('['))
            {
                section = line.Trim('[', ']');
            }
            else if (section is not null && Regex.IsMatch(line, @"^dotnet_diagnostic\.RS0030\.severity\s*=\s*none"))
            {
                var prefix = section[..section.IndexOf("**", StringComparison.Ordinal)];
                var braces = Regex.Match(prefix, "{([^}]*)}");
                folders.AddRange(braces.Success
                    ? braces.Groups[1].Value.Split(',').Select(part => prefix.Replace(braces.Value, part, StringComparison.Ordinal))
                    : [prefix]);
            }
        }
        return folders;
    }

    private static List<(string Symbol, string Reason, Regex Pattern)> Patterns(string[] bannedSymbols)
    {
        var entries = bannedSymbols.Where(l => l.Length > 2 && l[1] == ':').Select(l => l.Split(';', 2)).ToList();
        var bans = new List<(string, string, Regex)>();
        foreach (var entry in entries)
        {
            var symbol = entry[0];
            var reason = entry.Length > 1 ? entry[1] : "";
            var name = symbol[2..].Split('(')[0];
            var dot = name.LastIndexOf('.');
            var (typeName, member) = (name[..dot], name[(dot + 1)..]);
            var type = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(typeName)).FirstOrDefault(t => t is not null);
            var shortType = Regex.Escape(typeName[(typeName.LastIndexOf('.') + 1)..]);
            string? pattern = symbol[0] switch
            {
                'T' => $@"\b{Regex.Escape(name[(name.LastIndexOf('.') + 1)..])}\.",
                'P' => $@"\b{shortType}\.{member}\b",
                // A constructor is found by its text only where every one of them is banned.
                'M' when member == "#ctor" => type is not null && entries.Count(e => e[0].StartsWith($"M:{typeName}.#ctor(", StringComparison.Ordinal)) == type.GetConstructors().Length
                    ? $@"\bnew\s+(?:[\w.]+\.)?{shortType}\s*\(" : null,
                'M' => type is not null && type.GetMethods().Where(m => m.Name == member).All(m => m.IsStatic) ? $@"\b{shortType}\.{member}\s*\(" : null,
                _ => null,
            };
            // Overloads share one pattern: a call is reported once, by its name.
            if (pattern is not null && !bans.Exists(b => b.Item3.ToString() == pattern))
            {
                bans.Add((symbol.Split('(')[0], reason, new Regex(pattern)));
            }
        }
        return bans;
    }
}

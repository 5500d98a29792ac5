using System.Text;
using Bladeway.Game.Shell;

namespace Bladeway.Tools.TableScrambler;

/// <summary>
/// Writes the scrambled twin (Name.bytes) of every plain table source (Name.json) in the content's
/// data folder. Run from the repository root: dotnet run --project tools/TableScrambler [folder]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Bladeway.Content", "Resources", "Data");
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"No folder {folder}");
            return 1;
        }
        var failed = false;
        foreach (var source in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var scrambled = ConfigMgr.Scramble(File.ReadAllText(source, Encoding.UTF8));
            // The game trims before unscrambling, so a scrambled text may not start or end with white space.
            if (scrambled.Length > 0 && (char.IsWhiteSpace(scrambled[0]) || char.IsWhiteSpace(scrambled[^1])))
            {
                Console.Error.WriteLine($"{source}: the scrambled text would start or end with white space; add or drop a character at the ends");
                failed = true;
                continue;
            }
            var target = Path.ChangeExtension(source, ".bytes");
            File.WriteAllBytes(target, new UTF8Encoding(false).GetBytes(scrambled));
            Console.WriteLine($"{source} -> {target}");
        }
        return failed ? 1 : 0;
    }
}

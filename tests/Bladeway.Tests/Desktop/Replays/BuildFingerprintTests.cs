/*
 * Checks that BuildFingerprint.TryAddContent leaves the symbol file's path out of an assembly's
 * hash, and that it returns false for a file that is no assembly. The first test changes one byte
 * of that path in a copy of the engine assembly and compares both files through ContentHash.
 */
using System.Security.Cryptography;
using System.Text;
using Bladeway.Desktop.Replays;

namespace Bladeway.Tests.Desktop.Replays;

/// <summary>The build's fingerprint counts what was built, not where it was built.</summary>
public sealed class BuildFingerprintTests
{
    [Fact]
    public void An_assembly_built_elsewhere_with_the_same_code_has_the_same_content_hash()
    {
        var original = Path.Combine(AppContext.BaseDirectory, "Bladeway.Engine.dll");
        var bytes = File.ReadAllBytes(original);
        // The debug directory names the symbol file's path on the building machine: another clone
        // writes another path of the same length there.
        var pdb = Encoding.UTF8.GetBytes("Bladeway.Engine.pdb");
        var at = bytes.AsSpan().IndexOf(pdb);
        // The patch below writes at - 2, so a match at 0 or 1 would fall outside the array.
        Assert.True(at > 1, "the assembly names its symbol file");
        var moved = (byte[])bytes.Clone();
        // Skips the separator before the file name and swaps the character ahead of it; an x
        // becomes y, so the byte changes in either case and the length stays.
        moved[at - 2] = moved[at - 2] == (byte)'x' ? (byte)'y' : (byte)'x';
        var dir = Directory.CreateTempSubdirectory("bladeway-fingerprint").FullName;
        try
        {
            var copy = Path.Combine(dir, "Bladeway.Engine.dll");
            File.WriteAllBytes(copy, moved);
            Assert.Equal(ContentHash(original), ContentHash(copy));
            // Shows that the two files do differ, without which the equal content hashes would
            // prove nothing.
            Assert.NotEqual(SHA256.HashData(bytes), SHA256.HashData(moved));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_that_is_not_an_assembly_is_refused()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not an assembly");
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            Assert.False(BuildFingerprint.TryAddContent(sha, path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] ContentHash(string path)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Assert.True(BuildFingerprint.TryAddContent(sha, path));
        return sha.GetHashAndReset();
    }
}

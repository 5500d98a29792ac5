using System.Security.Cryptography;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// A short hash of what decides how the game plays: the engine, game, content and host
/// assemblies and the game's settings file. Two runs of one build share it; a rebuilt game that
/// plays differently most likely does not.
/// </summary>
public static class BuildFingerprint
{
    private static string? s_value;

    public static string Value => s_value ??= Compute();

    private static string Compute()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var asm in new[] { typeof(GameEngine).Assembly, typeof(Bladeway.Game.Gameplay.Settings).Assembly, typeof(Bladeway.Content.GameContent).Assembly, typeof(Bladeway.Host.HostApp).Assembly })
        {
            Add(sha, asm.Location);
        }
        Add(sha, Path.Combine(AppContext.BaseDirectory, Bladeway.Game.Shell.GameSettings.FileName));
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    private static void Add(IncrementalHash sha, string path)
    {
        try
        {
            if (!string.IsNullOrEmpty(path) && File.Exists(path))
            {
                sha.AppendData(File.ReadAllBytes(path));
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// A short hash of what decides how the game plays: the engine, game, content and host
/// assemblies and the game's settings file. Two runs of one build share it; a rebuilt game that
/// plays differently most likely does not; the same sources built in two places give the same
/// one.
/// </summary>
/// <remarks>
/// An assembly counts by its code and data only: its metadata (without the module's id, a hash
/// over the whole file), its method bodies and its resources, not the debug directory, which
/// names where the symbols were written. A build compiled ahead of time has no assembly files;
/// there each module's id stands in, and the players' build is deterministic with its source
/// paths mapped, so that id too depends only on what was built.
/// </remarks>
public static class BuildFingerprint
{
    private static string? s_value;

    public static string Value => s_value ??= Compute();

    private static string Compute()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var asm in new[] { typeof(GameEngine).Assembly, typeof(Bladeway.Game.Gameplay.Settings).Assembly, typeof(Bladeway.Content.GameContent).Assembly, typeof(Bladeway.Host.HostApp).Assembly })
        {
            AddAssembly(sha, asm);
        }
        AddFile(sha, Path.Combine(AppContext.BaseDirectory, Bladeway.Game.Shell.GameSettings.FileName));
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    private static void AddAssembly(IncrementalHash sha, Assembly asm)
    {
        // The program's assemblies sit beside it; compiled ahead of time there are none.
        var path = Path.Combine(AppContext.BaseDirectory, asm.GetName().Name + ".dll");
        if (!File.Exists(path) || !TryAddContent(sha, path))
        {
            sha.AppendData(asm.ManifestModule.ModuleVersionId.ToByteArray());
        }
    }

    /// <summary>Adds the assembly's metadata, code and resources; false when the file cannot be read as one.</summary>
    internal static bool TryAddContent(IncrementalHash sha, string path)
    {
        try
        {
            using var pe = new PEReader(File.OpenRead(path));
            if (!pe.HasMetadata || pe.PEHeaders.CorHeader is not { } cor)
            {
                return false;
            }
            var block = pe.GetMetadata().GetContent().ToArray();
            var md = pe.GetMetadataReader();
            var mvid = md.GetGuid(md.GetModuleDefinition().Mvid).ToByteArray();
            var at = block.AsSpan().IndexOf(mvid);
            if (at >= 0)
            {
                block.AsSpan(at, mvid.Length).Clear();
            }
            sha.AppendData(block);
            foreach (var handle in md.MethodDefinitions)
            {
                var rva = md.GetMethodDefinition(handle).RelativeVirtualAddress;
                if (rva != 0)
                {
                    sha.AppendData(pe.GetMethodBody(rva).GetILBytes() ?? []);
                }
            }
            var resources = cor.ResourcesDirectory;
            if (resources.Size > 0)
            {
                sha.AppendData(pe.GetSectionData(resources.RelativeVirtualAddress).GetContent(0, resources.Size).AsSpan());
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void AddFile(IncrementalHash sha, string path)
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

using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>
/// What a build may change without touching code: the preference cipher's key and IV, the legal
/// pages and the store link. The content ships them as "settings.json" beside the program.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static GameSettings? s_current;

    /// <summary>Key text of the preference cipher (32 ASCII characters give the 256-bit key).</summary>
    public string PrefsCipherKey { get; init; } = "";

    /// <summary>IV of the preference cipher, as Base64 of 16 bytes.</summary>
    public string PrefsCipherIV { get; init; } = "";

    /// <summary>Terms-of-use page (cash mode).</summary>
    public string TermsOfUseUrl { get; init; } = "";

    /// <summary>Service-terms page (plain mode).</summary>
    public string ServiceTermsUrl { get; init; } = "";

    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The store page opened for rating.</summary>
    public string StoreUrl { get; init; } = "";

    /// <summary>The settings in use; read from the file beside the program on first use.</summary>
    public static GameSettings Current
    {
        get => s_current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => s_current = value;
    }

    /// <summary>Reads a settings file; a missing or damaged file gives empty settings and a log line.</summary>
    public static GameSettings Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report($"GameSettings: cannot read {path}: {ex.Message}");
            return new GameSettings();
        }
    }

    /// <summary>Reads settings text; members that are missing or not strings stay empty.</summary>
    public static GameSettings Parse(string json, string source = "settings")
    {
        if (JsonFields.ParseObject(json) is not { } root)
        {
            Report($"GameSettings: {source} is not a JSON object; built-in empty settings used");
            return new GameSettings();
        }
        return new GameSettings
        {
            PrefsCipherKey = Text(root, "prefsCipherKey"),
            PrefsCipherIV = Text(root, "prefsCipherIV"),
            TermsOfUseUrl = Text(root, "termsOfUseUrl"),
            ServiceTermsUrl = Text(root, "serviceTermsUrl"),
            PrivacyPolicyUrl = Text(root, "privacyPolicyUrl"),
            StoreUrl = Text(root, "storeUrl"),
        };
    }

    private static string Text(JsonElement root, string name) => JsonFields.TryGetString(root, name, out var v) ? v : "";

    private static void Report(string line)
    {
        if (GameEngine.HasCurrent)
        {
            Log.Error(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }

    internal static void ResetForTests() => s_current = null;
}

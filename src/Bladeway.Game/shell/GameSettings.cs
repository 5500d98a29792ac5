using System.Globalization;
using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;

namespace Bladeway.Game.Shell;

/// <summary>
/// What a build may change without touching code: the preference cipher's key and IV, the legal
/// pages, the store link and how long the game waits for a host answer. The content ships them
/// as "settings.json" beside the program.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const float DefaultHostAnswerTimeoutSeconds = 15f;

    // Past an hour a "time limit" no longer protects the player from anything; under a second
    // no host could ever answer in time, so every reward would be given up.
    private const float MaxHostAnswerTimeoutSeconds = 3600f;
    private const float MinHostAnswerTimeoutSeconds = 1f;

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

    /// <summary>
    /// How long a request the host answers later (a video, a lottery, the balance, the rate) may
    /// wait, in seconds, before the game goes on as if the host had failed.
    /// </summary>
    public float HostAnswerTimeoutSeconds { get; init; } = DefaultHostAnswerTimeoutSeconds;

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
            return Parse(ReadText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report($"GameSettings: cannot read {path}: {ex.Message}");
            return new GameSettings();
        }
    }

    /// <summary>
    /// Reads the settings of an install, for the program's start: null, with what is wrong in
    /// <paramref name="problem"/>, when the file is missing, unreadable, not a JSON object, or
    /// its cipher key or IV is unusable. Without a usable cipher the encrypted values could
    /// never be stored, so every start would count as the first; that is a broken install.
    /// </summary>
    public static GameSettings? LoadChecked(string path, out string problem)
    {
        string text;
        try
        {
            text = ReadText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"{path} is missing";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path} cannot be read ({ex.Message})";
            return null;
        }
        if (JsonFields.ParseObject(text) is not { } root)
        {
            problem = $"{path} is not a JSON object";
            return null;
        }
        var settings = FromRoot(root, path);
        if (CipherProblem(settings.PrefsCipherKey, settings.PrefsCipherIV, out _, out _) is { } cipher)
        {
            problem = $"{path}: {cipher}";
            return null;
        }
        problem = "";
        return settings;
    }

    /// <summary>
    /// The preference cipher's rule, in one place: the key text is 32 bytes of UTF-8 (a 256-bit
    /// key) and the IV is Base64 of 16 bytes. Null when both hold, with the bytes out.
    /// </summary>
    public static string? CipherProblem(string? key, string? iv, out byte[] keyBytes, out byte[] ivBytes)
    {
        keyBytes = System.Text.Encoding.UTF8.GetBytes(key ?? "");
        try
        {
            ivBytes = Convert.FromBase64String(iv ?? "");
        }
        catch (FormatException)
        {
            ivBytes = [];
            return "prefsCipherIV is not Base64";
        }
        if (keyBytes.Length != 32)
        {
            return $"prefsCipherKey must be 32 bytes of text, not {keyBytes.Length}";
        }
        if (ivBytes.Length != 16)
        {
            return $"prefsCipherIV must be Base64 of 16 bytes, not {ivBytes.Length}";
        }
        return null;
    }

    /// <summary>Reads settings text; members that are missing or not strings stay empty.</summary>
    public static GameSettings Parse(string json, string source = "settings")
    {
        if (JsonFields.ParseObject(json) is not { } root)
        {
            Report($"GameSettings: {source} is not a JSON object; built-in empty settings used");
            return new GameSettings();
        }
        return FromRoot(root, source);
    }

    // Bytes that are not UTF-8 stay visible (as lone surrogates), so only the member holding them
    // is lost, with a line naming it, as in every other file the game reads.
    private static string ReadText(string path) => JsonText.FromUtf8(File.ReadAllBytes(path));

    private static GameSettings FromRoot(JsonElement root, string source)
    {
        return new GameSettings
        {
            PrefsCipherKey = Text(root, "prefsCipherKey"),
            PrefsCipherIV = Text(root, "prefsCipherIV"),
            TermsOfUseUrl = Text(root, "termsOfUseUrl"),
            ServiceTermsUrl = Text(root, "serviceTermsUrl"),
            PrivacyPolicyUrl = Text(root, "privacyPolicyUrl"),
            StoreUrl = Text(root, "storeUrl"),
            HostAnswerTimeoutSeconds = Seconds(root, "hostAnswerTimeoutSeconds", source),
        };
    }

    private static float Seconds(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return DefaultHostAnswerTimeoutSeconds;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && v >= MinHostAnswerTimeoutSeconds && v <= MaxHostAnswerTimeoutSeconds)
        {
            return (float)v;
        }
        Report(string.Create(CultureInfo.InvariantCulture,
            $"GameSettings: {source}: {name} must be a number of seconds from {MinHostAnswerTimeoutSeconds} to {MaxHostAnswerTimeoutSeconds}; {DefaultHostAnswerTimeoutSeconds} used"));
        return DefaultHostAnswerTimeoutSeconds;
    }

    private static string Text(JsonElement root, string name) => JsonFields.TryGetString(root, name, out var v) ? v : "";

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Settings are read before an engine exists, when the terminal is the only place a line can go.")]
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

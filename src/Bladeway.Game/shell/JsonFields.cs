using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;

namespace Bladeway.Game.Shell;

/// <summary>
/// Reading members of outside JSON (host answers, tables, records, settings): every text the
/// game parses comes through here. The one rule that matters: a number is an integer when its
/// own text has no fraction and no exponent ("20"), and a real otherwise ("20.0", "2e1"); a
/// member is read only when its kind matches what is asked. A string or member name that is
/// not valid text (a lone surrogate, bytes that are not UTF-8), or a member nesting deeper than
/// <see cref="MaxDepth"/>, is left out with a log line naming it, so it counts as missing and
/// costs only itself.
/// </summary>
public static class JsonFields
{
    /// <summary>The deepest nesting read; a member nesting deeper is left out.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = MaxDepth };

    /// <summary>The parsed value, or null when the text is not JSON.</summary>
    public static JsonElement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            using var doc = ParseDocument(text);
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The parsed document, to dispose; throws <see cref="JsonException"/> when the text is not JSON.</summary>
    public static JsonDocument ParseDocument(string text) => JsonText.Parse(text ?? "", s_options, Dropped);

    private static void Dropped(string path, string why)
    {
        if (GameEngine.HasCurrent)
        {
            Log.Error($"JSON member {path} {why}; left out");
        }
    }

    /// <summary>The parsed object, or null when the text is not a JSON object.</summary>
    public static JsonElement? ParseObject(string? text) =>
        Parse(text) is { ValueKind: JsonValueKind.Object } root ? root : null;

    public static bool IsInteger(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;

    public static bool IsReal(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0;

    private static bool TryMember(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value))
        {
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>A JSON integer member that fits 32 bits.</summary>
    public static bool TryGetInt(JsonElement obj, string name, out int value)
    {
        value = 0;
        return TryMember(obj, name, out var e) && IsInteger(e) && e.TryGetInt32(out value);
    }

    /// <summary>A JSON integer member that fits 64 bits.</summary>
    public static bool TryGetLong(JsonElement obj, string name, out long value)
    {
        value = 0;
        return TryMember(obj, name, out var e) && IsInteger(e) && e.TryGetInt64(out value);
    }

    /// <summary>A JSON real member (an integer such as 0 or 1 does not count).</summary>
    public static bool TryGetReal(JsonElement obj, string name, out double value)
    {
        value = 0;
        return TryMember(obj, name, out var e) && IsReal(e) && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    public static bool TryGetString(JsonElement obj, string name, out string value)
    {
        value = "";
        if (TryMember(obj, name, out var e) && e.ValueKind == JsonValueKind.String)
        {
            value = e.GetString() ?? "";
            return true;
        }
        return false;
    }

    public static bool TryGetBool(JsonElement obj, string name, out bool value)
    {
        value = false;
        if (TryMember(obj, name, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }
        return false;
    }

    /// <summary>
    /// A member's text form: a string's own text, any other value's JSON text ("1", "true").
    /// Null when the member is missing.
    /// </summary>
    public static string? GetText(JsonElement obj, string name)
    {
        if (!TryMember(obj, name, out var e))
        {
            return null;
        }
        return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
    }
}

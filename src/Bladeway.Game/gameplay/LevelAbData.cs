using System.Text.Json;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Reads the host's per-level settings. The host sends rates as JSON reals (fractions of 1) and
/// the aim as a JSON integer; anything else is ignored and the caller's value stays.
/// </summary>
public static class LevelAbData
{
    public const int DefaultWood = 15;
    public const int DefaultIron = 20;

    /// <summary>
    /// Reads "freq_wood" then "freq_iron" as percentages truncated towards zero. Reading stops at
    /// the first member that is missing or not a real. Rates that add up to 100 or more would
    /// leave no room for food, so they are refused and the construction rates come back.
    /// </summary>
    /// <returns>False when the rates were refused for that reason.</returns>
    public static bool ReadRates(string? json, ref int wood, ref int iron)
    {
        using var doc = TryParse(json);
        if (doc is null)
        {
            return true;
        }
        var root = doc.RootElement;
        if (!TryReal(root, "freq_wood", out var w))
        {
            return true;
        }
        wood = Percent(w);
        if (!TryReal(root, "freq_iron", out var i))
        {
            return true;
        }
        iron = Percent(i);
        if ((long)wood + iron >= 100)
        {
            wood = DefaultWood;
            iron = DefaultIron;
            return false;
        }
        return true;
    }

    /// <summary>"target_food" as a JSON integer, or <paramref name="fallback"/>.</summary>
    public static int ReadTargetFood(string? json, int fallback)
    {
        using var doc = TryParse(json);
        if (doc is null)
        {
            return fallback;
        }
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object &&
            root.TryGetProperty("target_food", out var e) &&
            IsInteger(e) && e.TryGetInt32(out var n))
        {
            return n;
        }
        return fallback;
    }

    /// <summary>A named member as a JSON integer, or <paramref name="fallback"/>.</summary>
    public static int ReadInt(string? json, string member, int fallback)
    {
        using var doc = TryParse(json);
        if (doc is not null && doc.RootElement.ValueKind == JsonValueKind.Object &&
            doc.RootElement.TryGetProperty(member, out var e) && IsInteger(e) && e.TryGetInt32(out var n))
        {
            return n;
        }
        return fallback;
    }

    private static int Percent(double fraction)
    {
        var p = Math.Truncate(fraction * 100.0);
        return (int)Math.Clamp(p, int.MinValue, int.MaxValue);
    }

    private static JsonDocument? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryReal(JsonElement root, string member, out double value)
    {
        value = 0;
        return root.ValueKind == JsonValueKind.Object &&
            root.TryGetProperty(member, out var e) &&
            e.ValueKind == JsonValueKind.Number &&
            !IsInteger(e) &&
            e.TryGetDouble(out value);
    }

    private static bool IsInteger(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        var raw = e.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0;
    }
}

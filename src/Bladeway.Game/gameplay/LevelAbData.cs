using System.Text.Json;
using Bladeway.Game.Shell;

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
    /// the first member that is missing or not a real. Whatever was read, rates that add up to 100
    /// or more would leave no room for food and a rate below 0 is no rate at all: either way the
    /// level could never end, so both rates go back to the construction values.
    /// </summary>
    /// <returns>False when the rates were refused for that reason.</returns>
    public static bool ReadRates(string? json, ref int wood, ref int iron)
    {
        ReadRatesAsSent(json, ref wood, ref iron);
        if (wood < 0 || iron < 0 || (long)wood + iron >= 100)
        {
            wood = DefaultWood;
            iron = DefaultIron;
            return false;
        }
        return true;
    }

    private static void ReadRatesAsSent(string? json, ref int wood, ref int iron)
    {
        using var doc = TryParse(json);
        if (doc is null)
        {
            return;
        }
        var root = doc.RootElement;
        if (!TryReal(root, "freq_wood", out var w))
        {
            return;
        }
        wood = Percent(w);
        if (TryReal(root, "freq_iron", out var i))
        {
            iron = Percent(i);
        }
    }

    /// <summary>
    /// "target_food" as a JSON integer into <paramref name="need"/>; anything else leaves it as it
    /// is. An aim of 0 or less would end the level at once, so it is refused like a missing one.
    /// </summary>
    /// <returns>False when an aim of 0 or less was refused.</returns>
    public static bool ReadTargetFood(string? json, ref int need)
    {
        using var doc = TryParse(json);
        if (doc is null)
        {
            return true;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object ||
            !root.TryGetProperty("target_food", out var e) ||
            !IsInteger(e))
        {
            return true;
        }
        if (!e.TryGetInt32(out var n))
        {
            // Beyond 32 bits: ignored as not an aim, but a negative one is still an aim of 0 or less.
            return !e.GetRawText().StartsWith('-');
        }
        if (n <= 0)
        {
            return false;
        }
        need = n;
        return true;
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

    /// <summary>"bonus" as a JSON true: the level is a run of food with no obstacles.</summary>
    public static bool ReadBonus(string? json)
    {
        using var doc = TryParse(json);
        return doc is not null && doc.RootElement.ValueKind == JsonValueKind.Object &&
            doc.RootElement.TryGetProperty("bonus", out var e) && e.ValueKind == JsonValueKind.True;
    }

    /// <summary>
    /// "iron_tail" as a JSON real from 0 to 0.5: the share of the level before the gate kept free
    /// of metal. Anything else is no tail, as a host that never sends one expects.
    /// </summary>
    public static float ReadIronTail(string? json)
    {
        using var doc = TryParse(json);
        if (doc is null || !TryReal(doc.RootElement, "iron_tail", out var tail) || tail is < 0 or > 0.5)
        {
            return 0f;
        }
        return (float)tail;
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
            return JsonFields.ParseDocument(json);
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

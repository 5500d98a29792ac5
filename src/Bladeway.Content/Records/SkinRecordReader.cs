/*
 * Turns the text of one record file into a filled skin object plus its link paths, without
 * touching the disk or the resource catalogue. Read picks the class from "type", checks the
 * required members, then hands the rest to small helpers that write straight into the new object's
 * fields. Each helper returns false after putting its reason in the shared error text, and Read
 * answers that with null, so a half-filled object never reaches the caller. SkinRecordProvider
 * logs the reason and goes on to the next file.
 */
using System.Globalization;
using System.Text.Json;
using Bladeway.Engine.Mathematics;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;

namespace Bladeway.Content.Records;

/// <summary>
/// Reads one skin record file: a JSON object with its "type" (SliceableData, FoodSkin,
/// KnifeSkin or Skin), "name", "index", "isPreunlocked", "isCash", "autoUnlockeLevel", the
/// "template" and "icon" resource paths and, for foods, "colorA", "colorB" (#RRGGBB or
/// #RRGGBBAA), "distance" and optionally "sliceSound" (the family of cut sounds). Resource links are kept as paths; the provider resolves them.
/// </summary>
public static class SkinRecordReader
{
    /// <summary>A record's fields and its links, before the links are resolved.</summary>
    public sealed record Parsed(Skin Record, string TemplatePath, string? IconPath);

    /// <summary>The record, or null with the reason when the text is not a valid record.</summary>
    public static Parsed? Read(string assetName, string text, out string error)
    {
        // Assigned first because the helpers take it by ref; it stays empty on success, and
        // callers tell failure by the null result.
        error = "";
        if (JsonFields.ParseObject(text) is not { } obj)
        {
            error = "not a JSON object";
            return null;
        }
        // A missing "type" becomes the empty string and ends in the default case, as "unknown type
        // ''".
        var type = JsonFields.TryGetString(obj, "type", out var t) ? t : "";
        Skin record;
        // The match is exact and case-sensitive: "skin" is refused.
        switch (type)
        {
            case "SliceableData":
                record = new SliceableData();
                break;
            case "FoodSkin":
                record = new FoodSkin();
                break;
            case "KnifeSkin":
                record = new KnifeSkin();
                break;
            case "Skin":
                record = new Skin();
                break;
            default:
                error = $"unknown type '{type}'";
                return null;
        }
        if (!JsonFields.TryGetString(obj, "name", out var name) || name.Length == 0)
        {
            error = "no name";
            return null;
        }
        if (!JsonFields.TryGetString(obj, "template", out var template) || template.Length == 0)
        {
            error = "no template";
            return null;
        }
        record.name = name;
        record.assetName = assetName;
        // Each field is passed by ref, so an absent member leaves the value its class starts with.
        // The chain stops at the first bad member, so only that one is reported.
        if (!OptionalInt(obj, "index", ref record.index, ref error) ||
            !OptionalInt(obj, "autoUnlockeLevel", ref record.autoUnlockeLevel, ref error) ||
            !OptionalBool(obj, "isPreunlocked", ref record.isPreunlocked, ref error) ||
            !OptionalBool(obj, "isCash", ref record.isCash, ref error))
        {
            return null;
        }
        if (record is SliceableData food && !ReadFood(obj, food, ref error))
        {
            return null;
        }
        // An icon that is absent or empty is no error: it becomes null, and the provider then
        // looks up no picture.
        var icon = JsonFields.TryGetString(obj, "icon", out var i) && i.Length > 0 ? i : null;
        return new Parsed(record, template, icon);
    }

    private static bool ReadFood(JsonElement obj, SliceableData food, ref string error)
    {
        if (!ReadColor(obj, "colorA", out food.colorA, ref error) || !ReadColor(obj, "colorB", out food.colorB, ref error))
        {
            return false;
        }
        // Whole or fractional: "3" and "3.0" are the same length of track.
        if (!obj.TryGetProperty("distance", out var d) || d.ValueKind != JsonValueKind.Number ||
            !d.TryGetDouble(out var distance) || !double.IsFinite(distance) || distance <= 0 || distance > 1000)
        {
            error = "distance must be a positive number";
            return false;
        }
        // The checks above ran on the double, over 0 and up to 1000 inclusive, so the narrowing
        // cannot overflow to infinity.
        food.distance = (float)distance;
        // Presence is tested apart from reading, so an absent member keeps the field's default
        // while one of the wrong kind fails the record.
        if (obj.TryGetProperty("sliceSound", out var sound))
        {
            if (!JsonFields.TryGetString(obj, "sliceSound", out var family))
            {
                error = "sliceSound must be the name of a sound family";
                return false;
            }
            food.sliceSound = family;
        }
        return true;
    }

    private static bool ReadColor(JsonElement obj, string member, out Color color, ref string error)
    {
        // An out parameter needs a value on the failing path too.
        color = Color.white;
        if (JsonFields.TryGetString(obj, member, out var text) && text.StartsWith('#') && (text.Length == 7 || text.Length == 9) &&
            uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            if (text.Length == 7)
            {
                // Six digits carry no alpha, so they move up a byte and get an opaque one:
                // "#FF8000" parses to 0x00FF8000 and becomes 0xFF8000FF, which gives red 1, green
                // about 0.5, blue 0 and alpha 1.
                v = (v << 8) | 0xFF;
            }
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        error = $"{member} must be a colour like \"#RRGGBB\"";
        return false;
    }

    /// <summary>
    /// True means "carry on", whether the member was read or absent; false means it is present but
    /// unusable, and value is then unchanged.
    /// </summary>
    private static bool OptionalInt(JsonElement obj, string member, ref int value, ref string error)
    {
        if (!obj.TryGetProperty(member, out _))
        {
            return true;
        }
        if (JsonFields.TryGetInt(obj, member, out var v))
        {
            value = v;
            return true;
        }
        error = $"{member} must be a whole number";
        return false;
    }

    /// <summary>
    /// Keeps the same contract as OptionalInt, for true and false.
    /// </summary>
    private static bool OptionalBool(JsonElement obj, string member, ref bool value, ref string error)
    {
        if (!obj.TryGetProperty(member, out _))
        {
            return true;
        }
        if (JsonFields.TryGetBool(obj, member, out var v))
        {
            value = v;
            return true;
        }
        error = $"{member} must be true or false";
        return false;
    }
}

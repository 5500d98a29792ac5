/*
 * Turns the members of one parsed JSON object into checked values. Each typed method looks its
 * member up by name, returns the caller's fallback without a word when it is missing, and returns
 * the value only when its kind, its range and the caller's own test all hold. What fails goes
 * through Bad, which logs it and hands the fallback back; OptionalText logs for itself and gives
 * null. Nothing is kept between calls, so members can be read in any order.
 */
using System.Globalization;
using System.Text.Json;
using Bladeway.Engine.Logging;

namespace Bladeway.Host;

/// <summary>Reads one member at a time, so a single bad member costs only itself, with a log line.</summary>
internal readonly struct SettingsReader
{
    /// <summary>
    /// Must be a JSON object: TryGetProperty throws on an element of another kind.
    /// </summary>
    private readonly JsonElement _obj;
    private readonly LogService _log;

    public SettingsReader(JsonElement obj, LogService log)
    {
        _obj = obj;
        _log = log;
    }

    /// <summary>
    /// Func cannot carry an out parameter, so Enum needs this shape for its parsers.
    /// </summary>
    public delegate bool TryParse<T>(string text, out T value);

    public int Int(string name, int fallback, Func<int, bool> valid)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        // The kind is tested first because TryGetInt32 throws on a non-number. It refuses
        // fractions and overflow, so 2.5 and 3000000000 both end in Bad.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && valid(v))
        {
            return v;
        }
        return Bad(name, e, fallback);
    }

    public decimal Decimal(string name, decimal fallback, Func<decimal, bool> valid)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var v) && valid(v))
        {
            return v;
        }
        // Amounts may also come quoted. The invariant culture keeps "0.25" the same on every
        // machine; "1,000" is refused, since Float allows no thousands separators.
        if (e.ValueKind == JsonValueKind.String && decimal.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && valid(v))
        {
            return v;
        }
        return Bad(name, e, fallback);
    }

    public bool Bool(string name, bool fallback)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Bad(name, e, fallback),
        };
    }

    public string Text(string name, string fallback, Func<string, bool> valid)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } s && valid(s))
        {
            return s;
        }
        return Bad(name, e, fallback);
    }

    /// <summary>A text member that may be absent or null (null); a member of another kind is absent too, with a log line.</summary>
    public string? OptionalText(string name)
    {
        // A null is quiet here, while the other readers log it as a bad value.
        if (!_obj.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString();
        }
        _log.Warning($"[host] settings member {name} is {e.ValueKind}, not a text; ignored");
        return null;
    }

    public T Enum<T>(string name, T fallback, TryParse<T> parse)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.String && parse(e.GetString()!, out var v))
        {
            return v;
        }
        return Bad(name, e, fallback);
    }

    /// <summary>
    /// All or nothing: with count 3 and max 5, [1, 0, 2] fails at its second item and the whole
    /// fallback is used, never a mix.
    /// </summary>
    public IReadOnlyList<decimal> DecimalList(string name, IReadOnlyList<decimal> fallback, int count, decimal max)
    {
        if (!_obj.TryGetProperty(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == count)
        {
            var list = new decimal[count];
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDecimal(out list[i]) || list[i] <= 0 || list[i] > max)
                {
                    return Bad(name, e, fallback);
                }
                i++;
            }
            return list;
        }
        return Bad(name, e, fallback);
    }

    private T Bad<T>(string name, JsonElement e, T fallback)
    {
        // The raw JSON is cut to 80 characters, so a huge member cannot flood the log.
        var raw = e.GetRawText();
        if (raw.Length > 80)
        {
            raw = raw[..80] + "…";
        }
        _log.Warning($"[host] settings member {name} = {raw} is not valid; using {fallback}");
        return fallback;
    }
}

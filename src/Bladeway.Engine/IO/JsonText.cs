using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Bladeway.Engine.IO;

/// <summary>
/// JSON from outside whose text may not be text at all: a lone UTF-16 surrogate ("\ud800"),
/// bytes that are not UTF-8. The parser lets such strings through and fails only when one is
/// read, which used to take a whole start-up with it. Here every string and member name that
/// cannot become a string is left out of the document at parse time, each reported by its
/// path, so it costs only that member or that value; the rest reads as usual. Nesting deeper
/// than the options allow is treated the same way: the member whose value nests too deep (the
/// nearest named one, or an item of a top-level array) is left out, not the whole text. A
/// leading UTF-8 byte-order mark is skipped.
/// </summary>
public static class JsonText
{
    /// <summary>What a member left out for its text is said to be.</summary>
    internal const string NotText = "is not valid text";

    // Past this, nesting is not a slip of an editor but garbage, and the text is not JSON.
    private const int DeepestRead = 1_000_000;

    private static readonly JsonWriterOptions s_writer = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>
    /// Parses UTF-8 JSON, leaving out what is not valid text or nests too deep: a member from its
    /// object, an item from its array. <paramref name="dropped"/> hears the path of each
    /// ("entries.level.value"). Throws <see cref="JsonException"/> when it is not JSON.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default, Action<string>? dropped = null) =>
        Parse(utf8, options, dropped is null ? null : (path, _) => dropped(path));

    /// <summary>
    /// The same, where <paramref name="dropped"/> hears the path of each member left out and what
    /// is wrong with it (<see cref="NotText"/>, or "nests deeper than N levels").
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, Action<string, string>? dropped)
    {
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        var limit = options.MaxDepth > 0 ? options.MaxDepth : 64;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, options);
            if (IsClean(doc.RootElement))
            {
                return doc;
            }
        }
        catch (JsonException) when (limit < DeepestRead && TryParseDeep(utf8, options) is { } deep)
        {
            doc = deep;
        }
        using (doc)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, s_writer with { MaxDepth = Math.Max(64, limit) }))
            {
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.String)
                {
                    dropped?.Invoke("(the whole text)", NotText);
                    w.WriteNullValue();
                }
                else
                {
                    new Rewrite(w, dropped, limit).Value(root, null, limit);
                }
            }
            return JsonDocument.Parse(buffer.WrittenMemory.ToArray(), options);
        }
    }

    // Text that is JSON but nests deeper than allowed; null when it is not JSON at all.
    private static JsonDocument? TryParseDeep(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options)
    {
        try
        {
            return JsonDocument.Parse(utf8, options with { MaxDepth = DeepestRead });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// <paramref name="value"/> as a JSON string, quoted and escaped exactly as the serializer
    /// writes it ("null" for null). The serializer's first use builds its reflection-based type
    /// resolver, which loads and compiles tens of milliseconds of code for one string.
    /// </summary>
    public static string Quote(string? value) => value is null ? "null" : "\"" + JsonEncodedText.Encode(value).ToString() + "\"";

    /// <summary>A flat JSON object of string members, in the given order, escaped as the serializer would.</summary>
    public static string Object(params ReadOnlySpan<(string Name, string Value)> members)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, value) in members)
            {
                w.WriteString(name, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The same for text already decoded; lone surrogates in it fail only the string that holds them.</summary>
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default, Action<string>? dropped = null) =>
        Parse(ToUtf8(text), options, dropped);

    /// <summary>The same, where <paramref name="dropped"/> hears what is wrong with each member left out too.</summary>
    public static JsonDocument Parse(string text, JsonDocumentOptions options, Action<string, string>? dropped) =>
        Parse(ToUtf8(text), options, dropped);

    /// <summary>
    /// UTF-8 of <paramref name="text"/>, where each lone surrogate becomes a byte that is not
    /// UTF-8 (0xFF) instead of the replacement character: still invalid, so it is found where it
    /// stands rather than passed off as text.
    /// </summary>
    internal static byte[] ToUtf8(string text)
    {
        text ??= "";
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0)
        {
            return Encoding.UTF8.GetBytes(text);
        }
        var output = new ArrayBufferWriter<byte>(text.Length + 16);
        var rest = text.AsSpan();
        Span<byte> one = stackalloc byte[4];
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) == OperationStatus.Done)
            {
                var n = rune.EncodeToUtf8(one);
                output.Write(one[..n]);
            }
            else
            {
                output.Write((ReadOnlySpan<byte>)[0xFF]);
                used = Math.Max(1, used);
            }
            rest = rest[used..];
        }
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Text of UTF-8 bytes where each byte that is not UTF-8 becomes a lone surrogate
    /// (U+DC80 to U+DCFF) instead of the replacement character, so a JSON read of the text
    /// finds the bad string (<see cref="Parse(string, JsonDocumentOptions, Action{string})"/>)
    /// even after a code-unit scramble, which keeps surrogates surrogates.
    /// </summary>
    public static string FromUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
        {
            return Encoding.UTF8.GetString(bytes);
        }
        var text = new StringBuilder(bytes.Length);
        Span<char> two = stackalloc char[2];
        while (!bytes.IsEmpty)
        {
            if (Rune.DecodeFromUtf8(bytes, out var rune, out var used) == OperationStatus.Done)
            {
                text.Append(two[..rune.EncodeToUtf16(two)]);
            }
            else
            {
                used = Math.Max(1, used);
                foreach (var b in bytes[..used])
                {
                    text.Append((char)(0xDC00 | b));
                }
            }
            bytes = bytes[used..];
        }
        return text.ToString();
    }

    private static bool IsClean(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (!IsValidName(p) || !IsClean(p.Value))
                    {
                        return false;
                    }
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (!IsClean(item))
                    {
                        return false;
                    }
                }
                return true;
            case JsonValueKind.String:
                return IsValidString(e);
            default:
                return true;
        }
    }

    // Most text has no escapes: its raw bytes are the answer without making a string.
    private static bool IsValidString(JsonElement e)
    {
        var raw = JsonMarshal.GetRawUtf8Value(e);
        if (raw.IndexOf((byte)'\\') < 0)
        {
            return Utf8.IsValid(raw);
        }
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsValidName(JsonProperty p)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(p);
        if (raw.IndexOf((byte)'\\') < 0)
        {
            return Utf8.IsValid(raw);
        }
        try
        {
            _ = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Copies a document without what is not text or nests too deep; paths are made only for what is left out.</summary>
    private sealed class Rewrite(Utf8JsonWriter w, Action<string, string>? dropped, int limit)
    {
        public sealed record Crumb(Crumb? Parent, string? Name, int Index);

        /// <summary>Writes <paramref name="e"/>, which has room for itself and <paramref name="room"/> - 1 levels below it.</summary>
        public void Value(JsonElement e, Crumb? at, int room)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    w.WriteStartObject();
                    foreach (var p in e.EnumerateObject())
                    {
                        if (!IsValidName(p))
                        {
                            Drop(new Crumb(at, "(a member name)", -1), NotText);
                            continue;
                        }
                        var v = p.Value;
                        if (v.ValueKind == JsonValueKind.String && !IsValidString(v))
                        {
                            Drop(new Crumb(at, p.Name, -1), NotText);
                            continue;
                        }
                        if (TooDeep(v, room - 1))
                        {
                            Drop(new Crumb(at, p.Name, -1), TooDeepReason);
                            continue;
                        }
                        w.WritePropertyName(p.Name);
                        Value(v, IsContainer(v) ? new Crumb(at, p.Name, -1) : null, room - 1);
                    }
                    w.WriteEndObject();
                    break;
                case JsonValueKind.Array:
                    w.WriteStartArray();
                    var i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        var index = i++;
                        if (item.ValueKind == JsonValueKind.String && !IsValidString(item))
                        {
                            Drop(new Crumb(at, null, index), NotText);
                            continue;
                        }
                        // Only reached with no named member above to take the cost (the member
                        // holding this array would have been left out whole).
                        if (TooDeep(item, room - 1))
                        {
                            Drop(new Crumb(at, null, index), TooDeepReason);
                            continue;
                        }
                        Value(item, IsContainer(item) ? new Crumb(at, null, index) : null, room - 1);
                    }
                    w.WriteEndArray();
                    break;
                default:
                    e.WriteTo(w);
                    break;
            }
        }

        private string TooDeepReason => $"nests deeper than {limit} levels";

        private static bool IsContainer(JsonElement e) => e.ValueKind is JsonValueKind.Object or JsonValueKind.Array;

        /// <summary>
        /// Whether a value with <paramref name="room"/> levels left nests past them along arrays
        /// alone; an object inside is written and cuts its own members, so it needs only a level
        /// of its own.
        /// </summary>
        private static bool TooDeep(JsonElement e, int room)
        {
            if (!IsContainer(e))
            {
                return false;
            }
            if (room <= 0)
            {
                return true;
            }
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray())
                {
                    if (TooDeep(item, room - 1))
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        private void Drop(Crumb at, string why)
        {
            if (dropped is not null)
            {
                dropped(PathOf(at), why);
            }
        }

        private static string PathOf(Crumb at)
        {
            var parts = new List<Crumb>();
            for (var c = at; c is not null; c = c.Parent)
            {
                parts.Add(c);
            }
            var path = new StringBuilder();
            for (var k = parts.Count - 1; k >= 0; k--)
            {
                var c = parts[k];
                if (c.Name is null)
                {
                    path.Append('[').Append(c.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(']');
                }
                else
                {
                    if (path.Length > 0)
                    {
                        path.Append('.');
                    }
                    path.Append(c.Name);
                }
            }
            return path.ToString();
        }
    }
}

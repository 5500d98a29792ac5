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
/// path, so it costs only that member or that value; the rest reads as usual.
/// </summary>
public static class JsonText
{
    private static readonly JsonWriterOptions s_writer = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>
    /// Parses UTF-8 JSON, leaving out what is not valid text: a member from its object (a bad
    /// name or a bad string value), an item from its array. <paramref name="dropped"/> hears the
    /// path of each ("entries.level.value"). Throws <see cref="JsonException"/> when it is not JSON.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default, Action<string>? dropped = null)
    {
        var doc = JsonDocument.Parse(utf8, options);
        if (IsClean(doc.RootElement))
        {
            return doc;
        }
        using (doc)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, s_writer with { MaxDepth = Math.Max(64, options.MaxDepth) }))
            {
                if (doc.RootElement.ValueKind == JsonValueKind.String)
                {
                    dropped?.Invoke("(the whole text)");
                    w.WriteNullValue();
                }
                else
                {
                    Write(w, doc.RootElement, "", dropped);
                }
            }
            return JsonDocument.Parse(buffer.WrittenMemory.ToArray(), options);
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

    /// <summary>
    /// UTF-8 of <paramref name="text"/>, where each lone surrogate becomes a byte that is not
    /// UTF-8 (0xFF) instead of the replacement character: still invalid, so it is found where it
    /// stands rather than passed off as text.
    /// </summary>
    public static byte[] ToUtf8(string text)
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

    private static void Write(Utf8JsonWriter w, JsonElement e, string path, Action<string>? dropped)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    if (!IsValidName(p))
                    {
                        dropped?.Invoke(Join(path, "(a member name)"));
                        continue;
                    }
                    var at = Join(path, p.Name);
                    if (p.Value.ValueKind == JsonValueKind.String && !IsValidString(p.Value))
                    {
                        dropped?.Invoke(at);
                        continue;
                    }
                    w.WritePropertyName(p.Name);
                    Write(w, p.Value, at, dropped);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    var at = $"{path}[{i++}]";
                    if (item.ValueKind == JsonValueKind.String && !IsValidString(item))
                    {
                        dropped?.Invoke(at);
                        continue;
                    }
                    Write(w, item, at, dropped);
                }
                w.WriteEndArray();
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}

/*
 * Turns a run between memory and its compressed text form, in both directions. Writing encodes
 * each frame to text, folds neighbours with equal text into one counted line, and closes with an
 * end record. Reading checks the leading bytes, then the header, then each line, and hands back an
 * object only when the end record agrees with what was read. Encode and Decode share one field
 * order by position alone, so a change to either needs the same change in the other and a new
 * format version. Decode's indexes start at 1 because the repeat count is put in front later.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.IO;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// A recorded run on disk: gzip-compressed text, one JSON value a line. The first line is the
/// <see cref="ReplayHeader"/>; then the frames, each a JSON array
/// <c>[count, dt, x, y, held, changes0, changes1, changes2, [keys], [down], [up], width, height, flags, [touches], [host]]</c>
/// where <c>flags</c> holds 1 paused, 2 focused, 4 the pointer position moved under a still pointer,
/// <c>count</c> repeats identical frames (most of a headless run is a handful of lines);
/// the last line holds the checkpoints and the frame total. A file that is not one, is damaged,
/// was cut short or comes from a newer format is refused with a reason, never half-read.
/// </summary>
public sealed class ReplayFile
{
    public ReplayHeader Header { get; init; } = new();

    /// <summary>
    /// After a read, the repeats of one line are the same ReplayFrame object, arrays included, so
    /// changing an array in one would change them all.
    /// </summary>
    public List<ReplayFrame> Frames { get; init; } = new();

    /// <summary>One per level end, in order, then one for the end of the recording.</summary>
    public List<ReplayCheckpoint> Checkpoints { get; init; } = new();

    public void Write(string path) => SafeFile.Write(path, WriteTo);

    private void WriteTo(Stream file)
    {
        // Disposal runs in reverse: the writer empties into the gzip stream, which then writes its
        // closing bytes. The underlying stream stays open because the caller owns it.
        using (var gzip = new GZipStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var text = new StreamWriter(gzip, new UTF8Encoding(false)))
        {
            text.Write(JsonSerializer.Serialize(Header, ReplayJson.Default.ReplayHeader));
            text.Write('\n');
            string? last = null;
            var count = 0;
            // Only neighbours are merged, which keeps the order: frames A A B A become three lines
            // with counts 2, 1 and 1.
            foreach (var f in Frames)
            {
                var line = Encode(f);
                if (line == last)
                {
                    count++;
                    continue;
                }
                Flush(text, last, count);
                last = line;
                count = 1;
            }
            // The loop writes a run only when a different frame follows, so the last run is still
            // pending here.
            Flush(text, last, count);
            // The end record is an object while frames are arrays, which is how Parse tells them
            // apart. Its total counts frames after repeats are expanded, not lines.
            var end = new JsonObject
            {
                ["frames"] = Frames.Count,
                ["checkpoints"] = JsonSerializer.SerializeToNode(Checkpoints, ReplayJson.Default.ListReplayCheckpoint),
            };
            text.Write(end.ToJsonString());
            text.Write('\n');
        }
    }

    private static void Flush(StreamWriter text, string? line, int count)
    {
        // Null means no run has begun: at the first frame, or after the loop when there were no
        // frames.
        if (line is null)
        {
            return;
        }
        text.Write('[');
        text.Write(count.ToString(CultureInfo.InvariantCulture));
        text.Write(',');
        text.Write(line);
        text.Write("]\n");
    }

    // The frame without its count: two frames with the same text are the same frame.
    private static string Encode(ReplayFrame f)
    {
        var i = f.Input;
        var sb = new StringBuilder(96);
        sb.Append(Num(f.Dt)).Append(',').Append(Num(i.MousePosition.X)).Append(',').Append(Num(i.MousePosition.Y)).Append(',');
        sb.Append(i.ButtonsHeld.ToString(CultureInfo.InvariantCulture));
        for (var b = 0; b < 3; b++)
        {
            // Three numbers are written however short the array is, with 0 for a missing one, so
            // the later fields keep their positions.
            sb.Append(',').Append((b < i.ButtonChanges.Length ? i.ButtonChanges[b] : 0).ToString(CultureInfo.InvariantCulture));
        }
        sb.Append(',').Append(Keys(i.Keys)).Append(',').Append(Keys(i.KeysDown)).Append(',').Append(Keys(i.KeysUp));
        sb.Append(',').Append(f.Width.ToString(CultureInfo.InvariantCulture)).Append(',').Append(f.Height.ToString(CultureInfo.InvariantCulture));
        // A focused, unpaused frame with the still-pointer mark gives 0 + 2 + 4 = 6.
        sb.Append(',').Append(((f.Paused ? 1 : 0) | (f.Focused ? 2 : 0) | (i.PointerStill ? 4 : 0)).ToString(CultureInfo.InvariantCulture));
        sb.Append(",[");
        for (var t = 0; t < i.Touches.Length; t++)
        {
            var touch = i.Touches[t];
            sb.Append(t > 0 ? ",[" : "[").Append(touch.fingerId.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(Num(touch.position.X)).Append(',').Append(Num(touch.position.Y)).Append(',')
                .Append(((int)touch.phase).ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        // Host actions are free text, so the serializer quotes and escapes them; a line break
        // inside one cannot split the frame's line.
        sb.Append("],").Append(JsonSerializer.Serialize(f.HostActions, ReplayJson.Default.StringArray));
        // The keys' order: each press or release as key × 8 + 1 when down, + 2 with Shift, + 4 with Control.
        sb.Append(",[");
        // A frame without key events is written with an empty list, so in the current format null
        // comes back as an empty array.
        var events = i.KeyEvents ?? [];
        for (var e = 0; e < events.Length; e++)
        {
            var k = events[e];
            // Key 65 pressed with Shift gives 65 × 8 + 1 + 2 = 523; Decode gets 65 back with 523
            // >> 3 and reads the low three bits as the marks.
            sb.Append(e > 0 ? "," : "").Append(((int)k.key * 8 + (k.down ? 1 : 0) + (k.shift ? 2 : 0) + (k.control ? 4 : 0)).ToString(CultureInfo.InvariantCulture));
        }
        sb.Append(']');
        return sb.ToString();
    }

    private static string Keys(KeyCode[] keys) => "[" + string.Join(",", keys.Select(k => ((int)k).ToString(CultureInfo.InvariantCulture))) + "]";

    /// <summary>
    /// The round-trip format gives back the exact value on reading, and the invariant culture keeps
    /// a decimal comma from looking like a field separator.
    /// </summary>
    private static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// A separate overload keeps the text short: 0.1f is written as 0.1, where widening it to
    /// double first would give 0.10000000149011612.
    /// </summary>
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a replay; on failure <paramref name="problem"/> says why in a few words and the result is null.</summary>
    public static ReplayFile? TryRead(string path, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read the replay {path}: {ex.Message}";
            return null;
        }
        // Gzip data starts with these two bytes, so another kind of file is told apart here from a
        // damaged replay.
        if (bytes.Length < 2 || bytes[0] != 0x1f || bytes[1] != 0x8b)
        {
            problem = $"{path} is not a Bladeway replay";
            return null;
        }
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var text = new StreamReader(gzip, Encoding.UTF8);
            return Parse(text, path, out problem);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException or NullReferenceException)
        {
            // Parse and Decode index and convert without checking each element; a missing, null or
            // wrongly typed one throws, and ends up here as a refusal.
            problem = $"the replay {path} is damaged ({ex.GetType().Name}: {ex.Message})";
            return null;
        }
    }

    private static ReplayFile? Parse(StreamReader text, string path, out string problem)
    {
        problem = "";
        var first = text.ReadLine();
        ReplayHeader? header = null;
        try
        {
            // A first line that is not valid JSON leaves the header null, so the file is reported
            // as no replay rather than as damaged.
            header = first is null ? null : JsonSerializer.Deserialize(first, ReplayJson.Default.ReplayHeader);
        }
        catch (JsonException)
        {
        }
        if (header is null || header.Format != ReplayHeader.FormatName)
        {
            problem = $"{path} is not a Bladeway replay";
            return null;
        }
        if (header.Version > ReplayHeader.CurrentVersion || header.Version < 1)
        {
            problem = $"the replay {path} is in format {header.Version}; this build reads format {ReplayHeader.CurrentVersion} and older";
            return null;
        }
        var file = new ReplayFile { Header = header };
        var lineNo = 1;
        string? line;
        JsonObject? end = null;
        while ((line = text.ReadLine()) is not null)
        {
            lineNo++;
            if (line.Length == 0)
            {
                continue;
            }
            // Blank lines are skipped before this check, so they alone may follow the end record.
            if (end is not null)
            {
                problem = $"the replay {path} is damaged: data after its end (line {lineNo})";
                return null;
            }
            var node = JsonNode.Parse(line);
            if (node is JsonObject obj)
            {
                end = obj;
                continue;
            }
            // Version 2 added the key events as a 17th element; version 1 lines have 16. A line
            // holding just null is refused here too.
            if (node is not JsonArray a || a.Count != (header.Version >= 2 ? 17 : 16))
            {
                problem = $"the replay {path} is damaged at line {lineNo}";
                return null;
            }
            var count = a[0]!.GetValue<int>();
            // One short line can claim a huge count, so the total is checked before any frame is
            // added; the sum is done in long so it cannot overflow.
            if (count < 1 || file.Frames.Count + (long)count > 50_000_000)
            {
                problem = $"the replay {path} is damaged at line {lineNo}";
                return null;
            }
            var frame = Decode(a);
            for (var i = 0; i < count; i++)
            {
                file.Frames.Add(frame);
            }
        }
        if (end is null)
        {
            problem = $"the replay {path} was cut short (it has no end record)";
            return null;
        }
        // A missing total reads as null, which equals no count, so it is refused as well.
        if (end["frames"]?.GetValue<int>() != file.Frames.Count)
        {
            problem = $"the replay {path} is damaged: it says {end["frames"]} frames and holds {file.Frames.Count}";
            return null;
        }
        file.Checkpoints.AddRange(end["checkpoints"]?.Deserialize(ReplayJson.Default.ListReplayCheckpoint) ?? []);
        // ReplaySession takes the last checkpoint as the final figures without checking, so a file
        // must have it.
        if (file.Checkpoints.Count == 0 || file.Checkpoints[^1].Kind != "end")
        {
            problem = $"the replay {path} is damaged: it has no final checkpoint";
            return null;
        }
        return file;
    }

    private static ReplayFrame Decode(JsonArray a)
    {
        var dt = a[1]!.GetValue<double>();
        // A bad time step is refused rather than clamped, since replay feeds it straight to the
        // engine; 0 and 10 themselves pass.
        if (!double.IsFinite(dt) || dt < 0 || dt > 10)
        {
            throw new FormatException($"a frame of {dt} s");
        }
        var mouse = new Vector2(Finite(a[2]!.GetValue<float>()), Finite(a[3]!.GetValue<float>()));
        // Only the three lowest bits are kept, one for each button.
        var held = a[4]!.GetValue<int>() & 7;
        int[] changes = [Math.Clamp(a[5]!.GetValue<int>(), 0, 3), Math.Clamp(a[6]!.GetValue<int>(), 0, 3), Math.Clamp(a[7]!.GetValue<int>(), 0, 3)];
        var keys = KeyList(a[8]!);
        var down = KeyList(a[9]!);
        var up = KeyList(a[10]!);
        // Sizes out of range are pulled in, not refused: a recorded width of 0 comes back as 1.
        var width = Math.Clamp(a[11]!.GetValue<int>(), 1, 16384);
        var height = Math.Clamp(a[12]!.GetValue<int>(), 1, 16384);
        var flags = a[13]!.GetValue<int>();
        var touches = a[14]!.AsArray().Select(t =>
        {
            var ta = t!.AsArray();
            return new Touch(ta[0]!.GetValue<int>(), new Vector2(Finite(ta[1]!.GetValue<float>()), Finite(ta[2]!.GetValue<float>())), (TouchPhase)Math.Clamp(ta[3]!.GetValue<int>(), 0, 4));
        }).ToArray();
        var host = a[15]!.AsArray().Select(h => h!.GetValue<string>()).ToArray();
        // Version 1 has no key order, so the events stay null, distinct from an empty list.
        var events = a.Count >= 17 ? a[16]!.AsArray().Select(e => e!.GetValue<int>()).Select(e => new KeyEvent((KeyCode)(e >> 3), (e & 1) != 0, (e & 2) != 0, (e & 4) != 0)).ToArray() : null;
        var input = new InputFrame(mouse, held, changes, keys, down, up, touches, events) { PointerStill = (flags & 4) != 0 };
        return new ReplayFrame(dt, input, width, height, (flags & 1) != 0, (flags & 2) != 0, host);
    }

    /// <summary>
    /// The exception makes TryRead refuse the whole file, so no infinite or NaN position reaches
    /// the game.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("a position that is not a number");

    private static KeyCode[] KeyList(JsonNode node) => node.AsArray().Select(k => (KeyCode)k!.GetValue<int>()).ToArray();
}

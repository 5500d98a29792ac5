using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// Writes a <see cref="FrameRecord"/> as one JSON file and reads it back. Vertex data goes as
/// base64 of little-endian arrays, matrices as 16 numbers row by row. Reading checks everything
/// at the door: a file that is not a frame, or one whose numbers don't agree, gives a plain
/// reason, never a half-read frame. Version 2 holds a sequence of frames played one after the
/// other, their meshes and textures written once and shared by index.
/// </summary>
public static partial class FrameFile
{
    public const string Format = "bladeway-frame";
    /// <summary>
    /// ReadRecord accepts this exact number and no other, so raising it makes files written before
    /// unreadable. Raise it when a member or an array layout changes in a way the reader would
    /// misread.
    /// </summary>
    public const int Version = 1;

    /// <summary>The version of a file of several frames in a row.</summary>
    public const int SequenceVersion = 2;

    // A frame of a few hundred meshes and a font atlas is a few megabytes; far past that is not ours.
    private const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Writes <paramref name="record"/> into <paramref name="stream"/>, left open. The program
    /// puts it on disk through its safe save, so a failed write leaves no half file: this library
    /// knows nothing of the engine and keeps no way of its own to replace a file.
    /// </summary>
    public static void Write(FrameRecord record, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(record);
        WriteStream(stream, w => WriteRecord(w, record), record.Textures);
    }

    /// <summary>
    /// Writes frames drawn one after the other into <paramref name="stream"/> (left open) as one
    /// file: each mesh and texture once (frames share them by reference), then every frame's
    /// draws and quads.
    /// </summary>
    public static void WriteSequence(IReadOnlyList<FrameRecord> frames, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("a sequence needs at least one frame", nameof(frames));
        }
        var meshes = new List<FrameMesh>();
        var textures = new List<FrameTexture>();
        var meshIndex = new Dictionary<FrameMesh, int>(ReferenceEqualityComparer.Instance);
        var textureIndex = new Dictionary<FrameTexture, int>(ReferenceEqualityComparer.Instance);
        var maps = new List<(int[] Meshes, int[] Textures)>(frames.Count);
        foreach (var f in frames)
        {
            maps.Add((Shared(f.Meshes, meshes, meshIndex), Shared(f.Textures, textures, textureIndex)));
        }
        WriteStream(stream, w =>
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", SequenceVersion);
            WriteMeshes(w, meshes);
            WriteTextures(w, textures);
            w.WriteStartArray("frames");
            for (var i = 0; i < frames.Count; i++)
            {
                w.WriteStartObject();
                WriteFrameFields(w, frames[i], maps[i].Meshes, maps[i].Textures);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }, textures);
    }

    private static int[] Shared<T>(List<T> local, List<T> shared, Dictionary<T, int> index)
        where T : class
    {
        var map = new int[local.Count];
        for (var i = 0; i < local.Count; i++)
        {
            if (!index.TryGetValue(local[i], out var at))
            {
                at = shared.Count;
                shared.Add(local[i]);
                index[local[i]] = at;
            }
            map[i] = at;
        }
        return map;
    }

    private static void WriteStream(Stream stream, Action<Utf8JsonWriter> write, List<FrameTexture> textures)
    {
        EnsureLittleEndian();
        foreach (var t in textures)
        {
            if (t.Pixels is null)
            {
                throw new InvalidOperationException($"texture '{t.Name}' has no pixels to write");
            }
        }
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        write(w);
    }

    /// <summary>Reads a frame (the first of a sequence); null with <paramref name="problem"/> set when the file can't be read or isn't a sound frame.</summary>
    public static FrameRecord? TryRead(string path, out string problem) => TryReadSequence(path, out problem)?[0];

    /// <summary>Reads every frame of a file (one for a single frame); null with <paramref name="problem"/> set when the file can't be read or any frame isn't sound.</summary>
    public static List<FrameRecord>? TryReadSequence(string path, out string problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"{path} does not exist";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"{path} is {info.Length} bytes, too big to be a frame";
                return null;
            }
            return TryParseSequence(File.ReadAllBytes(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path} could not be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads a frame (the first of a sequence) from the bytes of a file.</summary>
    public static FrameRecord? TryParse(ReadOnlySpan<byte> json, out string problem) => TryParseSequence(json, out problem)?[0];

    /// <summary>Reads every frame from the bytes of a file.</summary>
    public static List<FrameRecord>? TryParseSequence(ReadOnlySpan<byte> json, out string problem)
    {
        if (!BitConverter.IsLittleEndian)
        {
            problem = "frames are read on little-endian machines only";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var frames = ReadFrames(doc.RootElement);
            for (var i = 0; i < frames.Count; i++)
            {
                if (frames[i].Problem() is { } p)
                {
                    problem = frames.Count == 1 ? p : $"frame {i}: {p}";
                    return null;
                }
            }
            problem = "";
            return frames;
        }
        catch (JsonException ex)
        {
            problem = $"not JSON: {ex.Message}";
            return null;
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    // The arrays go to the file as they lie in memory.
    private static void EnsureLittleEndian()
    {
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("frames are written on little-endian machines only");
        }
    }

    private static void WriteRecord(Utf8JsonWriter w, FrameRecord r)
    {
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", Version);
        WriteMeshes(w, r.Meshes);
        WriteTextures(w, r.Textures);
        WriteFrameFields(w, r, null, null);
        w.WriteEndObject();
    }

    /// <summary>Everything of one frame but its meshes and textures, whose indices go through the maps when given.</summary>
    private static void WriteFrameFields(Utf8JsonWriter w, FrameRecord r, int[]? meshMap, int[]? textureMap)
    {
        int Tex(int i) => i < 0 || textureMap is null ? i : textureMap[i];
        w.WriteNumber("width", r.Width);
        w.WriteNumber("height", r.Height);
        WriteColor(w, "clear", r.ClearColor);
        w.WriteBoolean("lit", r.Lit);
        w.WriteString("litVertexShader", r.LitVertexShader);
        w.WriteString("litFragmentShader", r.LitFragmentShader);
        w.WriteString("greyFragmentShader", r.GreyFragmentShader);
        w.WriteNumber("unrecordedDraws", r.UnrecordedDraws);
        if (r.WorldFilterShader.Length > 0)
        {
            w.WriteStartObject("worldFilter");
            w.WriteString("fragmentShader", r.WorldFilterShader);
            w.WriteNumber("width", r.WorldFilterWidth);
            w.WriteNumber("height", r.WorldFilterHeight);
            w.WriteEndObject();
        }
        if (r.SolidTexture >= 0)
        {
            w.WriteStartObject("solid");
            w.WriteNumber("texture", Tex(r.SolidTexture));
            w.WriteNumber("u", r.SolidTexCoord.X);
            w.WriteNumber("v", r.SolidTexCoord.Y);
            w.WriteEndObject();
        }
        if (r.HasWorld)
        {
            w.WriteStartObject("world");
            WriteMatrix(w, "view", r.View);
            WriteMatrix(w, "projection", r.Projection);
            var l = r.Lighting;
            WriteVector(w, "lightDirection", l.LightDirection);
            WriteVector(w, "lightColor", l.LightColor);
            WriteVector(w, "ambient", l.Ambient);
            WriteVector(w, "viewPosition", l.ViewPosition);
            w.WriteBoolean("fog", l.Fog);
            w.WriteNumber("fogStart", l.FogStart);
            w.WriteNumber("fogEnd", l.FogEnd);
            WriteVector(w, "fogColor", l.FogColor);
            w.WriteEndObject();
        }
        w.WriteStartArray("meshDraws");
        foreach (var d in r.MeshDraws)
        {
            w.WriteStartObject();
            w.WriteNumber("mesh", meshMap is null ? d.Mesh : meshMap[d.Mesh]);
            WriteMatrix(w, "model", d.Model);
            WriteColor(w, "color", d.Color);
            w.WriteNumber("texture", Tex(d.Texture));
            w.WriteNumber("gloss", d.Gloss);
            w.WriteBoolean("unlit", d.Unlit);
            WriteVector(w, "emission", d.Emission);
            w.WriteString("blend", BlendName(d.Blend));
            w.WriteBoolean("transparent", d.Transparent);
            w.WriteBoolean("mirrored", d.Mirrored);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteBase64String("vertices", MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(r.Vertices)));
        WriteRuns(w, "worldRuns", r.WorldRuns, textureMap);
        WriteRuns(w, "screenRuns", r.ScreenRuns, textureMap);
    }

    private static void WriteMeshes(Utf8JsonWriter w, List<FrameMesh> meshes)
    {
        w.WriteStartArray("meshes");
        foreach (var m in meshes)
        {
            w.WriteStartObject();
            w.WriteString("name", m.Name);
            w.WriteBase64String("positions", MemoryMarshal.AsBytes(m.Positions.AsSpan()));
            w.WriteBase64String("normals", MemoryMarshal.AsBytes(m.Normals.AsSpan()));
            w.WriteBase64String("texCoords", MemoryMarshal.AsBytes(m.TexCoords.AsSpan()));
            w.WriteBase64String("colors", m.Colors);
            w.WriteBase64String("indices", MemoryMarshal.AsBytes(m.Indices.AsSpan()));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteTextures(Utf8JsonWriter w, List<FrameTexture> textures)
    {
        w.WriteStartArray("textures");
        foreach (var t in textures)
        {
            w.WriteStartObject();
            w.WriteString("name", t.Name);
            w.WriteNumber("width", t.Width);
            w.WriteNumber("height", t.Height);
            w.WriteBase64String("pixels", t.Pixels);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteRuns(Utf8JsonWriter w, string name, List<QuadRun> runs, int[]? textureMap)
    {
        w.WriteStartArray(name);
        foreach (var run in runs)
        {
            w.WriteStartObject();
            w.WriteNumber("start", run.Start);
            w.WriteNumber("count", run.Count);
            w.WriteNumber("texture", run.Texture < 0 || textureMap is null ? run.Texture : textureMap[run.Texture]);
            w.WriteString("blend", BlendName(run.Blend));
            w.WriteBoolean("grey", run.Grey);
            w.WriteBoolean("depthWrite", run.DepthWrite);
            if (run.Clipped)
            {
                w.WriteStartArray("clip");
                w.WriteNumberValue(run.ClipX);
                w.WriteNumberValue(run.ClipY);
                w.WriteNumberValue(run.ClipWidth);
                w.WriteNumberValue(run.ClipHeight);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // ---- writing pieces ----------------------------------------------------------------------

    private static void WriteMatrix(Utf8JsonWriter w, string name, Matrix4x4 m)
    {
        w.WriteStartArray(name);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                w.WriteNumberValue(m[row, col]);
            }
        }
        w.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// Four whole numbers from 0 to 255 in the order R, G, B, A, which ColorOf relies on.
    /// </summary>
    private static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(c.R);
        w.WriteNumberValue(c.G);
        w.WriteNumberValue(c.B);
        w.WriteNumberValue(c.A);
        w.WriteEndArray();
    }

    /// <summary>
    /// Any value other than Additive is written as "alpha", so a new FrameBlend member would be
    /// saved as alpha until it is named here and in BlendOf.
    /// </summary>
    private static string BlendName(FrameBlend b) => b == FrameBlend.Additive ? "additive" : "alpha";
}

using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// Writes a <see cref="FrameRecord"/> as one JSON file and reads it back. Vertex data goes as
/// base64 of little-endian arrays, matrices as 16 numbers row by row. Reading checks everything
/// at the door: a file that is not a frame, or one whose numbers don't agree, gives a plain
/// reason, never a half-read frame.
/// </summary>
public static class FrameFile
{
    public const string Format = "bladeway-frame";
    public const int Version = 1;

    // A frame of a few hundred meshes and a font atlas is a few megabytes; far past that is not ours.
    private const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Writes <paramref name="record"/> to <paramref name="path"/> through a temporary file, so a failed write leaves no half file.</summary>
    public static void Write(FrameRecord record, string path)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureLittleEndian();
        foreach (var t in record.Textures)
        {
            if (t.Pixels is null)
            {
                throw new InvalidOperationException($"texture '{t.Name}' has no pixels to write");
            }
        }
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
            {
                WriteRecord(w, record);
            }
            stream.Flush(true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a frame; null with <paramref name="problem"/> set when the file can't be read or isn't a sound frame.</summary>
    public static FrameRecord? TryRead(string path, out string problem)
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
            return TryParse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path} could not be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads a frame from the bytes of a file.</summary>
    public static FrameRecord? TryParse(ReadOnlySpan<byte> json, out string problem)
    {
        if (!BitConverter.IsLittleEndian)
        {
            problem = "frames are read on little-endian machines only";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var record = ReadRecord(doc.RootElement);
            if (record.Problem() is { } p)
            {
                problem = p;
                return null;
            }
            problem = "";
            return record;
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
            w.WriteNumber("texture", r.SolidTexture);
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
        w.WriteStartArray("meshes");
        foreach (var m in r.Meshes)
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
        w.WriteStartArray("textures");
        foreach (var t in r.Textures)
        {
            w.WriteStartObject();
            w.WriteString("name", t.Name);
            w.WriteNumber("width", t.Width);
            w.WriteNumber("height", t.Height);
            w.WriteBase64String("pixels", t.Pixels);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("meshDraws");
        foreach (var d in r.MeshDraws)
        {
            w.WriteStartObject();
            w.WriteNumber("mesh", d.Mesh);
            WriteMatrix(w, "model", d.Model);
            WriteColor(w, "color", d.Color);
            w.WriteNumber("texture", d.Texture);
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
        WriteRuns(w, "worldRuns", r.WorldRuns);
        WriteRuns(w, "screenRuns", r.ScreenRuns);
        w.WriteEndObject();
    }

    private static void WriteRuns(Utf8JsonWriter w, string name, List<QuadRun> runs)
    {
        w.WriteStartArray(name);
        foreach (var run in runs)
        {
            w.WriteStartObject();
            w.WriteNumber("start", run.Start);
            w.WriteNumber("count", run.Count);
            w.WriteNumber("texture", run.Texture);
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

    private static FrameRecord ReadRecord(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }
        if (Text(root, "format") != Format)
        {
            throw new FormatException($"the file is not a {Format} file");
        }
        var version = Int(root, "version");
        if (version != Version)
        {
            throw new FormatException($"the file is version {version} of the frame format; this reads version {Version}");
        }
        var r = new FrameRecord
        {
            Width = Int(root, "width"),
            Height = Int(root, "height"),
            ClearColor = ColorOf(root, "clear"),
            Lit = Bool(root, "lit"),
            LitVertexShader = Text(root, "litVertexShader"),
            LitFragmentShader = Text(root, "litFragmentShader"),
            GreyFragmentShader = Text(root, "greyFragmentShader"),
            UnrecordedDraws = Int(root, "unrecordedDraws"),
        };
        if (root.TryGetProperty("world", out var world) && world.ValueKind == JsonValueKind.Object)
        {
            r.HasWorld = true;
            r.View = MatrixOf(world, "view");
            r.Projection = MatrixOf(world, "projection");
            r.Lighting = new FrameLighting
            {
                LightDirection = VectorOf(world, "lightDirection"),
                LightColor = VectorOf(world, "lightColor"),
                Ambient = VectorOf(world, "ambient"),
                ViewPosition = VectorOf(world, "viewPosition"),
                Fog = Bool(world, "fog"),
                FogStart = Float(world, "fogStart"),
                FogEnd = Float(world, "fogEnd"),
                FogColor = VectorOf(world, "fogColor"),
            };
        }
        foreach (var m in Array(root, "meshes"))
        {
            var name = Text(m, "name");
            r.IndexOf(new FrameMesh(
                name,
                Floats(m, "positions"),
                Floats(m, "normals"),
                Floats(m, "texCoords"),
                Bytes(m, "colors"),
                Ushorts(m, "indices")));
        }
        foreach (var t in Array(root, "textures"))
        {
            r.IndexOf(new FrameTexture(Text(t, "name"), Int(t, "width"), Int(t, "height"), Bytes(t, "pixels")));
        }
        foreach (var d in Array(root, "meshDraws"))
        {
            r.MeshDraws.Add(new MeshDraw
            {
                Mesh = Int(d, "mesh"),
                Model = MatrixOf(d, "model"),
                Color = ColorOf(d, "color"),
                Texture = Int(d, "texture"),
                Gloss = Float(d, "gloss"),
                Unlit = Bool(d, "unlit"),
                Emission = VectorOf(d, "emission"),
                Blend = BlendOf(d),
                Transparent = Bool(d, "transparent"),
                Mirrored = Bool(d, "mirrored"),
            });
        }
        if (root.TryGetProperty("worldFilter", out var filter) && filter.ValueKind == JsonValueKind.Object)
        {
            r.WorldFilterShader = Text(filter, "fragmentShader");
            r.WorldFilterWidth = Int(filter, "width");
            r.WorldFilterHeight = Int(filter, "height");
        }
        if (root.TryGetProperty("solid", out var solid) && solid.ValueKind == JsonValueKind.Object)
        {
            r.SolidTexture = Int(solid, "texture");
            r.SolidTexCoord = new Vector2(Float(solid, "u"), Float(solid, "v"));
        }
        var vertexBytes = Bytes(root, "vertices");
        var size = Marshal.SizeOf<QuadVertex>();
        if (vertexBytes.Length % size != 0)
        {
            throw new FormatException($"the quad vertices are {vertexBytes.Length} bytes, not a whole number of {size}-byte vertices");
        }
        r.Vertices.AddRange(MemoryMarshal.Cast<byte, QuadVertex>(vertexBytes.AsSpan()));
        ReadRuns(root, "worldRuns", r.WorldRuns, world: true);
        ReadRuns(root, "screenRuns", r.ScreenRuns, world: false);
        return r;
    }

    private static void ReadRuns(JsonElement root, string name, List<QuadRun> runs, bool world)
    {
        foreach (var e in Array(root, name))
        {
            var run = new QuadRun
            {
                Start = Int(e, "start"),
                Count = Int(e, "count"),
                Texture = Int(e, "texture"),
                Blend = BlendOf(e),
                Grey = !world && Bool(e, "grey"),
                DepthWrite = world && Bool(e, "depthWrite"),
            };
            if (e.TryGetProperty("clip", out var clip) && clip.ValueKind != JsonValueKind.Null)
            {
                var c = Numbers(clip, "clip", 4);
                run.Clipped = true;
                run.ClipX = WholeNumber(c[0], "clip");
                run.ClipY = WholeNumber(c[1], "clip");
                run.ClipWidth = WholeNumber(c[2], "clip");
                run.ClipHeight = WholeNumber(c[3], "clip");
            }
            runs.Add(run);
        }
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

    private static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(c.R);
        w.WriteNumberValue(c.G);
        w.WriteNumberValue(c.B);
        w.WriteNumberValue(c.A);
        w.WriteEndArray();
    }

    private static string BlendName(FrameBlend b) => b == FrameBlend.Additive ? "additive" : "alpha";

    // ---- reading pieces ----------------------------------------------------------------------

    private static JsonElement Member(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v))
        {
            throw new FormatException($"'{name}' is missing");
        }
        return v;
    }

    private static string Text(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"'{name}' is not text");
    }

    private static bool Bool(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"'{name}' is not true or false"),
        };
    }

    private static int Int(JsonElement o, string name) => WholeNumber(Member(o, name), name);

    private static int WholeNumber(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"'{name}' is not a whole number");

    private static float Float(JsonElement o, string name) => Finite(Member(o, name), name);

    private static float Finite(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw new FormatException($"'{name}' is not a finite number");
        }
        return f;
    }

    private static JsonElement[] Numbers(JsonElement v, string name, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw new FormatException($"'{name}' is not a list of {count} numbers");
        }
        return v.EnumerateArray().ToArray();
    }

    private static Matrix4x4 MatrixOf(JsonElement o, string name)
    {
        var n = Numbers(Member(o, name), name, 16);
        var m = default(Matrix4x4);
        for (var i = 0; i < 16; i++)
        {
            m[i / 4, i % 4] = Finite(n[i], name);
        }
        return m;
    }

    private static Vector3 VectorOf(JsonElement o, string name)
    {
        var n = Numbers(Member(o, name), name, 3);
        return new Vector3(Finite(n[0], name), Finite(n[1], name), Finite(n[2], name));
    }

    private static Color ColorOf(JsonElement o, string name)
    {
        var n = Numbers(Member(o, name), name, 4);
        var c = new byte[4];
        for (var i = 0; i < 4; i++)
        {
            var v = WholeNumber(n[i], name);
            c[i] = v is >= 0 and <= 255 ? (byte)v : throw new FormatException($"'{name}' has a channel outside 0..255");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static FrameBlend BlendOf(JsonElement o) => Text(o, "blend") switch
    {
        "alpha" => FrameBlend.Alpha,
        "additive" => FrameBlend.Additive,
        var other => throw new FormatException($"'blend' is '{other}', not alpha or additive"),
    };

    private static JsonElement.ArrayEnumerator Array(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new FormatException($"'{name}' is not a list");
    }

    private static byte[] Bytes(JsonElement o, string name)
    {
        var v = Member(o, name);
        if (v.ValueKind != JsonValueKind.String || !v.TryGetBytesFromBase64(out var bytes))
        {
            throw new FormatException($"'{name}' is not base64");
        }
        return bytes;
    }

    private static float[] Floats(JsonElement o, string name)
    {
        var bytes = Bytes(o, name);
        if (bytes.Length % sizeof(float) != 0)
        {
            throw new FormatException($"'{name}' is not a whole number of 4-byte numbers");
        }
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan()).ToArray();
    }

    private static ushort[] Ushorts(JsonElement o, string name)
    {
        var bytes = Bytes(o, name);
        if (bytes.Length % sizeof(ushort) != 0)
        {
            throw new FormatException($"'{name}' is not a whole number of 2-byte numbers");
        }
        return MemoryMarshal.Cast<byte, ushort>(bytes.AsSpan()).ToArray();
    }
}

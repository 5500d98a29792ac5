/*
 * Turns the parsed JSON of a frame file back into FrameRecord objects. ReadFrames checks the
 * header, reads the meshes and textures once, then hands them to ReadRecord for each frame, which
 * fills in the scalar fields, draws, vertices and quad runs. Values come through the small typed
 * readers at the end, nearly all of which fetch through Member and throw FormatException naming
 * the field. TryParseSequence catches that exception and turns it into its problem text, so a new
 * check here should throw the same type. Strings and arrays are copied out, because the
 * JsonDocument is disposed once parsing returns.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Bladeway.Frames;

// Reading: the record, its quad runs and the checked pieces they are made of.
public static partial class FrameFile
{
    /// <summary>
    /// Returns at least one record or throws. The records are only checked for shape and type here;
    /// TryParseSequence asks each one for its Problem() afterwards.
    /// </summary>
    private static List<FrameRecord> ReadFrames(JsonElement root)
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
        // The version decides where the frame fields lie: on the root itself for version 1, in a
        // "frames" list for version 2. Meshes and textures sit on the root in both.
        if (version != Version && version != SequenceVersion)
        {
            throw new FormatException($"the file is version {version} of the frame format; this reads versions {Version} and {SequenceVersion}");
        }
        // Built once, so the frames of a sequence refer to the same mesh objects. WriteSequence
        // finds shared meshes by reference, so separate copies per frame would be written out
        // repeatedly.
        var meshes = new List<FrameMesh>();
        foreach (var m in Array(root, "meshes"))
        {
            meshes.Add(new FrameMesh(
                Text(m, "name"),
                Floats(m, "positions"),
                Floats(m, "normals"),
                Floats(m, "texCoords"),
                Bytes(m, "colors"),
                Ushorts(m, "indices")));
        }
        var textures = new List<FrameTexture>();
        foreach (var t in Array(root, "textures"))
        {
            textures.Add(new FrameTexture(Text(t, "name"), Int(t, "width"), Int(t, "height"), Bytes(t, "pixels")));
        }
        if (version == Version)
        {
            return [ReadRecord(root, meshes, textures)];
        }
        var frames = new List<FrameRecord>();
        foreach (var f in Array(root, "frames"))
        {
            frames.Add(ReadRecord(f, meshes, textures));
        }
        // TryRead and TryParse take element 0 of the result without looking at its length, so an
        // empty list must not get out.
        if (frames.Count == 0)
        {
            throw new FormatException("the sequence holds no frame");
        }
        return frames;
    }

    /// <summary>One frame's fields; every frame of a file shares its meshes and textures.</summary>
    private static FrameRecord ReadRecord(JsonElement root, List<FrameMesh> meshes, List<FrameTexture> textures)
    {
        // TryGetProperty below throws InvalidOperationException on anything but an object, which
        // TryParseSequence does not catch; this check turns a stray number or string in "frames"
        // into a FormatException.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a frame is not a JSON object");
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
        // The writer leaves "world" out when the record has none, so absence is normal and the
        // record keeps its defaults. Once the object is there, each field in it is required.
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
        // The returned index is dropped; the call is made for its effect on the record. File order
        // matters, because the draws and runs below name meshes and textures by their position in
        // the file's lists.
        foreach (var m in meshes)
        {
            r.IndexOf(m);
        }
        foreach (var t in textures)
        {
            r.IndexOf(t);
        }
        foreach (var d in Array(root, "meshDraws"))
        {
            // Indices are stored as written. A negative texture index is accepted here, matching
            // the writer, which passes negatives through unmapped.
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
        // Optional like "world": the writer emits it only when the filter shader has text, and
        // "solid" below only when its texture index is zero or more.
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
        // MemoryMarshal.Cast rounds down, so without this check a cut-off last vertex would be
        // dropped silently.
        if (vertexBytes.Length % size != 0)
        {
            throw new FormatException($"the quad vertices are {vertexBytes.Length} bytes, not a whole number of {size}-byte vertices");
        }
        r.Vertices.AddRange(MemoryMarshal.Cast<byte, QuadVertex>(vertexBytes.AsSpan()));
        ReadRuns(root, "worldRuns", r.WorldRuns, world: true);
        ReadRuns(root, "screenRuns", r.ScreenRuns, world: false);
        return r;
    }

    /// <summary>
    /// Appends the runs of one list in file order. The world flag picks which of two fields counts:
    /// "grey" is read only for screen runs and "depthWrite" only for world runs. The other is set
    /// to false without being looked up, so it may even be missing.
    /// </summary>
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
            // No "clip", or a null one, means an unclipped run. Otherwise it is x, y, width,
            // height, in the order WriteRuns puts them.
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

    // ---- reading pieces ----------------------------------------------------------------------

    private static JsonElement Member(JsonElement o, string name)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on a
        // non-object.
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

    /// <summary>
    /// A fraction such as 2.5, or a number beyond the range of int, fails TryGetInt32 and is
    /// refused rather than rounded.
    /// </summary>
    private static int WholeNumber(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"'{name}' is not a whole number");

    private static float Float(JsonElement o, string name) => Finite(Member(o, name), name);

    private static float Finite(JsonElement v, string name)
    {
        // An oversized number such as 1e999 can parse to infinity instead of failing, hence the
        // separate IsFinite test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw new FormatException($"'{name}' is not a finite number");
        }
        return f;
    }

    private static JsonElement[] Numbers(JsonElement v, string name, int count)
    {
        // GetArrayLength is valid only on an array, so the kind has to be tested first. The
        // elements are left for the caller to check.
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
            // Row by row, as WriteMatrix emits them: number 6 lands in row 1, column 2.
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
            // Checked before the cast, which would otherwise wrap: 300 would become 44.
            c[i] = v is >= 0 and <= 255 ? (byte)v : throw new FormatException($"'{name}' has a channel outside 0..255");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// The inverse of BlendName. Matching is exact, so "Alpha" with a capital is refused; a new
    /// blend needs a name in both places.
    /// </summary>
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
        // Ten bytes, for example, leave a remainder of 2 and are refused; the cast alone would
        // return two floats and lose the rest.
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

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>
/// One frame as plain drawing data, in the order it is drawn: a clear, then (when there is a
/// camera) the meshes with the lit shader and the quads of ribbons and particles in the world,
/// then the screen's quads (UI, text, overlays). It names every mesh drawn, one draw per object
/// as a plain program would draw them, so the floor program can draw the same frame both
/// naively and batched. A record is reused from frame to frame: <see cref="Clear"/> keeps its
/// lists' room.
/// </summary>
public sealed class FrameRecord
{
    private readonly Dictionary<FrameMesh, int> _meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FrameTexture, int> _textureIndex = new(ReferenceEqualityComparer.Instance);

    public int Width { get; set; }

    public int Height { get; set; }

    public Color ClearColor { get; set; }

    /// <summary>Whether the world is drawn (there is a camera).</summary>
    public bool HasWorld { get; set; }

    /// <summary>The camera's view matrix, Raylib's layout.</summary>
    public Matrix4x4 View { get; set; }

    /// <summary>The camera's projection matrix, Raylib's layout.</summary>
    public Matrix4x4 Projection { get; set; }

    public FrameLighting Lighting { get; set; }

    /// <summary>Meshes are drawn with the lit shader below; false draws them with Raylib's default.</summary>
    public bool Lit { get; set; }

    public string LitVertexShader { get; set; } = "";

    public string LitFragmentShader { get; set; } = "";

    /// <summary>The fragment shader of greyed UI (on Raylib's own vertex shader); empty when there is none.</summary>
    public string GreyFragmentShader { get; set; } = "";

    public List<FrameMesh> Meshes { get; } = new();

    public List<FrameTexture> Textures { get; } = new();

    /// <summary>The world's meshes: the opaque ones, then the see-through ones from far to near.</summary>
    public List<MeshDraw> MeshDraws { get; } = new();

    /// <summary>Every quad corner of both lists of runs below.</summary>
    public List<QuadVertex> Vertices { get; } = new();

    /// <summary>Ribbons and particles, drawn after the world's meshes, back faces included.</summary>
    public List<QuadRun> WorldRuns { get; } = new();

    /// <summary>The screen's quads in window pixels (origin top left), drawn after the world.</summary>
    public List<QuadRun> ScreenRuns { get; } = new();

    /// <summary>
    /// When not empty, the world is drawn into a texture of <see cref="WorldFilterWidth"/> ×
    /// <see cref="WorldFilterHeight"/> pixels (cleared to <see cref="ClearColor"/>, sampled nearest and
    /// clamped at its borders) and copied over the screen through this fragment shader, unblended
    /// (an edge-smoothing filter, say).
    /// </summary>
    public string WorldFilterShader { get; set; } = "";

    public int WorldFilterWidth { get; set; }

    public int WorldFilterHeight { get; set; }

    /// <summary>
    /// A texture with a plain opaque white texel at <see cref="SolidTexCoord"/>, or -1: plain-colour
    /// screen quads (texture -1) drawn through it can share a draw with the quads on that texture.
    /// </summary>
    public int SolidTexture { get; set; } = -1;

    public Vector2 SolidTexCoord { get; set; }

    /// <summary>Drawing the recorder could not follow (Raylib's own shapes); a frame with any is not the whole frame.</summary>
    public int UnrecordedDraws { get; set; }

    public void Clear()
    {
        Meshes.Clear();
        Textures.Clear();
        _meshIndex.Clear();
        _textureIndex.Clear();
        MeshDraws.Clear();
        Vertices.Clear();
        WorldRuns.Clear();
        ScreenRuns.Clear();
        HasWorld = false;
        UnrecordedDraws = 0;
        SolidTexture = -1;
        WorldFilterShader = "";
    }

    /// <summary>The index of <paramref name="mesh"/> in <see cref="Meshes"/>, adding it the first time.</summary>
    public int IndexOf(FrameMesh mesh)
    {
        if (!_meshIndex.TryGetValue(mesh, out var i))
        {
            i = Meshes.Count;
            Meshes.Add(mesh);
            _meshIndex[mesh] = i;
        }
        return i;
    }

    /// <summary>The index of <paramref name="texture"/> in <see cref="Textures"/>, adding it the first time.</summary>
    public int IndexOf(FrameTexture texture)
    {
        if (!_textureIndex.TryGetValue(texture, out var i))
        {
            i = Textures.Count;
            Textures.Add(texture);
            _textureIndex[texture] = i;
        }
        return i;
    }

    /// <summary>Adds a run of quads with <paramref name="state"/>; joins the previous run when the state is the same.</summary>
    public void AddRun(List<QuadRun> runs, QuadRun state, ReadOnlySpan<QuadVertex> quads)
    {
        if (quads.Length == 0)
        {
            return;
        }
        var start = Vertices.Count;
        Vertices.AddRange(quads);
        if (runs.Count > 0 && runs[^1].SameState(state) && runs[^1].Start + runs[^1].Count == start)
        {
            var last = runs[^1];
            last.Count += quads.Length;
            runs[^1] = last;
            return;
        }
        state.Start = start;
        state.Count = quads.Length;
        runs.Add(state);
    }

    /// <summary>The vertices of <paramref name="run"/>.</summary>
    public ReadOnlySpan<QuadVertex> VerticesOf(in QuadRun run) => CollectionsMarshal.AsSpan(Vertices).Slice(run.Start, run.Count);

    /// <summary>Null when every index and count points inside the record, else what is wrong.</summary>
    public string? Problem()
    {
        if (Width <= 0 || Height <= 0 || Width > 16384 || Height > 16384)
        {
            return $"the frame is {Width} × {Height}";
        }
        foreach (var m in Meshes)
        {
            if (m.Problem() is { } p)
            {
                return p;
            }
        }
        foreach (var t in Textures)
        {
            if (t.Problem() is { } p)
            {
                return p;
            }
        }
        if (WorldFilterShader.Length > 0 && (WorldFilterWidth <= 0 || WorldFilterHeight <= 0 || WorldFilterWidth > 16384 || WorldFilterHeight > 16384))
        {
            return $"the world's filter texture is {WorldFilterWidth} × {WorldFilterHeight}";
        }
        if (SolidTexture < -1 || SolidTexture >= Textures.Count)
        {
            return $"the solid texture is {SolidTexture} of {Textures.Count}";
        }
        if (MeshDraws.Count > 0 && !HasWorld)
        {
            return "the frame draws meshes but has no camera";
        }
        for (var i = 0; i < MeshDraws.Count; i++)
        {
            var d = MeshDraws[i];
            if (d.Mesh < 0 || d.Mesh >= Meshes.Count)
            {
                return $"mesh draw {i} names mesh {d.Mesh} of {Meshes.Count}";
            }
            if (d.Texture < -1 || d.Texture >= Textures.Count)
            {
                return $"mesh draw {i} names texture {d.Texture} of {Textures.Count}";
            }
            if (!Finite(d.Model))
            {
                return $"mesh draw {i} has a model matrix that is not finite";
            }
        }
        if ((RunsProblem(WorldRuns, "world") ?? RunsProblem(ScreenRuns, "screen")) is { } runs)
        {
            return runs;
        }
        if (HasWorld && (!Finite(View) || !Finite(Projection)))
        {
            return "the camera's matrices are not finite";
        }
        return null;
    }

    private string? RunsProblem(List<QuadRun> runs, string kind)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Start < 0 || r.Count <= 0 || r.Count % 4 != 0 || r.Start > Vertices.Count - r.Count)
            {
                return $"{kind} run {i} covers vertices {r.Start}+{r.Count} of {Vertices.Count}";
            }
            if (r.Texture < -1 || r.Texture >= Textures.Count)
            {
                return $"{kind} run {i} names texture {r.Texture} of {Textures.Count}";
            }
            if (r.Clipped && (r.ClipWidth < 0 || r.ClipHeight < 0))
            {
                return $"{kind} run {i} has a clip of negative size";
            }
        }
        return null;
    }

    private static bool Finite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Bladeway.Desktop.Rendering.Shaders;
using Bladeway.Desktop.Rendering.World;
using Bladeway.Engine.Rendering;
using Bladeway.Frames;
using Raylib_cs;
using Material = Bladeway.Engine.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// Takes down what the window draws, as it draws it, into a <see cref="FrameRecord"/>: every
/// mesh as its own draw (batched or not, as a plain program would draw the scene), every quad
/// with its texture, blend, clip and grey state. Off unless asked for; the time it takes is
/// counted apart (<see cref="Ticks"/>) so a measured frame can leave it out.
/// </summary>
public sealed class FrameRecorder
{
    private readonly Dictionary<uint, (RlTexture Texture, FrameTexture Frame)> _textures = new();
    private (uint Texture, bool Additive, bool Grey, bool Clipped, int X, int Y, int W, int H) _drawn;
    private bool _haveDrawn;
    private bool _clipped;
    private int _clipX;
    private int _clipY;
    private int _clipW;
    private int _clipH;

    /// <summary>Record the frames drawn from now on (each frame replaces the last).</summary>
    public bool Active { get; set; }

    /// <summary>The last frame drawn while active.</summary>
    public FrameRecord Record { get; } = new();

    /// <summary>Stopwatch ticks spent recording since the last <see cref="BeginFrame"/>.</summary>
    public long Ticks { get; private set; }

    /// <summary>Runs of screen quads as the window drew them this frame (plain colour through the atlas joins the text's runs).</summary>
    public int DrawnScreenRuns { get; private set; }

    internal void BeginFrame(int width, int height, Raylib_cs.Color clear, RlTexture solid, Vector2 solidTexCoord)
    {
        Ticks = 0;
        DrawnScreenRuns = 0;
        _haveDrawn = false;
        if (!Active)
        {
            return;
        }
        var t0 = Stopwatch.GetTimestamp();
        Record.Clear();
        Record.Width = width;
        Record.Height = height;
        Record.ClearColor = clear;
        Record.GreyFragmentShader = GreyShader.FragmentSource;
        if (solid.Id != 0)
        {
            Record.SolidTexture = TextureIndex(solid);
            Record.SolidTexCoord = solidTexCoord;
        }
        _clipped = false;
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>The 3D pass goes to the screen through a filter: drawn into a texture of <paramref name="width"/> × <paramref name="height"/> pixels, then copied through <paramref name="fragmentShader"/>.</summary>
    internal void WorldFilter(string fragmentShader, int width, int height)
    {
        if (!Active)
        {
            return;
        }
        Record.WorldFilterShader = fragmentShader;
        Record.WorldFilterWidth = width;
        Record.WorldFilterHeight = height;
    }

    internal void World(in WorldView camera, in FrameLighting lighting, bool lit)
    {
        if (!Active)
        {
            return;
        }
        Record.HasWorld = true;
        Record.View = camera.View;
        Record.Projection = camera.Projection;
        Record.Lighting = lighting;
        Record.Lit = lit;
        Record.LitVertexShader = LitShader.VertexSource;
        Record.LitFragmentShader = LitShader.FragmentSource;
    }

    /// <summary>One mesh drawn with <paramref name="material"/> at <paramref name="world"/> (engine layout), in its GPU parts.</summary>
    internal void Mesh(IReadOnlyList<FrameMesh> parts, Material material, Matrix4x4 world, bool transparent, RlTexture texture)
    {
        if (!Active || parts.Count == 0)
        {
            return;
        }
        var t0 = Stopwatch.GetTimestamp();
        var draw = new MeshDraw
        {
            Model = RaylibMath.ToRaylib(world),
            Color = RaylibMath.ToRaylib(material.color),
            Texture = TextureIndex(texture),
            Gloss = material.glossiness,
            Unlit = material.shader is ShaderKind.Unlit or ShaderKind.Additive,
            Emission = new Vector3(material.emission.r, material.emission.g, material.emission.b),
            Blend = material.shader == ShaderKind.Additive ? FrameBlend.Additive : FrameBlend.Alpha,
            Transparent = transparent,
            Mirrored = world.GetDeterminant() < 0f,
        };
        for (var i = 0; i < parts.Count; i++)
        {
            draw.Mesh = Record.IndexOf(parts[i]);
            Record.MeshDraws.Add(draw);
        }
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Quads in the world: ribbons on the plain white texture, particles on their soft dot.</summary>
    internal void WorldQuads(ReadOnlySpan<QuadVertex> quads, RlTexture texture, bool additive, bool depthWrite)
    {
        if (!Active)
        {
            return;
        }
        var t0 = Stopwatch.GetTimestamp();
        var run = new QuadRun { Texture = TextureIndex(texture), Blend = additive ? FrameBlend.Additive : FrameBlend.Alpha, DepthWrite = depthWrite };
        Record.AddRun(Record.WorldRuns, run, quads);
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>
    /// Quads on the screen under the clip in force: <paramref name="texture"/> is what they show
    /// (Raylib's white for plain colour, with the quads' own texture coordinates), and
    /// <paramref name="drawnWith"/> what they were drawn through.
    /// </summary>
    internal void ScreenQuads(ReadOnlySpan<QuadVertex> quads, RlTexture texture, RlTexture drawnWith, bool additive, bool grey)
    {
        if (!_haveDrawn || _drawn.Texture != drawnWith.Id || _drawn.Additive != additive || _drawn.Grey != grey || _drawn.Clipped != _clipped ||
            (_clipped && (_drawn.X != _clipX || _drawn.Y != _clipY || _drawn.W != _clipW || _drawn.H != _clipH)))
        {
            DrawnScreenRuns++;
            _drawn = (drawnWith.Id, additive, grey, _clipped, _clipX, _clipY, _clipW, _clipH);
            _haveDrawn = true;
        }
        ScreenQuadsUnder(quads, texture, additive, grey, _clipped, _clipX, _clipY, _clipW, _clipH);
    }

    /// <summary>Screen quads the window left undrawn (they change no pixel), under the clip they would have had.</summary>
    internal void ScreenQuadsUnder(ReadOnlySpan<QuadVertex> quads, RlTexture texture, bool additive, bool grey, bool clipped, int x, int y, int width, int height)
    {
        if (!Active)
        {
            return;
        }
        var t0 = Stopwatch.GetTimestamp();
        var run = new QuadRun
        {
            Texture = TextureIndex(texture),
            Blend = additive ? FrameBlend.Additive : FrameBlend.Alpha,
            Grey = grey,
            Clipped = clipped,
            ClipX = x,
            ClipY = y,
            ClipWidth = width,
            ClipHeight = height,
        };
        Record.AddRun(Record.ScreenRuns, run, quads);
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Counts the time since <paramref name="started"/> as recording (less what the recorder counted itself since <paramref name="ticksBefore"/>).</summary>
    internal void Charge(long started, long ticksBefore) => Ticks = ticksBefore + (Stopwatch.GetTimestamp() - started);

    internal void Clip(int x, int y, int width, int height)
    {
        _clipped = true;
        _clipX = x;
        _clipY = y;
        _clipW = width;
        _clipH = height;
    }

    internal void Unclip() => _clipped = false;

    /// <summary>Something drawn with Raylib's own shapes, which the record can't hold.</summary>
    internal void Unrecorded()
    {
        if (Active)
        {
            Record.UnrecordedDraws++;
        }
    }

    private int TextureIndex(RlTexture texture)
    {
        if (texture.Id == 0 || texture.Id == Rlgl.GetTextureIdDefault())
        {
            return -1;
        }
        if (!_textures.TryGetValue(texture.Id, out var known) || known.Texture.Width != texture.Width || known.Texture.Height != texture.Height)
        {
            known = (texture, new FrameTexture("texture" + texture.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), texture.Width, texture.Height, null, texture.Id));
            _textures[texture.Id] = known;
        }
        return Record.IndexOf(known.Frame);
    }

    /// <summary>
    /// A copy of the last record that stands on its own: every texture read back from the GPU
    /// as RGBA pixels. Call it while the window is open. Textures already in <paramref name="read"/>
    /// (by GPU id) are shared rather than read again, so frames in a row hold each texture once.
    /// </summary>
    public unsafe FrameRecord Standalone(Dictionary<uint, FrameTexture>? read = null)
    {
        var r = Record;
        var copy = new FrameRecord
        {
            Width = r.Width,
            Height = r.Height,
            ClearColor = r.ClearColor,
            HasWorld = r.HasWorld,
            View = r.View,
            Projection = r.Projection,
            Lighting = r.Lighting,
            Lit = r.Lit,
            LitVertexShader = r.LitVertexShader,
            LitFragmentShader = r.LitFragmentShader,
            GreyFragmentShader = r.GreyFragmentShader,
            UnrecordedDraws = r.UnrecordedDraws,
            SolidTexture = r.SolidTexture,
            SolidTexCoord = r.SolidTexCoord,
            WorldFilterShader = r.WorldFilterShader,
            WorldFilterWidth = r.WorldFilterWidth,
            WorldFilterHeight = r.WorldFilterHeight,
        };
        foreach (var m in r.Meshes)
        {
            copy.IndexOf(m);
        }
        foreach (var t in r.Textures)
        {
            if (read is not null && read.TryGetValue(t.LiveId, out var copied) && copied.Width == t.Width && copied.Height == t.Height)
            {
                copy.IndexOf(copied);
                continue;
            }
            var live = _textures.TryGetValue(t.LiveId, out var known) ? known.Texture : new RlTexture { Id = t.LiveId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var image = Raylib.LoadImageFromTexture(live);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new byte[t.Width * t.Height * 4];
                if (image.Data is not null && image.Width == t.Width && image.Height == t.Height)
                {
                    new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                }
                var frame = new FrameTexture(t.Name, t.Width, t.Height, bytes);
                copy.IndexOf(frame);
                if (read is not null)
                {
                    read[t.LiveId] = frame;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        copy.MeshDraws.AddRange(r.MeshDraws);
        copy.Vertices.AddRange(CollectionsMarshal.AsSpan(r.Vertices));
        copy.WorldRuns.AddRange(r.WorldRuns);
        copy.ScreenRuns.AddRange(r.ScreenRuns);
        return copy;
    }
}

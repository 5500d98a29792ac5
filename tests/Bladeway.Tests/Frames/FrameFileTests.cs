/*
 * Checks that recorded frames come back from a FrameFile unchanged, singly or as a sequence, and
 * that a damaged file gives null and a reason instead of a record. Sample and Sequence build the
 * records, SafeFile.Write puts them on disk, and TryRead or TryReadSequence loads them. The damage
 * tests first write a good file, spoil one spot of its JSON through Edit, and read it again. One
 * test stays in memory and checks how AddRun joins quads into runs.
 */
using System.Text.Json.Nodes;
using Bladeway.Frames;
using Bladeway.Tests.Support;
using Color = Raylib_cs.Color;

namespace Bladeway.Tests.Frames;

public sealed class FrameFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// cases can use the same file names without meeting.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // One triangle drawn twice (once see-through and additive), a texture, a ribbon quad and two
    // screen quads under a clip: every kind of thing a frame holds.
    private static FrameRecord Sample()
    {
        var r = new FrameRecord
        {
            Width = 540,
            Height = 960,
            ClearColor = new Color(10, 20, 30, 255),
            HasWorld = true,
            View = Matrix4x4.CreateTranslation(1, 2, 3),
            Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5f, 0.2f, 80f),
            Lighting = new FrameLighting { LightDirection = -Vector3.UnitY, LightColor = Vector3.One, Ambient = new Vector3(0.5f), ViewPosition = new Vector3(0, 5, -3), Fog = true, FogStart = 16, FogEnd = 48, FogColor = new Vector3(0.8f, 0.9f, 1f) },
            Lit = true,
            LitVertexShader = "vs",
            LitFragmentShader = "fs",
            GreyFragmentShader = "grey",
        };
        // IndexOf puts the mesh in the record's list and returns its place there; draws and runs
        // refer to meshes and textures by such numbers, with -1 for no texture.
        var mesh = r.IndexOf(new FrameMesh("tri", [0, 0, 0, 1, 0, 0, 0, 1, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255], [0, 1, 2]));
        // Four bytes to a pixel: 1 × 2 × 4 = 8.
        var tex = r.IndexOf(new FrameTexture("px", 1, 2, [1, 2, 3, 4, 5, 6, 7, 8]));
        r.MeshDraws.Add(new MeshDraw { Mesh = mesh, Model = Matrix4x4.CreateScale(2), Color = new Color(255, 255, 255, 255), Texture = -1, Gloss = 0.3f });
        // Together with the draw above, this gives most fields a value other than their default. A
        // field left at its default would compare equal even if the file dropped it, so set any
        // new one here too.
        r.MeshDraws.Add(new MeshDraw { Mesh = mesh, Model = Matrix4x4.CreateScale(-1, 1, 1), Color = new Color(255, 128, 0, 100), Texture = tex, Unlit = true, Emission = new Vector3(0.1f, 0.2f, 0.3f), Blend = FrameBlend.Additive, Transparent = true, Mirrored = true });
        QuadVertex[] quad = [new(0, 0, 1, 0, 0, 9, 9, 9, 9), new(0, 1, 1, 0, 1, 9, 9, 9, 9), new(1, 1, 1, 1, 1, 9, 9, 9, 9), new(1, 0, 1, 1, 0, 9, 9, 9, 9)];
        r.AddRun(r.WorldRuns, new QuadRun { Texture = -1, DepthWrite = true }, quad);
        // The two screen runs differ in texture, clip, grey and blend, so AddRun keeps them apart
        // and the record ends with two of them.
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = tex, Clipped = true, ClipX = 5, ClipY = 6, ClipWidth = 7, ClipHeight = 8 }, quad);
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = -1, Grey = true, Blend = FrameBlend.Additive }, quad);
        r.SolidTexture = tex;
        r.SolidTexCoord = new Vector2(0.5f, 0.25f);
        return r;
    }

    [Fact]
    public void A_written_frame_reads_back_the_same_and_leaves_no_temporary_file()
    {
        var path = _dir.File("sub/frame.json");
        var sample = Sample();

        SafeFile.Write(path, s => FrameFile.Write(sample, s));
        var back = FrameFile.TryRead(path, out var problem);

        Assert.True(back is not null, problem);
        Assert.Empty(Directory.GetFiles(_dir.File("sub"), "*.tmp"));
        Assert.Equal((sample.Width, sample.Height, sample.ClearColor, sample.View, sample.Projection, sample.Lighting, sample.SolidTexture, sample.SolidTexCoord),
            (back!.Width, back.Height, back.ClearColor, back.View, back.Projection, back.Lighting, back.SolidTexture, back.SolidTexCoord));
        Assert.Equal((sample.LitVertexShader, sample.LitFragmentShader, sample.GreyFragmentShader), (back.LitVertexShader, back.LitFragmentShader, back.GreyFragmentShader));
        // The lists are compared item by item and in order, as the draw order is part of the
        // frame.
        Assert.Equal(sample.MeshDraws, back.MeshDraws);
        Assert.Equal(sample.WorldRuns, back.WorldRuns);
        Assert.Equal(sample.ScreenRuns, back.ScreenRuns);
        Assert.Equal(sample.Vertices, back.Vertices);
        Assert.Equal(sample.Meshes[0].Indices, back.Meshes[0].Indices);
        Assert.Equal(sample.Meshes[0].Colors, back.Meshes[0].Colors);
        Assert.Equal(sample.Textures[0].Pixels, back.Textures[0].Pixels);
    }

    [Fact]
    public void Runs_of_one_state_join_and_a_change_of_state_starts_a_new_one()
    {
        var r = new FrameRecord();
        QuadVertex[] quad = new QuadVertex[4];

        r.AddRun(r.ScreenRuns, new QuadRun { Texture = 2 }, quad);
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = 2 }, quad);
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = 2, Clipped = true, ClipWidth = 4 }, quad);
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = 2, Clipped = true, ClipWidth = 5 }, quad);
        r.AddRun(r.ScreenRuns, new QuadRun { Texture = 3 }, []);

        // The first two quads share a state and become one run of 8. The clip starts a second, and
        // a clip width of 5 instead of 4 is enough for a third. The last call has a new texture
        // but no vertices, so it adds no run.
        Assert.Equal([(0, 8), (8, 4), (12, 4)], r.ScreenRuns.Select(x => (x.Start, x.Count)));
    }

    // Each edit breaks one thing the reader must catch; the reason names it.
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"format":"something-else"}""", "not a bladeway-frame file")]
    [InlineData("version=99", "version 99")]
    [InlineData("width=0", "the frame is 0")]
    [InlineData("meshDraws.0.mesh=5", "names mesh 5")]
    [InlineData("meshDraws.0.texture=9", "names texture 9")]
    [InlineData("meshDraws.0.blend=\"glow\"", "not alpha or additive")]
    [InlineData("meshDraws.0.model=[1,2,3]", "not a list of 16 numbers")]
    [InlineData("meshDraws.0.gloss=1e39", "not a finite number")]
    [InlineData("meshDraws.0.color=[0,0,0,300]", "outside 0..255")]
    [InlineData("screenRuns.0.count=400", "covers vertices")]
    [InlineData("screenRuns.0.count=3", "covers vertices")]
    [InlineData("meshes.0.indices=\"AAABAAkA\"", "index 9 past")]
    [InlineData("meshes.0.colors=\"AAAA\"", "for a different number of vertices")]
    [InlineData("textures.0.width=3", "bytes of pixels")]
    [InlineData("vertices=\"AAAAAAA=\"", "whole number of 24-byte vertices")]
    [InlineData("solid.texture=4", "the solid texture is 4")]
    [InlineData("meshes.0.positions=7", "not base64")]
    [InlineData("-meshDraws", "'meshDraws' is missing")]
    public void A_damaged_file_is_refused_with_its_reason_never_half_read(string edit, string reason)
    {
        var path = _dir.File("frame.json");
        SafeFile.Write(path, s => FrameFile.Write(Sample(), s));
        // The file is sound until this line, so a refusal can only come from the edit.
        File.WriteAllText(path, Edit(File.ReadAllText(path), edit));

        var back = FrameFile.TryRead(path, out var problem);

        Assert.Null(back);
        // Each reason belongs to one kind of damage. A gloss of 1e39 is valid JSON but beyond a
        // float's largest value, about 3.4e38. A count of 400 runs past the stored vertices, while
        // 3 lies within them but is no whole quad. A texture 3 wide would need 3 × 2 × 4 = 24
        // bytes and has 8.
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    // Two frames in a row: the second draws the first's triangle moved and a mesh of its own (a
    // piece just cut), and names the texture the first made.
    private static List<FrameRecord> Sequence()
    {
        var first = Sample();
        var second = new FrameRecord { Width = 540, Height = 960, HasWorld = true, View = first.View, Projection = first.Projection, Lighting = first.Lighting };
        // The new mesh goes in first, so in this record the piece is mesh 0 and the triangle mesh
        // 1, the other way round from the file's shared list. That makes the reader's numbering
        // visible.
        var piece = second.IndexOf(new FrameMesh("piece", [0, 0, 0, 2, 0, 0, 0, 2, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], new byte[12], [0, 2, 1]));
        // The very objects of the first frame are passed on, not equal copies, so both records
        // share them.
        var tex = second.IndexOf(first.Textures[0]);
        var tri = second.IndexOf(first.Meshes[0]);
        second.MeshDraws.Add(new MeshDraw { Mesh = tri, Model = Matrix4x4.CreateTranslation(0, 0, 5), Texture = tex });
        second.MeshDraws.Add(new MeshDraw { Mesh = piece, Model = Matrix4x4.Identity, Texture = -1 });
        QuadVertex[] quad = new QuadVertex[4];
        second.AddRun(second.ScreenRuns, new QuadRun { Texture = tex }, quad);
        return [first, second];
    }

    [Fact]
    public void A_run_of_frames_reads_back_in_order_each_mesh_and_texture_once_and_shared()
    {
        var path = _dir.File("frames.json");
        var frames = Sequence();

        SafeFile.Write(path, s => FrameFile.WriteSequence(frames, s));
        var back = FrameFile.TryReadSequence(path, out var problem);

        Assert.True(back is not null, problem);
        Assert.Equal(2, back!.Count);
        // The first frame's meshes and textures lead the shared lists, so its numbers come back
        // unchanged.
        Assert.Equal(frames[0].MeshDraws, back[0].MeshDraws);
        Assert.Equal(frames[0].ScreenRuns, back[0].ScreenRuns);
        // Every frame names the same objects, so a replayer puts each on the GPU once.
        Assert.Equal(2, back[1].Meshes.Count);
        Assert.Same(back[0].Meshes[0], back[1].Meshes[0]);
        Assert.Same(back[0].Textures[0], back[1].Textures[0]);
        // Draws are compared by mesh name because the numbers shift: the triangle goes from 1 to 0
        // and the piece from 0 to 1.
        var drawn = back[1].MeshDraws.Select(d => (back[1].Meshes[d.Mesh].Name, d.Model, d.Texture)).ToArray();
        Assert.Equal([("tri", Matrix4x4.CreateTranslation(0, 0, 5), 0), ("piece", Matrix4x4.Identity, -1)], drawn);
        Assert.Equal(0, back[1].ScreenRuns[0].Texture);
        // Read as one frame, the file gives its first.
        Assert.Equal(frames[0].MeshDraws, FrameFile.TryRead(path, out _)!.MeshDraws);
    }

    [Theory]
    [InlineData("frames.1.meshDraws.1.mesh=7", "frame 1: mesh draw 1 names mesh 7 of 2")]
    [InlineData("frames.0.screenRuns.0.texture=3", "frame 0: screen run 0 names texture 3")]
    [InlineData("frames=[]", "holds no frame")]
    [InlineData("frames.1.width=0", "frame 1: the frame is 0")]
    [InlineData("-frames", "'frames' is missing")]
    public void A_damaged_run_of_frames_is_refused_with_the_frame_it_breaks(string edit, string reason)
    {
        var path = _dir.File("frames.json");
        SafeFile.Write(path, s => FrameFile.WriteSequence(Sequence(), s));
        File.WriteAllText(path, Edit(File.ReadAllText(path), edit));

        // The sequence holds two meshes for both frames together, so mesh 7 is refused as "7 of
        // 2". Frames, draws and runs are counted from 0 in the reasons.
        Assert.Null(FrameFile.TryReadSequence(path, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_not_thrown()
    {
        Assert.Null(FrameFile.TryRead(_dir.File("none.json"), out var problem));
        Assert.Contains("does not exist", problem, StringComparison.Ordinal);
    }

    // "path=json" sets a member (dots walk objects and lists), "-name" removes one, anything else replaces the file.
    private static string Edit(string json, string edit)
    {
        // With neither '=' nor a leading '-', as in "not json" or "[1, 2]", the edit is itself the
        // new file content.
        if (!edit.Contains('=') && !edit.StartsWith('-'))
        {
            return edit;
        }
        var root = JsonNode.Parse(json)!;
        if (edit.StartsWith('-'))
        {
            // Only a member of the outermost object can be removed; dots are not walked here.
            root.AsObject().Remove(edit[1..]);
            return root.ToJsonString();
        }
        // Catches a replacement document that has an '=' somewhere inside, before it is split as a
        // path and a value.
        if (edit.StartsWith('{') || edit.StartsWith('['))
        {
            return edit;
        }
        // Split at the first '=' only, so a value may hold more of them, as base64 padding does in
        // vertices="AAAAAAA=".
        var (path, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
        var keys = path.Split('.');
        var node = root;
        foreach (var k in keys[..^1])
        {
            // A number steps into a list and anything else into an object: "meshDraws.0.mesh" goes
            // to meshDraws, then its item 0, and stops before mesh. A single key such as "version"
            // skips the loop and is set on the root.
            node = int.TryParse(k, out var i) ? node[i]! : node[k]!;
        }
        // The value is parsed as JSON, so text needs its own quotes. A misspelt last key would
        // only add a member and leave the intended one intact.
        node.AsObject()[keys[^1]] = JsonNode.Parse(value);
        return root.ToJsonString();
    }
}

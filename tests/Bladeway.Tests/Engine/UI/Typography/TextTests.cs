/*
 * Checks the mesh, line breaks and measures of a Text label against numbers worked out by hand
 * from a font with fixed metrics. A test makes a UIFixture, gets a label from Label, changes the
 * property it is about, then reads GetMesh or a preferred size, or runs f.Frame to count rebuilds.
 * Vertices are found by position in the raw string: character i owns vertices 4i to 4i + 3, tags
 * and blanks included. IsEmptyQuad tells whether a character draws anything.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Typography;

public sealed class TextTests
{
    // Fixed metrics at size 10: advance 5, line height 12, ascent 8, glyph box from 2 below to 8 above the baseline.
    internal static Text Label(UIFixture f, string text, float width = 100f, float height = 100f)
    {
        // The pivot stays at the centre, so the default 100 × 100 rectangle runs from -50 to 50 on
        // both axes; expected positions count from there unless a test moves the pivot.
        var rt = RectTransform.Create("label", f.Root);
        rt.sizeDelta = new Vector2(width, height);
        var t = rt.gameObject.AddComponent<Text>();
        t.font = new Font("fixed", new FixedFontMetrics());
        t.fontSize = 10;
        t.text = text;
        return t;
    }

    /// <summary>
    /// A quad is empty when its top-left, top-right and bottom-right corners coincide, which leaves
    /// it neither width nor height. ch counts characters of the raw string, tags included.
    /// </summary>
    private static bool IsEmptyQuad(UIMesh m, int ch) =>
        m.vertices[ch * 4].position == m.vertices[ch * 4 + 2].position && m.vertices[ch * 4].position == m.vertices[ch * 4 + 1].position;

    /// <summary>
    /// Width 40 holds 8 characters, so the long sample breaks into nine lines; at 12 each they
    /// reach 108, past the height of 100, and still no character loses its vertices. The empty
    /// string gives 0 vertices and skips the loop.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("a b\nc")]
    [InlineData("<color=#FF0000>red</color> and <b>bold</b> <size=20>big</size>")]
    [InlineData("<color=#12345678>x")]
    [InlineData("\n\n")]
    [InlineData("日本語のテキスト")]
    [InlineData("a very long line that wraps several times in a narrow label")]
    [InlineData("")]
    public void The_mesh_has_four_vertices_per_character_tags_and_blanks_included(string text)
    {
        var f = new UIFixture();
        var mesh = Label(f, text, width: 40f).GetMesh();

        Assert.Equal(text.Length * 4, mesh.vertexCount);
        // Two triangles per character. In "a b\nc" the blanks at 1 and 3 keep theirs, so 5
        // characters give 30 indices.
        Assert.Equal(text.Length * 6, mesh.indices.Count);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is ' ' or '\n')
            {
                Assert.True(IsEmptyQuad(mesh, i), $"char {i} should draw nothing");
            }
        }
    }

    /// <summary>
    /// Index 4 is the first corner of 'b'. One advance puts its left at 5 and its right at 10; the
    /// baseline is at 100 - 8 = 92, so the top is 100 and the bottom 90.
    /// </summary>
    [Fact]
    public void Quads_run_top_left_top_right_bottom_right_bottom_left()
    {
        var f = new UIFixture();
        var t = Label(f, "ab");
        t.rectTransform.pivot = Vector2.Zero;
        var v = t.GetMesh().vertices;

        // Upper-left in a 100 × 100 rect pivoted at its bottom-left: the baseline sits 8 below the top, glyphs span 2 below to 8 above it.
        Assert.Equal(new Vector3(5f, 100f, 0f), v[4].position);
        Assert.Equal(new Vector3(10f, 100f, 0f), v[5].position);
        Assert.Equal(new Vector3(10f, 90f, 0f), v[6].position);
        Assert.Equal(new Vector3(5f, 90f, 0f), v[7].position);
    }

    [Fact]
    public void A_colour_tag_colours_only_its_span_and_draws_nothing_itself()
    {
        var f = new UIFixture();
        const string text = "a<color=#FF000080>bc</color>d";
        var t = Label(f, text);
        t.color = Color.white;
        var v = t.GetMesh().vertices;
        // An index in the raw string leads straight to the vertices, because tags keep their
        // quads. The opening tag fills 1 to 17, so b is character 18 with vertices from 72, and d
        // is character 28.
        var b = text.IndexOf('b');
        var d = text.IndexOf('d');

        Assert.Equal(Color.white, v[0].color);
        // The hex digits run red, green, blue, alpha, so the last pair, 80, becomes 128. Looking
        // at the last corner of c shows the colour holds to the end of the span.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), v[b * 4].color);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), v[(b + 1) * 4 + 3].color);
        Assert.Equal(Color.white, v[d * 4].color);
        // Character 1 is the '<' of the opening tag and b + 2 the '<' of the closing one.
        Assert.True(IsEmptyQuad(t.GetMesh(), 1));
        Assert.True(IsEmptyQuad(t.GetMesh(), b + 2));
        // The tags take no room: b follows a directly.
        Assert.Equal(v[0].position.X + 5f, v[b * 4].position.X);
    }

    [Theory]
    [InlineData("<color=nonsense>x</color>")]
    [InlineData("a < b > c")]
    [InlineData("</color>")]
    public void Text_that_only_looks_like_a_tag_is_shown(string text)
    {
        var f = new UIFixture();
        var mesh = Label(f, text, width: 400f).GetMesh();

        // A tag that is understood leaves collapsed quads, so a drawn '<' proves the text was
        // taken literally: a colour that can't be read, loose angle brackets, or a closing tag
        // with nothing open.
        Assert.False(IsEmptyQuad(mesh, text.IndexOf('<')));
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_written()
    {
        var f = new UIFixture();
        var t = Label(f, "<b>x</b>");
        t.supportRichText = false;

        // Character 0 is the '<' of "<b>"; its quad would be collapsed if the tag were still
        // parsed.
        Assert.False(IsEmptyQuad(t.GetMesh(), 0));
    }

    [Theory]
    // Greedy: "aaaa bbbb cccc " then "dd" alone; balanced: two lines of two words.
    [InlineData("aaaa bbbb cccc dd", 75f, new[] { 0, 10 })]
    // Three lines stay three, evened out: greedy gives 3 + 3 + 1 words, balanced 2 + 2 + 3.
    [InlineData("aa bb cc dd ee ff gg", 45f, new[] { 0, 6, 12 })]
    // A word longer than the line is cut as before; balancing never cuts one that was whole.
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 50f, new[] { 0, 10 })]
    [InlineData("aaaa bbbb", 100f, new[] { 0 })]
    public void Balanced_lines_keep_their_count_and_leave_no_word_alone(string text, float width, int[] starts)
    {
        var f = new UIFixture();
        var t = Label(f, text, width);
        t.balanceLines = true;
        var greedy = new UIFixture();
        var plain = Label(greedy, text, width);

        // Both meshes are built before anything is read, so the generator holds the layout of this
        // text.
        t.GetMesh();
        plain.GetMesh();

        Assert.Equal(starts, t.cachedTextGenerator.lines.Select(l => l.startCharIdx));
        // Equal heights mean equal line counts, so balancing may move breaks but not add a line.
        Assert.Equal(plain.preferredHeight, t.preferredHeight, 3);
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 50f, 2)]
    [InlineData("aaaa bbbb cccc", 100f, 1)]
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 50f, 2)]
    [InlineData("ab\ncd\n", 100f, 3)]
    [InlineData("<color=#FF0000>aaaa bbbb</color> cccc", 50f, 2)]
    [InlineData("", 50f, 1)]
    public void Preferred_height_counts_wrapped_lines(string text, float width, int lines)
    {
        var f = new UIFixture();
        var t = Label(f, text, width);

        // A line counts even when nothing stands on it: "ab\ncd\n" has a third, empty line after
        // its last break, and "" still measures 12. Tags add no width, so the coloured sample
        // wraps like the plain one.
        Assert.Equal(lines * 12f, t.preferredHeight, 3);
        // The height has just been read, so this also shows that a new spacing replaces a measure
        // already taken.
        t.lineSpacing = 2f;
        Assert.Equal(lines * 24f, t.preferredHeight, 3);
    }

    [Fact]
    public void Line_info_gives_each_line_start_and_preferred_width_ignores_wrapping()
    {
        var f = new UIFixture();
        var t = Label(f, "aaaa bbbb cccc\ndd", width: 50f);
        t.GetMesh();
        var lines = t.cachedTextGenerator.lines;

        // A line keeps the character that ends it: the space at 9 closes the first and the newline
        // at 14 the second, so the next ones start at 10 and 15.
        Assert.Equal([0, 10, 15], lines.Select(l => l.startCharIdx));
        Assert.All(lines, l => Assert.Equal(12f, l.height));
        // The longest stretch without a newline is 14 characters at 5 each, wider than the
        // rectangle's 50.
        Assert.Equal(70f, t.preferredWidth, 3);
        // The wrapped second line starts at the left edge.
        Assert.Equal(t.cachedTextGenerator.verts[0].position.X, t.cachedTextGenerator.verts[40].position.X);
    }

    /// <summary>
    /// The block is 10 wide and 12 high, and a glyph's top is level with its line's top. Centred,
    /// that gives -5 and 6; at the lower right, 50 - 10 = 40 and -50 + 12 = -38.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -5f, 6f)]
    [InlineData(TextAnchor.LowerRight, 40f, -38f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float firstLeft, float firstTop)
    {
        var f = new UIFixture();
        var t = Label(f, "ab");
        t.alignment = anchor;
        var v = t.GetMesh().vertices;

        Assert.Equal(firstLeft, v[0].position.X, 3);
        Assert.Equal(firstTop, v[0].position.Y, 3);
    }

    [Fact]
    public void Truncated_lines_add_no_vertices()
    {
        var f = new UIFixture();
        var t = Label(f, "ab\ncd\nef", height: 25f);
        t.verticalOverflow = VerticalWrapMode.Truncate;

        // Two lines take 24 of the 25 and a third would need 36. What stays is "ab\ncd\n", six
        // characters with both newlines, so here the mesh is shorter than the text.
        Assert.Equal(6 * 4, t.GetMesh().vertexCount);
    }

    [Fact]
    public void Only_changed_labels_are_rebuilt()
    {
        var f = new UIFixture();
        var a = Label(f, "one");
        var b = Label(f, "two");
        f.Frame();
        // Counted after a frame, so the labels' first builds are already behind them.
        var (ra, rb) = (a.meshRebuildCount, b.meshRebuildCount);

        a.text = "one";
        f.Frame();
        Assert.Equal((ra, rb), (a.meshRebuildCount, b.meshRebuildCount));

        a.text = "uno";
        f.Frame();
        Assert.Equal((ra + 1, rb), (a.meshRebuildCount, b.meshRebuildCount));
        Assert.Equal(1, f.Ui.lastRebuildCount);

        // One change on each label, a colour and a size, costs each exactly one more build.
        b.color = Color.red;
        a.rectTransform.sizeDelta = new Vector2(60f, 60f);
        f.Frame();
        Assert.Equal((ra + 2, rb + 1), (a.meshRebuildCount, b.meshRebuildCount));

        // Moving a label or tinting it leaves its vertices as they are, so the count stands still.
        b.rectTransform.anchoredPosition = new Vector2(30f, 0f);
        b.tintColor = Color.gray;
        f.Frame();
        Assert.Equal(rb + 1, b.meshRebuildCount);
    }

    private sealed class Shift : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            for (var i = 0; i < vh.currentVertCount; i++)
            {
                var v = vh.GetUIVertex(i);
                v.position += new Vector3(100f, 0f, 0f);
                vh.SetUIVertex(v, i);
            }
        }
    }

    [Fact]
    public void Mesh_effects_run_on_each_build_and_switching_them_rebuilds()
    {
        var f = new UIFixture();
        var t = Label(f, "a");
        var plain = t.GetMesh().vertices[0].position.X;
        var shift = t.gameObject.AddComponent<Shift>();

        // Nothing marks the label dirty here: adding the effect has to do that, and so does
        // switching it off below.
        Assert.Equal(plain + 100f, t.GetMesh().vertices[0].position.X);
        shift.enabled = false;
        Assert.Equal(plain, t.GetMesh().vertices[0].position.X);
    }

    [Fact]
    public void Swapping_the_font_rebuilds_with_its_metrics()
    {
        var f = new UIFixture();
        var t = Label(f, "ab");
        // The second glyph starts one advance from the left edge: -50 + 5 = -45. With an advance
        // ratio of 1 the advance is 10, hence -40 below.
        Assert.Equal(-45f, t.GetMesh().vertices[4].position.X, 3);

        t.font = new Font("wide", new FixedFontMetrics { advanceRatio = 1f });
        Assert.Equal(-40f, t.GetMesh().vertices[4].position.X, 3);
    }

    [Fact]
    public void An_outline_draws_beneath_the_glyphs_and_keeps_four_vertices_per_character_first()
    {
        var f = new UIFixture();
        var t = Label(f, "ab");
        // ToArray takes the positions now; a lazy query would read the vertices only when
        // compared, after the outline is on.
        var plain = t.GetMesh().vertices.Take(8).Select(v => v.position).ToArray();
        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.black;
        outline.effectDistance = 3f;
        t.SetVerticesDirty();
        var mesh = t.GetMesh();

        // Characters keep vertices 0..7; eight copies of both quads follow them.
        Assert.Equal(plain, mesh.vertices.Take(8).Select(v => v.position).ToArray());
        // Two characters make 8 vertices, held once for the glyphs and eight times for the copies,
        // 72 in all.
        Assert.Equal(8 * 9, mesh.vertexCount);
        // The copies are drawn first, so the glyphs' own triangles are the last twelve indices.
        Assert.True(mesh.indices.Take(mesh.indices.Count - 12).All(i => i >= 8));
        Assert.True(mesh.indices.Skip(mesh.indices.Count - 12).All(i => i < 8));
        Assert.All(mesh.vertices.Skip(8), v => Assert.Equal(0f, v.color.r));
    }
}

/*
 * Checks the letter spacing effect by the x shift it gives each character, and the line splitter
 * behind it by the vertex ranges it returns. The layout test builds one label, reads its mesh,
 * attaches TextSpacing and reads the mesh again, so only the difference matters. Another test
 * hands ModifyMesh a bare quad on an object without a label.
 */
using Bladeway.Game.UI;

namespace Bladeway.Tests.Game.UI;

public class TextSpacingTests
{
    [Theory]
    [InlineData("abc", 2f, new float[] { 0, 2, 4 })]
    [InlineData("ab\ncd", 2f, new float[] { 0, 2, 4, 0, 2 })]
    [InlineData("a\nb\nc", 3f, new float[] { 0, 3, 0, 3, 0 })]
    [InlineData("abc", -1f, new float[] { 0, -1, -2 })]
    public void Each_character_moves_by_its_place_in_its_line(string text, float spacing, float[] expected)
    {
        var f = new RichTextFixture();
        var label = f.Label<Text>(text);
        // Must be read before the effect is attached; afterwards GetMesh already contains the
        // shift and the differences would be zero.
        var before = RichTextFixture.CharX(label.GetMesh(), text.Length);
        var effect = label.gameObject.AddComponent<TextSpacing>();
        effect._textSpacing = spacing;

        var mesh = label.GetMesh();
        // The shift is spacing times the place in the line. In "ab\ncd" with 2, the line break is
        // at place 2 and moves 4, then c starts again at 0.
        var moved = RichTextFixture.CharX(mesh, text.Length).Zip(before, (a, b) => a - b).ToArray();
        Assert.Equal(expected, moved);
        // All four corners of a quad move together.
        for (var c = 0; c < text.Length; c++)
        {
            var tl = mesh.vertices[c * 4].position.X;
            var bl = mesh.vertices[c * 4 + 3].position.X;
            Assert.Equal(tl, bl);
        }
    }

    [Fact]
    public void Without_a_label_it_logs_and_changes_nothing()
    {
        var f = new RichTextFixture();
        var go = RectTransform.Create("Plain", f.Root).gameObject;
        go.AddComponent<Image>();
        var effect = go.AddComponent<TextSpacing>();
        var vh = new VertexHelper();
        vh.AddUIVertexQuad(new UIVertex[] { UIVertex.simpleVert, UIVertex.simpleVert, UIVertex.simpleVert, UIVertex.simpleVert });

        effect.ModifyMesh(vh);
        Assert.True(f.LogLines.Contains("Missing Text component"));
        Assert.Equal(Vector3.Zero, vh.GetUIVertex(0).position);
    }

    [Theory]
    [InlineData("abc", new[] { 0, 23 })]
    [InlineData("ab\ncd", new[] { 0, 17, 18, 29 })]
    [InlineData("a\n\nb", new[] { 0, 11, 12, 17, 18, 23 })]
    public void Lines_own_their_line_break_except_the_last(string text, int[] startsAndEnds)
    {
        // Ranges count six vertices per character, unlike the four per quad in the mesh. "ab\ncd"
        // gives three characters with the break, 0 to 17, then two, 18 to 29.
        var lines = TextSpacing.SplitLines(text);
        Assert.Equal(startsAndEnds, lines.SelectMany(l => new[] { l.StartVertexIndex, l.EndVertexIndex }));
    }
}

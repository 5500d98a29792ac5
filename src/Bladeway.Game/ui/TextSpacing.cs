using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;

namespace Bladeway.Game.UI;

/// <summary>
/// Letter spacing for the text label on the same object: within each line of the label's text,
/// the n-th character moves right by n × <see cref="_textSpacing"/> (the first stays put).
/// Lines are the label's own line breaks; a line that wraps keeps counting.
/// </summary>
public sealed class TextSpacing : BaseMeshEffect
{
    public float _textSpacing = 1f;

    [NotCopied]
    private List<UIVertex>? m_Stream;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || vh.currentVertCount == 0)
        {
            return;
        }
        var label = GetComponent<Text>();
        if (label is null)
        {
            Log.Error("Missing Text component");
            return;
        }
        var stream = m_Stream ??= new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        foreach (var line in SplitLines(label.text))
        {
            for (var j = line.StartVertexIndex + 6; j <= line.EndVertexIndex && j < stream.Count; j++)
            {
                var v = stream[j];
                v.position.X += _textSpacing * ((j - line.StartVertexIndex) / 6);
                stream[j] = v;
                // Corners 3 and 5 of the stream repeat corners 2 and 0 of the quad.
                var quad = j / 6 * 4;
                switch (j % 6)
                {
                    case 0:
                    case 1:
                    case 2:
                        vh.SetUIVertex(v, quad + j % 6);
                        break;
                    case 4:
                        vh.SetUIVertex(v, quad + 3);
                        break;
                }
            }
        }
    }

    /// <summary>The lines of <paramref name="text"/>: each but the last also owns its line break.</summary>
    internal static List<Line> SplitLines(string text)
    {
        var parts = (text ?? "").Split('\n');
        var lines = new List<Line>(parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            var start = i == 0 ? 0 : lines[i - 1].EndVertexIndex + 1;
            var isLast = i == parts.Length - 1 && i > 0;
            lines.Add(new Line(start, parts[i].Length + (isLast ? 0 : 1)));
        }
        return lines;
    }
}

namespace Bladeway.Engine.UI.Typography;

// Breaking a text into lines: the greedy break at a width, and the balanced one.
public sealed partial class TextGenerator
{
    /// <summary>
    /// Breaks the analysed text into lines no wider than <paramref name="maxWidth"/> (blanks hang
    /// past it), filling the line starts; <paramref name="splitWord"/> tells whether a word had
    /// to be cut. Returns the number of lines.
    /// </summary>
    private int BreakLines(float maxWidth, out bool splitWord)
    {
        var sc = Shared;
        sc.LineStarts.Clear();
        splitWord = false;
        var lineStart = 0;
        var lastBlank = -1;
        var x = 0f;
        var i = 0;
        sc.LineStarts.Add(0);
        while (i < _count)
        {
            ref var d = ref sc.Data[i];
            if (d.hidden)
            {
                i++;
                continue;
            }
            if (d.codepoint == '\n')
            {
                lineStart = i + 1;
                sc.LineStarts.Add(lineStart);
                lastBlank = -1;
                x = 0f;
                i++;
                continue;
            }
            if (d.codepoint == ' ' || d.codepoint == '\t')
            {
                // Blanks hang past the edge rather than wrap.
                x += d.advance;
                lastBlank = i;
                i++;
                continue;
            }
            if (x > 0f && x + d.advance > maxWidth + 0.001f)
            {
                var next = lastBlank >= lineStart ? lastBlank + 1 : i;
                splitWord |= lastBlank < lineStart;
                lineStart = next;
                sc.LineStarts.Add(next);
                lastBlank = -1;
                x = 0f;
                i = next;
                continue;
            }
            x += d.advance;
            i++;
        }
        return sc.LineStarts.Count;
    }

    /// <summary>
    /// Breaks the text into <paramref name="lines"/> lines of even length: the narrowest width that
    /// keeps that many lines without cutting a word (found by halving), then, in a text of one
    /// paragraph, the breaks that leave every line as close to that width as they can, so the
    /// last line is not one word on its own.
    /// </summary>
    private void Balance(float maxWidth, int lines)
    {
        var lo = 0f;
        var hi = maxWidth;
        for (var step = 0; step < 12 && hi - lo > 0.5f; step++)
        {
            var mid = (lo + hi) * 0.5f;
            if (BreakLines(mid, out var split) == lines && !split)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        if (BreakLines(hi, out var cut) != lines || cut || !EvenBreaks(hi, lines))
        {
            BreakLines(hi, out _);
        }
    }

    // Words, where a line may start (just after a run of blanks), with the pen at their start and at the end of their ink.
    private bool EvenBreaks(float width, int lines)
    {
        var sc = Shared;
        sc.WordStarts.Clear();
        sc.WordFrom.Clear();
        sc.WordTo.Clear();
        var x = 0f;
        var blankBefore = true;
        for (var i = 0; i < _count; i++)
        {
            ref var d = ref sc.Data[i];
            if (d.codepoint == '\n' && !d.hidden)
            {
                return false;
            }
            var blank = !d.hidden && (d.codepoint == ' ' || d.codepoint == '\t');
            if (!blank && blankBefore)
            {
                sc.WordStarts.Add(sc.WordStarts.Count == 0 ? 0 : i);
                sc.WordFrom.Add(x);
                sc.WordTo.Add(x);
            }
            if (!d.hidden)
            {
                x += d.advance;
                if (!blank && sc.WordTo.Count > 0)
                {
                    sc.WordTo[^1] = x;
                }
            }
            blankBefore = blank;
        }
        var m = sc.WordStarts.Count;
        if (m < lines)
        {
            return false;
        }
        // cost[l * (m + 1) + j]: the least squared slack of words 0 … j - 1 in l lines.
        var size = (lines + 1) * (m + 1);
        if (sc.Cost.Length < size)
        {
            sc.Cost = new float[size];
            sc.From = new int[size];
        }
        Array.Fill(sc.Cost, float.PositiveInfinity, 0, size);
        sc.Cost[0] = 0f;
        for (var l = 1; l <= lines; l++)
        {
            for (var j = l; j <= m; j++)
            {
                for (var a = l - 1; a < j; a++)
                {
                    var before = sc.Cost[((l - 1) * (m + 1)) + a];
                    var w = sc.WordTo[j - 1] - sc.WordFrom[a];
                    if (float.IsPositiveInfinity(before) || w > width + 0.001f)
                    {
                        continue;
                    }
                    var slack = width - w;
                    var c = before + (slack * slack);
                    if (c < sc.Cost[(l * (m + 1)) + j])
                    {
                        sc.Cost[(l * (m + 1)) + j] = c;
                        sc.From[(l * (m + 1)) + j] = a;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(sc.Cost[(lines * (m + 1)) + m]))
        {
            return false;
        }
        sc.LineStarts.Clear();
        for (var l = 0; l < lines; l++)
        {
            sc.LineStarts.Add(0);
        }
        var end = m;
        for (var l = lines; l >= 1; l--)
        {
            var a = sc.From[(l * (m + 1)) + end];
            sc.LineStarts[l - 1] = sc.WordStarts[a];
            end = a;
        }
        return true;
    }
}

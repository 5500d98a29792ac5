namespace Bladeway.Desktop.Rendering.Text;

/// <summary>Line breaking for text the window draws itself (immediate-mode labels, host screens).</summary>
public static class TextWrap
{
    /// <summary>
    /// Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/>, keeping its own
    /// line breaks and breaking at spaces; a word too long for a line stands alone. With
    /// <paramref name="keepSpaces"/> off, runs of spaces fold into one.
    /// </summary>
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure, bool keepSpaces)
    {
        var split = keepSpaces ? StringSplitOptions.None : StringSplitOptions.RemoveEmptyEntries;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', split))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}

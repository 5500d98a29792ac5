using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Typography;

// The scratch a layout works in: per character data and the lines, shared by every generator on a thread.
public sealed partial class TextGenerator
{
    // What one layout works in, shared by every generator on the thread: a label made mid-level
    // (a score popup) then costs only its own output lists, not a set of scratch buffers.
    [ThreadStatic]
    private static Scratch? s_scratch;

    private sealed class Scratch
    {
        public readonly List<int> LineStarts = new();
        public readonly List<float> LineHeights = new();
        public readonly List<float> LineAscents = new();
        public readonly List<float> LineWidths = new();
        public readonly List<int> WordStarts = new();
        public readonly List<float> WordFrom = new();
        public readonly List<float> WordTo = new();
        public float[] Cost = [];
        public int[] From = [];
        public readonly Stack<Color> ColorStack = new();
        public readonly Stack<int> SizeStack = new();
        public CharData[] Data = new CharData[64];
    }

    private static Scratch Shared => s_scratch ??= new Scratch();

    private struct CharData
    {
        public bool hidden;
        public bool isTag;
        public int codepoint;
        public int size;
        public Color color;
        public float advance;
        public GlyphInfo glyph;
    }
}

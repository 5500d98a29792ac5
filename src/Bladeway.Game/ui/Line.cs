namespace Bladeway.Game.UI;

/// <summary>The triangle-stream vertices of one text line: six per character.</summary>
public readonly struct Line
{
    public Line(int startVertexIndex, int length)
    {
        StartVertexIndex = startVertexIndex;
        EndVertexIndex = startVertexIndex + length * 6 - 1;
        VertexCount = length * 6;
    }

    public int StartVertexIndex { get; }

    public int EndVertexIndex { get; }

    public int VertexCount { get; }
}

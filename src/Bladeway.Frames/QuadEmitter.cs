using Raylib_cs;

namespace Bladeway.Frames;

/// <summary>Sends quads through Raylib's batch, one texture per call: the game's UI, ribbons and particles and the floor's go down the same way.</summary>
public static class QuadEmitter
{
    // Well inside Raylib's default batch, so a long run is never split mid-quad.
    private const int MaxVertices = 4096;

    /// <summary>
    /// Four corners per quad. Everything goes down as quads (a triangle repeats its last
    /// corner): Raylib's batch forgets the bound texture whenever the primitive mode changes.
    /// </summary>
    public static void Emit(ReadOnlySpan<QuadVertex> quads, uint texture, bool world)
    {
        for (var start = 0; start < quads.Length; start += MaxVertices)
        {
            var part = quads.Slice(start, Math.Min(MaxVertices, quads.Length - start));
            Rlgl.CheckRenderBatchLimit(part.Length);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Quads);
            // Raylib's batch keeps the colour and texture coordinate as state that each vertex
            // takes: a quad of one colour, or plain colour through one texel, needs them set once.
            var first = true;
            var last = default(QuadVertex);
            foreach (ref readonly var v in part)
            {
                if (first || v.R != last.R || v.G != last.G || v.B != last.B || v.A != last.A)
                {
                    Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                }
                if (first || v.U != last.U || v.V != last.V)
                {
                    Rlgl.TexCoord2f(v.U, v.V);
                }
                first = false;
                last = v;
                if (world)
                {
                    Rlgl.Vertex3f(v.X, v.Y, v.Z);
                }
                else
                {
                    Rlgl.Vertex2f(v.X, v.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}

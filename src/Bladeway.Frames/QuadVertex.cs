using System.Runtime.InteropServices;

namespace Bladeway.Frames;

/// <summary>A corner of a quad drawn through Raylib's batch: position (z is 0 on the screen), texture coordinate and colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct QuadVertex
{
    public float X;
    public float Y;
    public float Z;
    public float U;
    public float V;
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public QuadVertex(float x, float y, float z, float u, float v, byte r, byte g, byte b, byte a)
    {
        X = x;
        Y = y;
        Z = z;
        U = u;
        V = v;
        R = r;
        G = g;
        B = b;
        A = a;
    }
}

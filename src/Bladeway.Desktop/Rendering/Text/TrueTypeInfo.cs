using System.Buffers.Binary;

namespace Bladeway.Desktop.Rendering.Text;

/// <summary>
/// The few numbers we need from a TrueType/OpenType file's header tables (units per em,
/// ascender, descender, line gap), and the first face of a collection as a standalone font.
/// </summary>
public sealed class TrueTypeInfo
{
    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, int lineGap)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Reads the header of a single font; null for anything that isn't one.</summary>
    public static TrueTypeInfo? Read(ReadOnlySpan<byte> font)
    {
        try
        {
            var head = FindTable(font, 0, "head");
            var hhea = FindTable(font, 0, "hhea");
            if (head < 0 || hhea < 0)
            {
                return null;
            }
            var upem = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
            var asc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var desc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var gap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
            return upem == 0 || asc - desc <= 0 ? null : new TrueTypeInfo(upem, asc, desc, gap);
        }
        // A damaged file reads past its end (an index or a slice) or names a negative size.
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The first face of a font collection (.ttc) rewritten as a plain font file, since the
    /// rasteriser only reads plain fonts. A plain font comes back unchanged; null if unreadable.
    /// </summary>
    public static byte[]? FirstFace(byte[] file)
    {
        try
        {
            var span = file.AsSpan();
            if (span.Length < 12 || span[0] != 't' || span[1] != 't' || span[2] != 'c' || span[3] != 'f')
            {
                return file;
            }
            var faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(span[(faceOffset + 4)..]);
            var headerSize = 12 + numTables * 16;
            var total = headerSize;
            for (var i = 0; i < numTables; i++)
            {
                var rec = faceOffset + 12 + i * 16;
                total += Align4((int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 12)..]));
            }
            var outBuf = new byte[total];
            span.Slice(faceOffset, 12).CopyTo(outBuf);
            var at = headerSize;
            for (var i = 0; i < numTables; i++)
            {
                var rec = faceOffset + 12 + i * 16;
                var off = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
                var len = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 12)..]);
                span.Slice(rec, 16).CopyTo(outBuf.AsSpan(12 + i * 16));
                BinaryPrimitives.WriteUInt32BigEndian(outBuf.AsSpan(12 + i * 16 + 8), (uint)at);
                span.Slice(off, len).CopyTo(outBuf.AsSpan(at));
                at += Align4(len);
            }
            return outBuf;
        }
        // A damaged file reads past its end (an index or a slice) or names a negative size.
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static int FindTable(ReadOnlySpan<byte> font, int faceOffset, string tag)
    {
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(font[(faceOffset + 4)..]);
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + i * 16;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            }
        }
        return -1;
    }
}

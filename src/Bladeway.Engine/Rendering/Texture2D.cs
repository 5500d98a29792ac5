namespace Bladeway.Engine.Rendering;

/// <summary>
/// A picture the renderer uploads once: either a PNG file on disk or RGBA pixels made in code
/// (icons drawn at start-up). <see cref="version"/> tells the renderer to upload again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    private Texture2D(string name, string filePath, int width, int height)
    {
        this.name = name;
        this.filePath = filePath;
        this.width = width;
        this.height = height;
    }

    /// <summary>A texture backed by a PNG file; the size is read from the file's header.</summary>
    internal static Texture2D? FromPngFile(string name, string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                return null;
            }
            var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
            var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            return new Texture2D(name, path, w, h);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top, or null for a file-backed texture.</summary>
    public byte[]? pixels { get; }

    public string? filePath { get; }

    /// <summary>Bump after changing <see cref="pixels"/>.</summary>
    public int version { get; set; }

    /// <summary>Renderer-side handle; the engine never reads it.</summary>
    [NotCopied]
    internal object? nativeHandle;
}

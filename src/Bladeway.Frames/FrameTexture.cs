namespace Bladeway.Frames;

/// <summary>
/// A picture a frame samples: RGBA pixels, top row first. Inside the game a texture may be
/// named by the GPU id it already has instead (<see cref="LiveId"/>), so a frame recorded
/// every frame doesn't read its pictures back from the GPU.
/// </summary>
public sealed class FrameTexture
{
    public FrameTexture(string name, int width, int height, byte[]? pixels, uint liveId = 0)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        LiveId = liveId;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes, or null for a texture known only by <see cref="LiveId"/>.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>The GPU texture this stands for in the process that recorded it; 0 in a frame read from a file.</summary>
    public uint LiveId { get; }

    /// <summary>Null when the size and pixels agree, else what is wrong.</summary>
    public string? Problem()
    {
        if (Width <= 0 || Height <= 0 || Width > 16384 || Height > 16384)
        {
            return $"texture '{Name}' is {Width} × {Height}";
        }
        if (Pixels is null && LiveId == 0)
        {
            return $"texture '{Name}' has no pixels";
        }
        if (Pixels is not null && Pixels.Length != Width * Height * 4)
        {
            return $"texture '{Name}' has {Pixels.Length} bytes of pixels, not {Width * Height * 4}";
        }
        return null;
    }
}

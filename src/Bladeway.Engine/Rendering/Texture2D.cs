namespace Bladeway.Engine.Rendering;

/// <summary>
/// A picture the renderer uploads once: RGBA pixels made in code (icons drawn at start-up).
/// <see cref="version"/> tells the renderer to upload again.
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

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[]? pixels { get; }

    /// <summary>Bump after changing <see cref="pixels"/>.</summary>
    public int version { get; set; }
}

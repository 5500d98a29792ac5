namespace Bladeway.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels, set by the platform.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 540;

    public int height { get; set; } = 960;

    public float dpi { get; set; } = 96f;

    public bool fullScreen { get; set; }

    /// <summary>Raised when the platform reports a new size.</summary>
    internal event Action? Resized;

    public void SetSize(int w, int h)
    {
        if (w == width && h == height)
        {
            return;
        }
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        Resized?.Invoke();
    }
}

namespace Bladeway.Tests.Support;

/// <summary>A fact that plays the window with real X input on a display of its own: it needs Xvfb, xdotool and ImageMagick.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (XSession.MissingTool is { } missing)
        {
            Skip = $"{missing} is not installed (apt-get install -y xvfb xdotool imagemagick)";
        }
    }
}

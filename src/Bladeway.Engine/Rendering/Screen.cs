namespace Bladeway.Engine.Rendering;

/// <summary>The drawing surface's size in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Screen.width;

    public static int height => GameEngine.Current.Screen.height;

    public static float dpi => GameEngine.Current.Screen.dpi;
}

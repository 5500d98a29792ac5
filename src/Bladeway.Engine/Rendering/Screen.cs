namespace Bladeway.Engine.Rendering;

/// <summary>The drawing surface's size in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Screen.width;

    public static int height => GameEngine.Current.Screen.height;

    internal static float dpi => GameEngine.Current.Screen.dpi;

    /// <summary>Whether the window fills its monitor; setting it asks the window to change at the next frame.</summary>
    public static bool fullScreen
    {
        get => GameEngine.Current.Screen.fullScreen;
        set => GameEngine.Current.Screen.fullScreen = value;
    }
}

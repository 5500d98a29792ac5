namespace Bladeway.Engine.Rendering;

/// <summary>The drawing surface's size in pixels.</summary>
public static class Screen
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static ScreenState? s_state;

    internal static void Use(ScreenState state) => s_state = state;

    internal static ScreenState State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static int width => State.width;

    public static int height => State.height;

    internal static float dpi => State.dpi;

    /// <summary>Whether the window fills its monitor; setting it asks the window to change at the next frame.</summary>
    public static bool fullScreen
    {
        get => State.fullScreen;
        set => State.fullScreen = value;
    }
}

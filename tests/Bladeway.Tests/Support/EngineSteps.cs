namespace Bladeway.Tests.Support;

/// <summary>The steps every fixture takes with an engine: frames of 1/60 s and pointer taps.</summary>
internal static class EngineSteps
{
    public const double FrameSeconds = 1 / 60.0;

    /// <summary>Runs <paramref name="n"/> frames of 1/60 s.</summary>
    public static void Frames(this GameEngine engine, int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            engine.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Presses at <paramref name="screen"/> for one frame, then releases for one.</summary>
    public static void TapAt(this GameEngine engine, Vector2 screen)
    {
        engine.Input.SetMousePosition(screen);
        engine.Input.SetMouseButton(0, true);
        engine.Frames();
        engine.Input.SetMouseButton(0, false);
        engine.Frames();
    }

    /// <summary>The centre of a UI rectangle as drawn on screen.</summary>
    public static Vector2 ScreenCentre(this RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}

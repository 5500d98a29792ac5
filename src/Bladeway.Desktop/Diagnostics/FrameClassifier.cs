using Bladeway.Game.Gameplay;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>Tells, from the game's own state after a frame is drawn, what kind of frame it was.</summary>
public static class FrameClassifier
{
    public static FrameKind Current()
    {
        if (!MomentShots.IsShowing(MomentShots.Level))
        {
            return FrameKind.Other;
        }
        return ScoreManager.Instance is { Rage: true } ? FrameKind.Rage : FrameKind.Level;
    }

    /// <summary>"level" or "rage", as the options and the report write them.</summary>
    public static string Name(FrameKind kind) => kind switch
    {
        FrameKind.Level => "level",
        FrameKind.Rage => "rage",
        _ => "other",
    };
}

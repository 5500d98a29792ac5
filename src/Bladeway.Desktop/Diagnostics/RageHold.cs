using Bladeway.Game.Gameplay;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// <c>--rage</c>, for measuring: puts each level into rage mode (combo 5) as soon as it is in
/// play and lets the game keep it there as it would for a player who never stops cutting. The
/// autoplayer lets go between foods, so it never earns rage by itself.
/// </summary>
public static class RageHold
{
    public static void AfterFrame()
    {
        if (ScoreManager.Instance is { Rage: false } score && MomentShots.IsShowing(MomentShots.Level))
        {
            score.Timeline.SetCombo(ComboTimeline.MaxCombo);
        }
    }
}

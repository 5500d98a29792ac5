namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>How well the autoplayer plays.</summary>
public enum AutoplayStyle
{
    /// <summary>Sees everything at once and never misses: for soak runs and figures.</summary>
    Skilled = 0,

    /// <summary>Plays like someone on their first day: late, cautious, now and then caught out.</summary>
    Newcomer = 1,

    /// <summary>
    /// Plays as the skilled style and takes, once each, the paths the others never do: the coin
    /// "+", cash-out, lucky spin, the rewards page and each of its buttons, CLAIM x2, a loss on
    /// purpose and its revive, and the quit dialog's "Yes" (see <see cref="CuriousRoute"/>).
    /// </summary>
    Curious = 2,
}

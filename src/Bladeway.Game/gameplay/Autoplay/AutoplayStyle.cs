namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>How well the autoplayer plays.</summary>
public enum AutoplayStyle
{
    /// <summary>Sees everything at once and never misses: for soak runs and figures.</summary>
    Skilled = 0,

    /// <summary>Plays like someone on their first day: late, cautious, now and then caught out.</summary>
    Newcomer = 1,
}

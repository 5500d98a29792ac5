namespace Bladeway.Desktop.Diagnostics;

/// <summary>What a drawn frame shows, as far as the speed figures care.</summary>
public enum FrameKind
{
    /// <summary>Loading, the home screen, a panel or a dialog: not a level in play.</summary>
    Other,

    /// <summary>A level in play: the knife on the track, food coming, no panel up.</summary>
    Level,

    /// <summary>A level in play in rage mode: the warm tint, the blur and the streaks on top.</summary>
    Rage,
}

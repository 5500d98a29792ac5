namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// What a scripted player does beside the autoplayer's round of play and plain claims. The
/// autoplayer asks it at each turn of the round; true means "mine, wait", false hands the turn back.
/// </summary>
public interface IAutoplayRoute
{
    /// <summary>On the home screen before a level starts: true while there is something to do there first.</summary>
    bool AtHome();

    /// <summary>While a level is played: true to keep the knife down into whatever comes (to lose on purpose).</summary>
    bool SeeksLoss { get; }

    /// <summary>At the win panel: true while the route handles the claim; false leaves the plain claim to the autoplayer.</summary>
    bool AtWinPanel();

    /// <summary>At the loss panel: true while the route handles it; false leaves "no thanks" to the autoplayer.</summary>
    bool AtLossPanel();

    /// <summary>After the last level, back home: true while there is something to do before the run ends.</summary>
    bool BeforeQuit();
}

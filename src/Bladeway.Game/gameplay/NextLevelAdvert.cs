namespace Bladeway.Game.Gameplay;

/// <summary>What a level's exit shows first: an interstitial, the rate prompt, or nothing.</summary>
public enum NextLevelAdvert
{
    None,
    FullAd,
    RateDialog,
}

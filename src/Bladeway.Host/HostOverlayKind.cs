namespace Bladeway.Host;

/// <summary>The host's own screens that sit over the game.</summary>
public enum HostOverlayKind
{
    Interstitial,
    RewardedVideo,
    CashOut,
    GiftCard,
    Slot,
    LuckyDog,
}

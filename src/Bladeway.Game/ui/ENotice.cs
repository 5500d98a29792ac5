namespace Bladeway.Game.UI;

/// <summary>Notice codes of the framework; 103 to 106 double as the host's request codes.</summary>
public enum ENotice
{
    None = 0,
    ItemBoomCount = 1,
    ItemSwitchCount = 2,
    ItemPassCount = 3,
    SkipCount = 4,
    LifeCount = 5,
    Diamond = 6,
    PhysicalPower = 7,
    PhysicalPowerRecoverRemainTime = 8,
    Cash = 9,
    Point = 10,

    // 102 and 107 are reserved by the host.
    WatchVideo = 103,
    UserInfo = 104,
    UserReward = 105,
    CurrencyRate = 106,
}

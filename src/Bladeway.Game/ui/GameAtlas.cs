/*
 * Gives each area of the interface a compile-time name for its sprite atlas; several names hold
 * the same string, so those areas share one atlas.
 */
namespace Bladeway.Game.UI;

/// <summary>Names of the sprite atlases under "UI/Atlas/".</summary>
public static class GameAtlas
{
    public const string Common = "Common";
    public const string Category = "Category";
    /// <summary>
    /// Same string as Common and Setting, so renaming that atlas means changing all three.
    /// </summary>
    public const string Guide = "Common";
    public const string Loading = "Loading";
    public const string Login = "Loading";
    public const string Lottery = "Lottery";
    public const string Main = "Main";
    public const string QuizView = "QuizView";
    public const string Rank = "Rank";
    public const string RankUp = "RankUp";
    public const string Redeem = "Shop";
    public const string Setting = "Common";
    /// <summary>
    /// Points at the Lottery atlas, not one of its own name.
    /// </summary>
    public const string Settlement = "Lottery";
    public const string Shop = "Shop";
    public const string TreasureReward = "TreasureReward";
    /// <summary>
    /// Shares Rank's atlas, so the two values must change together.
    /// </summary>
    public const string UserProfile = "Rank";
}

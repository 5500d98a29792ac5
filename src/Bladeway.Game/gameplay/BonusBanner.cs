using Bladeway.Game.Bridge;

namespace Bladeway.Game.Gameplay;

/// <summary>Announces a bonus level as play begins.</summary>
public class BonusBanner : PlayBanner
{
    protected override void Start()
    {
        base.Start();
        armed = LevelAbData.ReadBonus(GameToPlatform.GetLevelAbData());
    }
}

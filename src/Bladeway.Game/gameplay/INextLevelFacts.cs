namespace Bladeway.Game.Gameplay;

/// <summary>
/// What the end-of-level decision asks about, one question at a time: several answers have side
/// effects (the unlock check opens its dialog, the lottery check picks an entry), so the rules
/// ask them lazily, in order, and stop at the first that fails.
/// </summary>
public interface INextLevelFacts
{
    bool CheckUnlock();

    bool FacadeSwitch();

    bool CheckSignIn();

    int VersionCodeForFirstInstall();

    bool HasLottery();

    bool HasOpenNoticeToday();

    int DayAfterInstall();
}

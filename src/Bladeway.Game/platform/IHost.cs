namespace Bladeway.Game.Platform;

/// <summary>
/// The calls the game's rules make to the host application it runs inside, and the answers.
/// A request answered later ends once: its callback gets the reply, or <c>failed</c> runs when
/// it was refused, failed or went unanswered.
/// </summary>
public interface IHost
{
    /// <summary>The level's settings object ("freq_wood", "freq_iron", "target_food", "freq_slt"...); "" without one.</summary>
    string GetLevelAbData();

    /// <summary>Forgets the settings read for the level before, so the new level asks again.</summary>
    void NewLevel();

    /// <summary>Cash mode is on.</summary>
    bool GetFacadeData();

    bool SlotIsReady(int scene);

    void OpenSlotScene(int scene);

    void PlayFullAd(int level, string entrance);

    /// <summary>Asks for a rewarded video; false when the request did not reach the host.</summary>
    bool WatchVideo(Action<string> callback, Action? failed);

    void StartLottery(int scene, Action<string> callback, Action? failed);

    void GetCredits(Action<string> callback, Action? failed);

    /// <summary>One analytics record: five texts in this order.</summary>
    void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark);
}

using Bladeway.Game.Bridge;

namespace Bladeway.Game.Platform;

/// <summary>
/// The host reached over the engine's native bridge. The call protocol (one waiting request per
/// answer code, time limits, refusals) stays in <see cref="GameToPlatform"/>; this only hands on.
/// </summary>
public sealed class EngineHost : IHost
{
    public string GetLevelAbData() => GameToPlatform.GetLevelAbData();

    public void NewLevel() => GameToPlatform.NewLevel();

    public bool GetFacadeData() => GameToPlatform.GetFacadeData();

    public bool SlotIsReady(int scene) => GameToPlatform.SlotIsReady(scene);

    public void OpenSlotScene(int scene) => GameToPlatform.OpenSlotScene(scene);

    public void PlayFullAd(int level, string entrance) => GameToPlatform.PlayFullAd(level, entrance);

    public bool WatchVideo(Action<string> callback, Action? failed) => GameToPlatform.WatchVideo(callback, failed);

    public void StartLottery(int scene, Action<string> callback, Action? failed) => GameToPlatform.StartLottery(scene, callback, failed);

    public void GetCredits(Action<string> callback, Action? failed) => GameToPlatform.GetCredits(callback, failed);

    public void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark) =>
        GameToPlatform.Upload103(operationCode, statisticsObject, entrance, tab, remark);
}

/*
 * Wires a screen of buttons to GameToPlatform: Init binds each handler once through Bind, and the
 * taps do the rest. Some taps open a host screen, while others ask the host something and write
 * its answer to the log under the Diagnostic category. The view keeps no state of its own, so its
 * show, update, close and release hooks are empty.
 */
using Bladeway.Engine.Logging;
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>A full screen of buttons that reach the host app's screens and services.</summary>
public sealed class FoodView : FullView
{
    public const string ViewPath = "UI/FoodView";

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Toggler/top panel/Close Button";

    public override void Init()
    {
        Bind("Toggler/top panel/Close Button", _ => Close());
        Bind("Toggler/Unlock Random", _ => UIMgr.GetView<SettingDialog>().Open());
        // Error is only the log level here: the line carries the host's answer, not a failure.
        Bind("Toggler/Item Holder/1", _ => Log.Error("LuckyDogIsReady: " + GameToPlatform.LuckyDogIsReady(), LogCategory.Diagnostic));
        Bind("Toggler/Item Holder/2", _ => Log.Error("SlotIsReady: " + GameToPlatform.SlotIsReady(2), LogCategory.Diagnostic));
        Bind("Toggler/Item Holder/3", _ => GameToPlatform.GetCredits(static reply => Log.Error(reply, LogCategory.Diagnostic)));
        Bind("Toggler/Item Holder/4", _ => GameToPlatform.OpenCashOut());
        Bind("Toggler/Item Holder/5", _ => GameToPlatform.OpenGiftCard());
        Bind("Toggler/Item Holder/6", _ => GameToPlatform.OpenSlotScene(1));
        Bind("Toggler/Item Holder/7", _ => GameToPlatform.StartLottery(1, static reply => Log.Error(reply, LogCategory.Diagnostic)));
        Bind("Toggler/Item Holder/8", _ => GameToPlatform.GetCurrencyRate(static reply => Log.Error(reply, LogCategory.Diagnostic)));
    }

    /// <summary>
    /// A path with no UIButton is skipped without a log line, so these paths must match the
    /// template.
    /// </summary>
    private void Bind(string path, UIButton.VoidDelegate handler) => Find<UIButton>(path)?.OnClick(handler);

    public override void OnShow()
    {
    }

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}

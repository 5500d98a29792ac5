using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>The settings panel: a close button, the way into the food view and the way into the options.</summary>
public sealed class SettingDialog : Dialog
{
    public const string ViewPath = "UI/SettingDialog";

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/Close";

    public override void Init()
    {
        Find<UIButton>("Panel/Close")?.OnClick(Close);
        // The rewards page is a full screen, which sits under the dialog layer: the dialog closes
        // first, or the page would open hidden behind it.
        Find<UIButton>("Panel/Remove Ads")?.OnClick(_ =>
        {
            Close();
            UIMgr.GetView<FoodView>().Open();
        });
        // The options open above too: closing them comes back here.
        Find<UIButton>("Panel/btn_Options")?.OnClick(_ => UIMgr.GetView<OptionsDialog>().Open());
    }

    public override void OnShow()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}

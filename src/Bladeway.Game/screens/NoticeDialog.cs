using Bladeway.Game.Bridge;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>A one-button notice, opened at most once a day in the first days after installing.</summary>
public sealed class NoticeDialog : Dialog
{
    public const string ViewPath = "UI/NoticeDialog";

    public override string Path => ViewPath;

    // Its one button closes it: back is that button.
    protected override string? BackButtonPath => "Panel/btn_OK";

    public override void Init()
    {
        Find<UIButton>("Panel/btn_OK")?.OnClick(OnClickOK);
    }

    public void OnClickOK(UIButton? button)
    {
        Utils.UploadWithDate("qx_notice_click", "OK", "", "");
        Close();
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

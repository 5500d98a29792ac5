using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// Leave the level being played? While it is open the level is frozen (time scale 0) and the
/// back key is ignored; closing it by either button unfreezes the level.
/// </summary>
public sealed class StopDialog : Dialog
{
    public const string ViewPath = "UI/StopDialog";

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/btn_No";

    public override void Init()
    {
        Find<UIButton>("Panel/btn_Yes")?.OnClick(OnClickYes);
        Find<UIButton>("Panel/btn_No")?.OnClick(OnClickNo);
    }

    public override void OnShow()
    {
        Generator.SetBackKey(false);
        GamePlatform.Time.TimeScale = 0f;
    }

    public override void OnClose()
    {
        Generator.SetBackKey(true);
        GamePlatform.Time.TimeScale = 1f;
    }

    public override void OnRelease()
    {
    }

    /// <summary>Abandons the level: neither won nor lost, so the level number stays where it was.</summary>
    public void OnClickYes(UIButton? button)
    {
        Close();
        Utils.UploadWithDate("qx_back_home", "Yes", "", "");
        GameToPlatform.PlayFullAd(GamePlatform.Preferences.GetInt("level", 1), "back home");
        GamePlatform.Scenes.LoadScene("Main");
    }

    public void OnClickNo(UIButton? button)
    {
        Utils.UploadWithDate("qx_back_home", "No", "", "");
        Close();
    }
}

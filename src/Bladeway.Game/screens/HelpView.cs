using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>
/// One page of how to play with an OK button. Closing it can lead straight into the daily
/// sign-in calendar, when the home screen opened it for a new day in cash mode.
/// </summary>
public sealed class HelpView : FullView
{
    public const string ViewPath = "UI/HelpView";
    public const int MinSignInVersion = 9;

    public bool autoOpenSigInDialog;

    public override string Path => ViewPath;

    public void Open(bool openSigInDialog)
    {
        autoOpenSigInDialog = openSigInDialog;
        Open();
    }

    public override void Init()
    {
        Find<UIButton>("IPX/btn_OK")?.OnClick(Close);
    }

    public override void OnShow()
    {
        BannerSwitch.ShowBanner(false);
        SetBack(false);
    }

    public override void OnClose()
    {
        BannerSwitch.ShowBanner(true);
        SetBack(true);
        if (autoOpenSigInDialog &&
            GameToPlatform.GetFacadeData() &&
            SignInDialog.CheckSignIn() &&
            PlayerPrefsMgr.Instance.VersionCodeForFirstInstall >= MinSignInVersion)
        {
            UIMgr.GetView<SignInDialog>().Open();
        }
    }

    private static void SetBack(bool enabled)
    {
        if (Generator.Instance is { } generator)
        {
            generator.EnableBack = enabled;
        }
    }

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnRelease()
    {
    }
}

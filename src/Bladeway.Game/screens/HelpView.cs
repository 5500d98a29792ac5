using Bladeway.Engine.Logging;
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

    // The help screen's only way out; back takes it too (it leads on to the calendar when due).
    protected override string? BackButtonPath => "IPX/btn_OK";

    public void Open(bool openSigInDialog)
    {
        autoOpenSigInDialog = openSigInDialog;
        if (openSigInDialog && UIMgr.Exists)
        {
            // The calendar this screen leads to is made as it opens, not by the tap that closes it.
            _ = UIMgr.GetView<SignInDialog>();
        }
        Open();
    }

    public override void Init()
    {
        Find<UIButton>("IPX/btn_OK")?.OnClick(Close);
        Find<LinkText>("IPX/Card/lb_legal")?.onHrefClick.AddListener(OpenLegalPage);
    }

    /// <summary>Opens the legal page a help link names; the address is the settings', never the text's.</summary>
    public static void OpenLegalPage(string name)
    {
        var settings = GameSettings.Current;
        var url = name switch
        {
            "terms" => SafeLinks.TermsPageUrl(),
            "service" => settings.ServiceTermsUrl,
            "privacy" => settings.PrivacyPolicyUrl,
            _ => null,
        };
        if (url is null)
        {
            Log.Warning($"HelpView: no page for the link '{name}'");
            return;
        }
        SafeLinks.Open(url);
    }

    public override void OnShow()
    {
        BannerSwitch.ShowBanner(false);
        Generator.SetBackKey(false);
    }

    public override void OnClose()
    {
        BannerSwitch.ShowBanner(true);
        Generator.SetBackKey(true);
        if (autoOpenSigInDialog &&
            GameToPlatform.GetFacadeData() &&
            SignInDialog.CheckSignIn() &&
            PlayerPrefsMgr.Instance.VersionCodeForFirstInstall >= MinSignInVersion)
        {
            UIMgr.GetView<SignInDialog>().Open();
        }
    }

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnRelease()
    {
    }
}

using System.Globalization;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>
/// Leave the game? Opened by the back key outside a level. In cash mode it reminds the player of
/// the cash earned so far. The mode is read once, when the template is first chosen, and stays
/// for the run.
/// </summary>
public sealed class QuitDialog : Dialog
{
    public const string CashPath = "UI/CashQuitDialog";
    public const string PlainPath = "UI/QuitDialog";
    public const string CashLine = "You've earned {0} {1} here.";

    public bool isCash;
    public Text? lb_desc;
    private string? m_path;

    public override string Path
    {
        get
        {
            if (m_path is null)
            {
                isCash = GameToPlatform.GetFacadeData();
                m_path = isCash ? CashPath : PlainPath;
            }
            return m_path;
        }
    }

    protected override string? BackButtonPath => "Panel/btn_No";

    public override void Init()
    {
        Find<UIButton>("Panel/btn_Yes")?.OnClick(OnClickYes);
        Find<UIButton>("Panel/btn_No")?.OnClick(OnClickNo);
        if (isCash)
        {
            lb_desc = Find<Text>("Panel/lb_desc");
        }
    }

    public override void OnShow()
    {
        Generator.SetBackKey(false);
        if (isCash && lb_desc is not null)
        {
            var model = LotteryModel.Instance;
            lb_desc.text = string.Format(CultureInfo.InvariantCulture, CashLine, model.Symbol, CashText.Amount(model.Cash));
        }
    }

    /// <summary>Asks the host to end the app; the dialog stays up until it does.</summary>
    public void OnClickYes(UIButton? button)
    {
        Utils.UploadWithDate("qx_quit_claim", "Yes", "", "");
        GameToPlatform.QuitGame();
    }

    public void OnClickNo(UIButton? button)
    {
        Utils.UploadWithDate("qx_quit_claim", "No", "", "");
        Close();
    }

    public override void OnClose() => Generator.SetBackKey(true);

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnRelease()
    {
    }
}

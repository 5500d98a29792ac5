using Bladeway.Engine.Logging;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Bridge;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// Shows a skin that has just become available. Closing it may lead to the notice dialog: at most
/// once a day, only in the first week after installing, and only when no cash lottery is on offer.
/// </summary>
public sealed class UnlockDialog : Dialog
{
    public const string ViewPath = "UI/UnlockDialog";

    public Image? img_food;
    public Text? lb_desc;
    private Skin? m_skin;

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/btn_Ok";

    /// <summary>The skin shown now (or at the next showing).</summary>
    public Skin? Skin => m_skin;

    /// <summary>Shows <paramref name="skin"/>; a new call replaces the skin on display.</summary>
    public void Open(Skin skin)
    {
        m_skin = skin;
        Open();
    }

    public override void Init()
    {
        img_food = Find<Image>("Panel/Image");
        lb_desc = Find<Text>("Panel/lb_desc");
        Find<UIButton>("Panel/btn_Ok")?.OnClick(Close);
    }

    public override void OnShow()
    {
        if (m_skin is null)
        {
            Log.Error("UnlockDialog: opened without a skin");
            return;
        }
        if (img_food is not null && m_skin.icon is not null)
        {
            img_food.sprite = m_skin.icon;
        }
        if (lb_desc is not null)
        {
            // The picture alone doesn't say which one it is: the player reads its name too.
            lb_desc.text = ShopItem.DisplayName(m_skin) + " is yours now. Slice on!";
        }
        Utils.UploadWithDate("qx_item_get", m_skin.name, "", "");
    }

    public override void OnClose()
    {
        // The lottery check goes first on purpose: it also picks the entry the next cash object stands for.
        if (LotteryModel.Instance.HasLottery() ||
            PlayerPrefsMgr.Instance.HasOpenNoticeToday ||
            TimeMgr.Instance.DayAfterInstall() > 6)
        {
            return;
        }
        PlayerPrefsMgr.Instance.HasOpenNoticeToday = true;
        UIMgr.GetView<NoticeDialog>().Open();
    }

    public override void OnRelease()
    {
    }
}

/*
 * Collects a star rating and acts on it when the player confirms. Init binds the buttons and
 * caches the star images, OnShow resets them, OnStarClick moves the rating and OnOkClick uses it.
 * point and stars must change together, because OnStarClick switches only the images between the
 * old rating and the new one. Leaving through the close button records no rating.
 */
using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>
/// A five-star rating prompt. It opens at five stars; the first k stars are always shown. Rating
/// 4 or 5 opens the store page; any rating marks the player as having rated for good.
/// </summary>
public sealed class RateDialog : Dialog
{
    public const string ViewPath = "UI/RateDialog";

    public int starsCount = 5;
    public int point = 5;
    public GameObject?[] stars = [];

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/btn_close";

    public override void Init()
    {
        // Star numbers start at 1 and array slots at 0, so star i sits in slot i - 1.
        stars = new GameObject?[starsCount];
        for (var i = 1; i <= starsCount; i++)
        {
            var star = "Panel/StarsPanel/Star" + i.ToString(CultureInfo.InvariantCulture);
            Find<UIButton>(star)?.OnClick(OnStarClick);
            stars[i - 1] = Find(star + "/Image");
        }
        Find<UIButton>("Panel/btn_close")?.OnClick(Close);
        Find<UIButton>("Panel/btn_Rate")?.OnClick(OnOkClick);
    }

    public override void OnShow()
    {
        starsCount = 5;
        point = 5;
        foreach (var star in stars)
        {
            star?.SetActive(true);
        }
    }

    /// <summary>The star number is the button's authored key, 1 to 5.</summary>
    public void OnStarClick(UIButton button)
    {
        var k = button.Key;
        Log.Info("当前评分为：" + k.ToString(CultureInfo.InvariantCulture));
        // Keeps the slot arithmetic below inside the array; a rejected key leaves the rating as it
        // was.
        if (k < 1 || k > stars.Length)
        {
            Log.Error($"RateDialog: a star button with key {k.ToString(CultureInfo.InvariantCulture)}; ignored");
            return;
        }
        var p = point;
        if (k > p)
        {
            for (var i = p; i <= k; i++)
            {
                stars[i - 1]?.SetActive(true);
            }
        }
        else if (k < p)
        {
            // From 5, a tap on 3 hides stars 4 and 5 (slots 3 and 4); a later tap on 4 shows slot
            // 3 again.
            for (var i = k + 1; i <= p; i++)
            {
                stars[i - 1]?.SetActive(false);
            }
        }
        point = k;
    }

    public void OnOkClick(UIButton? button)
    {
        if (point >= 4)
        {
            Utils.GotoRate();
        }
        Utils.UploadWithDate("qx_rate_us", point.ToString(CultureInfo.InvariantCulture) + " stars", "", "");
        // Set for low ratings too, and whether or not the store page was opened.
        PlayerPrefsMgr.Instance.HasRate = true;
        Close();
        UIMgr.GetView<ThanksDialog>().Open();
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}

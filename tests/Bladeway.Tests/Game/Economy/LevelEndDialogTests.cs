/*
 * Follows the dialogs around a level: the stop dialog opened by the back key, and the unlock,
 * notice and thanks dialogs. Tests act through DialogsFixture by pressing back or tapping a
 * button, then call Settle so that the pop animations finish, and read the view's Visual, the
 * reported events and the stored values. The notice depends on three things together: days since
 * install, whether a cash lottery is on offer, and whether it has already opened that day.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public class LevelEndDialogTests
{
    /// <summary>
    /// Brings Main into running play. The level is stored before the scene loads so that the scene
    /// starts on it, and the assertion stops a test early if play never began.
    /// </summary>
    private static DialogsFixture PlayingLevel(int level = 4)
    {
        var f = new DialogsFixture();
        PlayerPrefs.SetInt("level", level);
        f.Load("Main");
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame(30);
        Assert.True(Generator.Instance!.Playing);
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_key_in_play_freezes_the_level_and_no_resumes_it(bool noByBackKey)
    {
        var f = PlayingLevel();
        var knife = EngineObject.FindObjectOfType<Player>()!.transform;

        // Opening the dialog sets the global time scale to 0 and turns the generator's back
        // handling off, so that the next back press belongs to the dialog.
        f.PressBack();
        var stop = DialogsFixture.View<StopDialog>();
        Assert.True(stop.Visual!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Generator.Instance!.EnableBack);

        // Frozen: the knife doesn't move, and the pop-in still plays on real time.
        var z = knife.position.Z;
        // The time scale is 0 here, so the dialog can finish opening just because its animation
        // uses real time.
        f.Settle();
        Assert.Equal(z, knife.position.Z);
        // Opening the dialog reports nothing; the event is sent with the answer.
        Assert.DoesNotContain(f.Events(), e => e.Event == "qx_back_home");

        // The back key over the stop dialog is its "No", as the button is.
        if (noByBackKey)
        {
            f.PressBack();
        }
        else
        {
            f.Tap(stop, "Panel/btn_No");
        }
        Assert.Contains(("qx_back_home", "No"), f.Events());
        f.Settle();
        Assert.False(stop.Visual.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Generator.Instance.EnableBack);
        f.Frame(30);
        // Forward is +Z, so a larger Z shows that the knife runs again after the resume.
        Assert.True(knife.position.Z > z);
    }

    [Fact]
    public void Yes_goes_home_with_an_advert_and_the_same_level()
    {
        var f = PlayingLevel(level: 4);
        // Kept so that the check below can tell a newly loaded Main from the scene that was left.
        var scene = SceneManager.GetActiveScene();
        f.PressBack();
        var stop = DialogsFixture.View<StopDialog>();
        f.Settle();

        f.Tap(stop, "Panel/btn_Yes");
        f.Settle();

        Assert.Contains(("qx_back_home", "Yes"), f.Events());
        // The host receives the current level and the place the advert was asked from.
        Assert.Equal(new object?[] { 4, "back home" }, f.Host.LastArgs("PlayAdsBridge"));
        Assert.NotSame(scene, SceneManager.GetActiveScene());
        // Leaving must not advance the level, neither in the store nor in the ScoreManager of the
        // new scene.
        Assert.Equal(4, PlayerPrefs.GetInt("level", 0));
        Assert.Equal(4, ScoreManager.Instance!.Level);
        Assert.False(Generator.Instance!.Playing);
        // The time scale outlives the scene, so it must be restored on leaving or the new Main
        // would start frozen.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    // No lottery may pay: every group has reached its limit.
    private static void UseUpLotteries()
    {
        foreach (var r in ConfigMgr.Instance.GetAllConfig<LotteryCfg>(null))
        {
            // int.MaxValue is at or above whatever total limit a row has, so this works for the
            // shipped table without knowing its numbers.
            PlayerPrefs.SetInt("TimesLast_" + r.group, int.MaxValue);
        }
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]   // the first week is over
    [InlineData(2, true, false)]    // a cash lottery is on offer
    public void Closing_the_unlock_dialog_may_lead_to_the_notice(int dayAfterInstall, bool lottery, bool notice)
    {
        var f = new DialogsFixture(cash: true);
        // The first sync fixes the install day and the second moves the clock on. With 0 days both
        // are the same moment, which still counts as the first week.
        f.SyncClock(DialogsFixture.March5);
        f.SyncClock(DialogsFixture.March5.AddDays(dayAfterInstall));
        if (!lottery)
        {
            UseUpLotteries();
        }
        var skin = new Skin { name = "Banana", assetName = "Banana" };
        var unlock = DialogsFixture.View<UnlockDialog>();

        unlock.Open(skin);
        f.Settle();
        Assert.Contains(("qx_item_get", "Banana"), f.Events());
        f.Tap(unlock, "Panel/btn_Ok");
        f.Settle();

        Assert.False(unlock.Visual!.activeSelf);
        var noticeDialog = DialogsFixture.View<NoticeDialog>();
        // The pattern also gives false when Visual is null, so a notice that was never opened
        // counts as closed.
        Assert.Equal(notice, noticeDialog.Visual is { activeSelf: true });
        // The day's mark must be set exactly when the notice was shown; a mark without a notice
        // would suppress it for that day.
        Assert.Equal(notice, f.Prefs.HasOpenNoticeToday);
    }

    [Fact]
    public void The_notice_opens_only_once_a_day()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        UseUpLotteries();
        var unlock = DialogsFixture.View<UnlockDialog>();
        var notice = DialogsFixture.View<NoticeDialog>();

        unlock.Open(new Skin { name = "Banana" });
        f.Settle();
        // Closing from code has to lead to the notice just as the Ok button does.
        unlock.Close();
        f.Settle();
        Assert.True(notice.Visual!.activeSelf);
        f.Tap(notice, "Panel/btn_OK");
        f.Settle();
        Assert.Contains(("qx_notice_click", "OK"), f.Events());
        Assert.False(notice.Visual.activeSelf);

        // The clock has not moved, so the mark left by the first notice must hold back a second
        // one.
        unlock.Open(new Skin { name = "Meat" });
        f.Settle();
        unlock.Close();
        f.Settle();
        Assert.False(notice.Visual.activeSelf);
    }

    [Fact]
    public void A_new_skin_replaces_the_picture_and_thanks_closes()
    {
        var f = new DialogsFixture();
        // One pixel takes four bytes, which is why the array has that length.
        var a = new Sprite("a", new Texture2D("a", 1, 1, new byte[4]));
        var unlock = DialogsFixture.View<UnlockDialog>();
        unlock.Open(new Skin { name = "A", icon = a });
        f.Settle();
        Assert.Same(a, unlock.img_food!.sprite);
        // Opened again without a Close in between: the dialog must take the new skin while it is
        // still showing.
        unlock.Open(new Skin { name = "B" });
        Assert.Equal("B", unlock.Skin!.name);

        var thanks = DialogsFixture.View<ThanksDialog>();
        thanks.Open();
        f.Settle();
        f.Tap(thanks, "Panel/btn_Ok");
        f.Settle();
        Assert.False(thanks.Visual!.activeSelf);
    }
}

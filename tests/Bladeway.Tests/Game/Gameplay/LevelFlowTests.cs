/*
 * Plays out the end of a level in the loaded scene: adverts, rate and notice dialogs, win and
 * loss, revival and the back key. AtLevel stores a level number and loads the main scene, and
 * tests then drive GameManager and advance frames. Open lists the visible dialogs, while the host
 * fixture supplies replies and remembers the calls made to it. Stored preferences carry the level
 * from one load to the next, which is how tests see whether it rose.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelFlowTests
{
    /// <summary>
    /// The level is stored after the fixture is built and before the scene loads, so the scene
    /// starts on it.
    /// </summary>
    private static LevelFixture AtLevel(int level, bool withDialogs = false)
    {
        var f = new LevelFixture(withDialogs: withDialogs);
        PlayerPrefs.SetInt("level", level);
        f.LoadMain();
        return f;
    }

    /// <summary>
    /// A view with no visual, or with an inactive one, counts as not shown.
    /// </summary>
    private static bool Shows<T>() where T : Dialog, new() => UIMgr.GetView<T>().Visual is { activeSelf: true };

    /// <summary>The level's dialogs on screen now.</summary>
    private static List<string> Open()
    {
        var open = new List<string>();
        // Names are added in a fixed order, so the joined list can be compared as text whatever
        // order the dialogs opened in.
        void Add<T>(string name) where T : Dialog, new()
        {
            if (Shows<T>())
            {
                open.Add(name);
            }
        }
        Add<RateDialog>("rate");
        Add<SignInDialog>("signin");
        Add<NoticeDialog>("notice");
        Add<QuitDialog>("quit");
        Add<StopDialog>("stop");
        return open;
    }

    /// <summary>
    /// Closes the dialogs that the notice and back-key tests can open, then runs 20 frames so the
    /// closing is done before the next step.
    /// </summary>
    private static void CloseAll(LevelFixture f)
    {
        UIMgr.GetView<QuitDialog>().Close();
        UIMgr.GetView<StopDialog>().Close();
        UIMgr.GetView<NoticeDialog>().Close();
        f.Frame(20);
    }

    /// <summary>
    /// Levels 6 and 16 play an advert for either entrance. On 1, 5, 10 and 15 "levels claim" brings
    /// the rate dialog and "no thanks" brings nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "levels claim", 0, "rate")]
    [InlineData(1, "no thanks", 0, "")]
    [InlineData(5, "levels claim", 0, "rate")]
    [InlineData(5, "no thanks", 0, "")]
    [InlineData(6, "levels claim", 1, "")]
    [InlineData(6, "no thanks", 1, "")]
    [InlineData(10, "levels claim", 0, "rate")]
    [InlineData(10, "no thanks", 0, "")]
    [InlineData(15, "levels claim", 0, "rate")]
    [InlineData(15, "no thanks", 0, "")]
    [InlineData(16, "levels claim", 1, "")]
    [InlineData(16, "no thanks", 1, "")]
    public void Next_level_advert_and_rate_prompt(int level, string entrance, int adverts, string dialog)
    {
        var f = AtLevel(level, withDialogs: true);
        PlayerPrefsMgr.Instance.HasOpenNoticeToday = true; // keeps the notice out of this table
        GameManager.Instance!.NextLevel(entrance);
        Assert.Equal(adverts, f.Host.CountOf("PlayAdsBridge"));
        if (adverts == 1)
        {
            Assert.Equal(new object?[] { level, entrance }, f.Host.LastArgs("PlayAdsBridge"));
        }
        Assert.Equal(dialog, string.Join(",", Open()));
        // No win came before this, so the same level number must be stored and loaded again.
        Assert.Equal(level, PlayerPrefs.GetInt("level", 0));
        f.Frame();
        Assert.Equal(level, ScoreManager.Instance!.Level);
    }

    // Whether the first claim shows it depends on the cash model (no lottery entry left); the
    // rule itself is covered apart from the scene. Here: never twice, and the flag comes first.
    [Fact]
    public void Notice_opens_at_most_once_a_day()
    {
        var f = AtLevel(3, withDialogs: true);
        var notices = 0;
        for (var i = 0; i < 3; i++)
        {
            GameManager.Instance!.NextLevel("levels claim");
            f.Frame();
            if (Shows<NoticeDialog>())
            {
                // The flag must already be set while the notice is on screen, not when it is
                // closed.
                Assert.True(PlayerPrefsMgr.Instance.HasOpenNoticeToday);
                notices++;
                CloseAll(f);
            }
        }
        Assert.True(notices <= 1);
        // Holds for both outcomes: no notice leaves the flag unset, one notice leaves it set.
        Assert.Equal(notices == 1, PlayerPrefsMgr.Instance.HasOpenNoticeToday);
    }

    [Fact]
    public void Each_level_asks_the_host_for_its_own_settings()
    {
        var f = AtLevel(3);
        f.Host.Answer("GetLevelAbDataBridge", """{"freq_wood":0.05,"freq_iron":0.0,"target_food":12}""");
        f.LoadMain();
        Assert.Equal(12, LevelNewAim.Instance!.need);

        // A different answer before the second load shows that the settings are asked for again
        // and not kept from the previous level.
        f.Host.Answer("GetLevelAbDataBridge", """{"freq_wood":0.1,"freq_iron":0.1,"target_food":30}""");
        f.LoadMain();
        Assert.Equal(30, LevelNewAim.Instance!.need);
    }

    [Fact]
    public void A_win_raises_the_stored_level_by_one_and_a_loss_keeps_it()
    {
        var f = AtLevel(4);
        GameManager.Instance!.GameOver(false);
        // The end of a level plays out over time, so about 1.2 s of frames pass before the next
        // level is requested.
        f.Frame(70);
        GameManager.Instance.NextLevel("no thanks");
        f.Frame();
        Assert.Equal(4, PlayerPrefs.GetInt("level", 0));

        GameManager.Instance!.GameOver(true);
        f.Frame(70);
        Assert.Equal("qx_level_pass", f.Host.LastArgs("Upload103Bridge")[0]);
        GameManager.Instance.NextLevel("levels claim");
        f.Frame();
        Assert.Equal(5, PlayerPrefs.GetInt("level", 0));
        Assert.Equal(5, ScoreManager.Instance!.Level);
    }

    [Fact]
    public void A_golden_level_shows_seventy_coins()
    {
        var f = AtLevel(2);
        // The kind of level is set before the end, since the coins are worked out from it when the
        // win panel fills.
        GameManager.Instance!.levelType = LevelType.Golden;
        GameManager.Instance.GameOver(true);
        f.Frame(70);
        Assert.Equal("+70", GameManager.Instance.UIGameplay!.moneyEarned!.text);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Revive_after_a_video(string reply, bool revived)
    {
        var f = AtLevel(2);
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        var player = f.Player;
        player.Break();
        f.Frame(70);
        var hud = GameManager.Instance!.UIGameplay!;
        Assert.Equal("Lost", hud.anim!.currentStateName);
        // Taken after the loss has settled, so any later change comes from the revival or its
        // refusal.
        var triggerZ = GameObject.Find("Trigger")!.transform.position.Z;

        GameManager.Instance.Revive();
        Assert.True(Generator.Instance!.EnableBack);
        // The panel's animation is frozen while the video is awaited and must run again whichever
        // reply comes.
        Assert.Equal(0f, hud.anim.speed);
        f.Host.Reply(103, reply);
        f.Frame(2);

        Assert.Equal(1f, hud.anim.speed);
        // Toasts are counted the other way round: no failure toast maps to 1, so a revival must
        // show none and a refusal must show one.
        Assert.Equal(revived ? 1 : 0, f.Edge.Toasts.Count(t => t == "Video_failure") == 0 ? 1 : 0);
        Assert.Equal(revived, player.Speed > 0f);
        // The broken-knife effect keeps playing only if the player was not revived.
        Assert.Equal(!revived, player.MyKnife!.temporalBroken.IsAlive());
        var moved = GameObject.Find("Trigger")!.transform.position.Z - triggerZ;
        // A revival moves the trigger back by more than 0.5 along z; without one it must not go
        // back at all.
        Assert.True(revived ? moved < -0.5f : moved >= 0f);
    }

    [Fact]
    public void Back_key_opens_quit_before_play_stop_during_and_nothing_after_the_end()
    {
        var f = AtLevel(2, withDialogs: true);
        var opened = new List<string>();
        // Notes what the press opened and closes it again, so each press starts with a clear
        // screen.
        void Escape()
        {
            f.Engine.Input.TapKey(KeyCode.Escape);
            f.Frame(2);
            opened.AddRange(Open());
            CloseAll(f);
        }
        Escape();
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        Escape();
        GameManager.Instance!.GameOver(false);
        f.Frame(2);
        Escape();
        // Three presses leave two entries, so the one after the end opened nothing.
        Assert.Equal(new[] { "quit", "stop" }, opened);
    }
}

/*
 * Runs the real main level in a fixture and checks its parts together: score, settings, generator,
 * knife input and credit labels. Most tests write preferences through Loaded's callback, load the
 * level, then act on the components' shared instances and advance frames. Chops are observed from
 * outside, through the vibration count, the blade collider and the Slice flag of the animator.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelComponentTests
{
    /// <summary>
    /// The callback runs once the fixture exists but before the level loads, because the components
    /// read their stored values while loading.
    /// </summary>
    private static LevelFixture Loaded(Action<LevelFixture>? before = null)
    {
        var f = new LevelFixture();
        before?.Invoke(f);
        f.LoadMain();
        return f;
    }

    [Fact]
    public void Five_pieces_at_combo_three_add_twenty_five()
    {
        var f = Loaded();
        var s = ScoreManager.Instance!;
        s.Timeline.SetCombo(3);
        for (var i = 0; i < 5; i++)
        {
            // Five passes give 25, not 15, so a piece cut at combo step 3 brings five points on
            // average. The step number is not the points per piece.
            s.Score = s.Score + s.Combo;
        }
        Assert.Equal(25, s.Score);
        Assert.Equal("25", s.scoreText!.text);
    }

    [Theory]
    [InlineData(100, 120, 120)]
    [InlineData(150, 150, 150)]
    public void Best_score_is_stored_only_when_beaten(int storedBest, int expectedRead, int expectedStored)
    {
        var f = Loaded(x => PlayerPrefs.SetInt("bestScore", storedBest));
        var s = ScoreManager.Instance!;
        s.Timeline.SetCombo(1);
        // At combo 1 each pass adds one point, so the score ends at 120: past a stored best of
        // 100, short of 150.
        for (var i = 0; i < 120; i++)
        {
            s.Score = s.Score + s.Combo;
        }
        Assert.Equal(expectedRead, s.BestScore);
        Assert.Equal(expectedStored, PlayerPrefs.GetInt("bestScore", 0));
    }

    [Fact]
    public void Fresh_install_shows_level_one_with_haptics_and_sound_on()
    {
        var f = Loaded();
        Assert.Equal("LEVEL 1", ScoreManager.Instance!.levelText!.text);
        var st = Settings.Instance!;
        Assert.True(st.Haptic);
        Assert.True(st.hapticToggle!.isOn);
        Assert.True(st.soundsToggle!.isOn);
        Assert.True(st.mainMixer!.GetFloat("Volume", out var db));
        Assert.Equal(0f, db);
    }

    /// <summary>
    /// Haptics are on only for a stored 1; both 0 and 2 read as off. For sound the stored value is
    /// the mixer level itself, -80 for silent and 0 for on.
    /// </summary>
    [Theory]
    [InlineData(2, -80f, false, false)]
    [InlineData(1, -80f, true, false)]
    [InlineData(0, 0f, false, true)]
    public void Stored_switches_set_toggles_and_mixer(int haptic, float sounds, bool hapticOn, bool soundOn)
    {
        var f = Loaded(x =>
        {
            PlayerPrefs.SetInt("haptic", haptic);
            PlayerPrefs.SetFloat("sounds", sounds);
        });
        var st = Settings.Instance!;
        Assert.Equal(hapticOn, st.Haptic);
        Assert.Equal(hapticOn, st.hapticToggle!.isOn);
        Assert.Equal(soundOn, st.soundsToggle!.isOn);
        st.mainMixer!.GetFloat("Volume", out var db);
        Assert.Equal(sounds, db);

        // Flipping a toggle must write the opposite value back. The default of 99 is no valid
        // setting, so a missing write cannot pass as a correct one.
        st.soundsToggle.isOn = !soundOn;
        Assert.Equal(soundOn ? -80f : 0f, PlayerPrefs.GetFloat("sounds", 99f));
        st.hapticToggle.isOn = !hapticOn;
        Assert.Equal(hapticOn ? 0 : 1, PlayerPrefs.GetInt("haptic", 99));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_chop_vibrates_only_with_haptics_on(bool on, int pulses)
    {
        var f = Loaded(x => PlayerPrefs.SetInt("haptic", on ? 1 : 0));
        f.Player.OnSliceEndFrame();
        Assert.Equal(pulses, Vibration.Pulses);
    }

    [Fact]
    public void Finish_stands_four_units_past_the_cursor_at_x_zero_and_is_last()
    {
        var f = Loaded();
        var aim = LevelNewAim.Instance!;
        // With nothing left to reach, the level's aim is already met and the generator may lay the
        // finish.
        aim.need = 0;
        var cursor = GameObject.Find("SpawnStart")!.transform;
        Vector3 before = default;
        GameObject? finish = null;
        for (var i = 0; i < 600 && finish is null; i++)
        {
            // The position is taken before the frame, since the finish is measured from where the
            // cursor stood when that frame began.
            before = cursor.position;
            // Room for one more placement each frame, so the finish comes at the next object draw.
            foreach (Transform child in GameObject.Find("Objects")!.transform)
            {
                EngineObject.Destroy(child.gameObject);
            }
            f.Frame();
            finish = GameObject.FindWithTag("Finish");
        }
        Assert.NotNull(finish);
        Assert.True(Generator.Instance!.StopSpawning);
        Assert.Equal(0f, finish!.transform.position.X);
        Assert.Equal(before.Z + 4f, finish.transform.position.Z, 3);
        var count = GameObject.Find("Objects")!.transform.childCount;
        f.Frame(120);
        // The finish hangs under no parent, so it is not part of the object count, and an
        // unchanged count after 120 more frames shows that nothing else was laid.
        Assert.Null(finish.transform.parent);
        Assert.Equal(count, GameObject.Find("Objects")!.transform.childCount);
    }

    [Theory]
    [InlineData(30, 0)]   // a hold over several strokes stops the moment it ends
    [InlineData(2, 1)]    // let go before the first stroke came down: that stroke still comes
    public void Holding_the_pointer_chops_and_letting_go_stops(int heldFrames, int owedStrokes)
    {
        var f = Loaded(x => PlayerPrefs.SetInt("haptic", 1));
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        f.Hold(true);
        f.Frame(heldFrames);
        Assert.True(f.Player.anim!.GetBool("Slice"));
        // Strokes made during the hold are counted first, so the final check sees only what comes
        // after letting go.
        var strokes = Vibration.Pulses;
        f.Hold(false);
        f.Frame();
        // One frame after the release the flag is already off for the long hold, but still on for
        // the two-frame hold, whose stroke is owed. The next 40 frames give that stroke time to
        // land.
        Assert.Equal(owedStrokes == 0, !f.Player.anim!.GetBool("Slice"));
        f.Frame(40);
        Assert.False(f.Player.anim!.GetBool("Slice"));
        Assert.Equal(strokes + owedStrokes, Vibration.Pulses);
    }

    [Fact]
    public void A_tap_between_two_frames_chops_exactly_once()
    {
        var f = Loaded(x => PlayerPrefs.SetInt("haptic", 1));
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        var blade = f.Player.knifeCollider!;
        var opened = 0;
        // Press and release both happen before a frame runs, so polling the button's held state
        // alone would miss the tap.
        f.Engine.Input.SetMouseButton(0, true);
        f.Engine.Input.SetMouseButton(0, false);
        for (var i = 0; i < 60; i++)
        {
            var was = blade.enabled;
            f.Frame();
            // Counts only changes from closed to open, so a blade that stays open over several
            // frames is one chop.
            opened += !was && blade.enabled ? 1 : 0;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, Vibration.Pulses);
        Assert.False(f.Player.anim!.GetBool("Slice"));
    }

    [Fact]
    public void Credit_reply_fills_the_labels_as_sent_and_the_model()
    {
        var f = Loaded();
        var hud = GameManager.Instance!.UIGameplay!;
        // The numbers arrive as strings. The labels join or show them unchanged, while the model
        // holds them parsed as 1.5 and 300.
        hud.UpdateCredits("{\"currency\":\"$\",\"cash\":\"1.5\",\"point\":\"300\"}");
        Assert.Equal("300", hud.lb_main_token!.text);
        Assert.Equal("$1.5", hud.lb_main_cash!.text);
        Assert.Equal(1.5f, LotteryModel.Instance.Cash);
        Assert.Equal(300, LotteryModel.Instance.Token);
    }

    /// <summary>
    /// Readable JSON is not enough: a cash value that is no number makes the whole reply bad.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"currency\":\"$\",\"cash\":\"abc\",\"point\":\"1\"}")]
    public void Bad_credit_reply_asks_again_a_second_later(string reply)
    {
        var f = Loaded();
        var hud = GameManager.Instance!.UIGameplay!;
        var before = f.Host.CountOf("GetCredits");
        hud.UpdateCredits(reply);
        // After 30 frames, half a second, no new request may have gone out; after 70, just over a
        // second, exactly one has.
        f.Frame(30);
        Assert.Equal(before, f.Host.CountOf("GetCredits"));
        f.Frame(40);
        Assert.Equal(before + 1, f.Host.CountOf("GetCredits"));
    }

    [Fact]
    public void Win_panel_labels()
    {
        var f = Loaded();
        var hud = GameManager.Instance!.UIGameplay!;
        // The arguments are coins earned, score and best score, in that order.
        hud.Win(30, 57, 120);
        Assert.Equal("57", hud.currentScore!.text);
        Assert.Equal("BEST 120", hud.bestScore!.text);
        Assert.Equal("+30", hud.moneyEarned!.text);
    }
}

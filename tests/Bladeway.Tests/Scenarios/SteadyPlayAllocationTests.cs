/*
 * Repeats pieces of steady play and checks that the test thread allocates zero bytes while doing
 * so. A test first does the work once, so that visuals, cached texts and buffers exist, and then
 * measures it again, either through Allocations.Over for engine frames or by reading the thread's
 * allocation counter around plain code. Whatever a measured callback needs, such as arrays, lists
 * and the delegate itself, has to be made before the counter is first read, or the test would
 * count its own garbage.
 */
using Bladeway.Desktop.Platform;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Gameplay.Autoplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

// Frames of play that place nothing must make nothing: dialogs coming and going, gift cards in
// flight, the win panel's count and badge, the autoplayer's presses, banner switches and log lines.
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_shown_again_and_closed_allocates_nothing_and_still_pops(bool byBackKey)
    {
        var f = new ViewsFixture();
        var d = UIMgr.GetView<QuietDialog>();
        void Cycle(int frame)
        {
            // Opening at frame 0 and closing at frame 30 leaves half a second for each pop, so a
            // 60-frame cycle ends with the dialog fully closed and ready to be repeated.
            if (frame == 0)
            {
                d.Open();
            }
            else if (frame == 30)
            {
                if (byBackKey)
                {
                    Assert.True(d.PressBackButton());
                }
                else
                {
                    d.Close();
                }
            }
        }
        // The first opening places the visual; the pops are made with it.
        Allocations.Over(f.Engine, 60, Cycle);

        var scaleAt = new float[60];
        // The callback runs before its frame, so at step i it sees the scale left by frame i - 1
        // and stores it there; the last slot is never filled.
        var allocated = Allocations.Over(f.Engine, 60, i =>
        {
            Cycle(i);
            if (i > 0)
            {
                scaleAt[i - 1] = d.Frame!.transform.localScale.X;
            }
        });

        Assert.Equal(0, allocated);
        // One cycle to warm up and one measured make two of each.
        Assert.Equal((2, 2), (d.Shows, d.Closes));
        // After nine frames (0.15 s) the pop-in has overshot its full size; by index 20 (0.35 s)
        // it has come back to exactly 1.
        Assert.InRange(scaleAt[8], 1.01f, 1.1001f);
        Assert.Equal(1f, scaleAt[20], 4);
        Assert.False(d.Visual!.activeSelf);
    }

    [Fact]
    public void Gift_cards_in_flight_allocate_nothing_after_they_are_placed_and_grow_from_0_8_to_0_9()
    {
        var f = new ViewsFixture();
        var template = f.Engine.BuildTemplate(() => RectTransform.Create("GiftCard").gameObject);
        var landed = 0;
        var waiter = new ActionWaiter(() => landed++);
        UIMgr.StepAnim(template, f.Mgr.OtherCanvas, new Vector3(0f, -900f, 0f), new Vector3(300f, -100f, 0f), 5, true, waiter);
        // This frame pays for placing the cards, outside the measured stretch.
        f.Frame();
        var last = f.Mgr.OtherCanvas!.GetChild(f.Mgr.OtherCanvas.childCount - 1);
        // Room for 120 entries covers the 100 measured frames, so Add never has to grow the list
        // and allocate.
        var lastScales = new List<float>(120);

        var allocated = Allocations.Over(f.Engine, 100, _ =>
        {
            // Sampling stops once the card is hidden, so the final entry is its last visible scale
            // in flight.
            if (last.gameObject.activeSelf)
            {
                lastScales.Add(last.localScale.X);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(1, landed);
        Assert.InRange(lastScales[0], 0.8f, 0.805f);
        Assert.InRange(lastScales[^1], 0.89f, 0.9f);
    }

    [Fact]
    public void The_win_panel_s_count_and_new_best_punch_allocate_nothing_after_the_level_is_built()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        NumberText.Warm(5000, 0);
        // A stored best of 100 lies below the score of 1500, so the badge for a new best is due.
        PlayerPrefs.SetInt("bestScore", 100);
        (WinCelebration Celebration, GameObject Panel, Transform Badge) Build()
        {
            var canvas = RectTransform.Create("Canvas");
            canvas.gameObject.AddComponent<Canvas>();
            var panel = RectTransform.Create("WinPanel", canvas);
            // The panel stays hidden until the test shows it, which puts the start of its
            // animation under the test's control.
            panel.gameObject.SetActive(false);
            var score = RectTransform.Create("lb_score", panel);
            score.sizeDelta = new Vector2(500f, 100f);
            score.gameObject.AddComponent<Text>().text = "1500";
            var count = score.gameObject.AddComponent<CountUpText>();
            var badge = RectTransform.Create("img_NewBest", panel);
            var celebration = canvas.gameObject.AddComponent<WinCelebration>();
            celebration.scoreCount = count;
            celebration.newBestBadge = badge.gameObject;
            return (celebration, panel.gameObject, badge);
        }
        // Built as the level's scene builds it: the components wake once their fields are set.
        WinCelebration? celebration = null;
        GameObject? panel = null;
        Transform? badge = null;
        // Each load builds a new set and overwrites the three locals, so after the second load
        // they refer to the new scene's objects, not the discarded ones.
        engine.RegisterScene("Main", () => (celebration, panel, badge) = Build());
        // The level before counted as far, then went with its scene.
        engine.LoadSceneNow("Main");
        engine.RunFrame(1 / 60.0);
        panel!.SetActive(true);
        // A full run of 1.5 s warms up whatever outlives the scene.
        Allocations.Over(engine, 90);

        engine.LoadSceneNow("Main");
        // One frame lets the fresh components start before measuring, so building the level is not
        // counted.
        engine.RunFrame(1 / 60.0);
        var allocated = Allocations.Over(engine, 90, i =>
        {
            // Showing the panel from inside the callback makes its activation part of what is
            // measured.
            if (i == 0)
            {
                panel!.SetActive(true);
            }
        });

        Assert.True(celebration!.Settled);
        Assert.True(badge!.gameObject.activeSelf);
        Assert.Equal(Vector3.One, badge.localScale);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_autoplayer_s_press_on_a_dialog_shown_again_allocates_nothing_and_is_logged_at_the_next_load()
    {
        var f = new ViewsFixture();
        f.Engine.RegisterScene("Next", static () => { });
        var dismisser = new GameObject("Autoplayer").AddComponent<DialogDismisser>();
        var d = UIMgr.GetView<QuietDialog>();
        d.Open();
        // The autoplayer needs time to notice and press the button; the measured run below gets
        // the same 1.5 s (90 frames).
        f.Wait(1.5f);
        Assert.Equal(1, d.Closes);

        var allocated = Allocations.Over(f.Engine, 90, i =>
        {
            if (i == 0)
            {
                d.Open();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal((2, 2), (d.Closes, dismisser.dismissed));
        // The presses are held back rather than written during play, and loading a scene writes
        // them out: two lines, one for the warm-up press and one for the measured press.
        Assert.False(f.Logged("Autoplay: pressing"));
        f.Engine.LoadSceneNow("Next");
        Assert.Equal(2, f.Logs.Lines.Count(l => l.message.StartsWith("Autoplay: pressing btn_OK on TestDialog", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("$", 1f, 20, 8)]
    [InlineData("₹", 7.3f, 35, 12)]
    [InlineData("", 0.91f, 1, 30)]
    public void A_level_s_cash_texts_are_made_as_its_cash_is_placed_and_read_without_allocating(string symbol, float rate, int cents, int pieces)
    {
        // Constructed only for its side effects: it resets the process-wide objects, so
        // LotteryModel starts fresh.
        _ = new EdgeFixture();
        var m = LotteryModel.Instance;
        m.Symbol = symbol;
        m.CurrencyRate = rate;
        var step = cents / 100f;
        CashText.KeepConverted(step, pieces);
        var sums = new float[pieces];
        var got = 0f;
        for (var i = 0; i < pieces; i++)
        {
            // Summing step by step keeps the float rounding of cash picked up piece by piece; i ×
            // step could differ in the last bits.
            got += step;
            sums[i] = got;
        }
        // One read before measuring keeps first-call costs out of the count.
        _ = CashText.Converted(sums[0]);

        var texts = new string[pieces];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < pieces; i++)
        {
            texts[i] = CashText.Converted(sums[i]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each text must equal one written directly from the converted sum: with ₹ at 7.3, the
        // second sum of 0.70 reads as 5.11.
        Assert.Equal(sums.Select(s => CashText.Of(symbol, s * rate)), texts);
        // A currency that changed since is written anew, never with the kept texts.
        m.Symbol = "€";
        Assert.Equal(CashText.Of("€", sums[^1] * rate), CashText.Converted(sums[^1]));
    }

    [Fact]
    public void Reading_a_known_preference_again_allocates_nothing()
    {
        _ = new EdgeFixture();
        var prefs = PlayerPrefsMgr.Instance;
        // These reads and the write make the three keys known, so the measured reads find them
        // already held.
        _ = prefs.LastSignInDay;
        _ = prefs.LastSignInIndex;
        prefs.SetInt("_Other", 7);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The fallback of -5 must not be used: unset sign-in values read -1 each and the stored 7
        // wins, giving 5.
        var read = prefs.LastSignInDay + prefs.LastSignInIndex + prefs.GetInt("_Other", -5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(-1 - 1 + 7, read);
    }

    [Fact]
    public void Banner_switches_through_the_host_and_their_log_lines_allocate_nothing()
    {
        using var dir = new TempFolder();
        // Statics are cleared before the engine and host are made, so the reset cannot wipe what
        // they set up.
        Statics.ResetAll();
        var engine = new GameEngine(1);
        var host = HostApp.Install(engine, HostSettings.Default with { AnswerDelayMs = 0 }, dir.Path);
        var file = FileLogSink.Open(dir.Path, out _)!;
        engine.Log.AddSink(file);
        var switcher = new GameObject("BannerSwitch");
        // Deactivated before the component is added, so it is first enabled only after mShowBanner
        // has been set.
        switcher.SetActive(false);
        switcher.AddComponent<BannerSwitch>().mShowBanner = true;
        Allocations.Over(engine, 10, i => switcher.SetActive(i % 2 == 0));
        // The file's buffers are made at its first flush, which a real run has long passed.
        file.Flush();

        // Even steps switch the object on and odd ones off. Step 19 is the last, so the banner
        // ends hidden and the log ends with True, then False.
        var allocated = Allocations.Over(engine, 20, i => switcher.SetActive(i % 2 == 0));

        // The sink is detached before it is disposed, so no later line reaches a closed file, and
        // disposed before the file is read back.
        engine.Log.RemoveSink(file);
        file.Dispose();
        Assert.Equal(0, allocated);
        Assert.False(host.BannerVisible);
        var lines = File.ReadAllLines(dir.File(FileLogSink.FileName));
        Assert.EndsWith(" [I] Banner : False", lines[^1], StringComparison.Ordinal);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[I\] Banner : True$", lines[^2]);
    }

    // A dialog whose OK button closes it (the back key presses it too), recording only counts.
    private sealed class QuietDialog : Dialog
    {
        public int Shows;
        public int Closes;

        public override string Path => ViewsFixture.DialogPath;

        protected override string? BackButtonPath => "Frame/btn_OK";

        /// <summary>
        /// Opens the inherited frame to the test, which samples its scale during the pop.
        /// </summary>
        public GameObject? Frame => m_Frame;

        /// <summary>
        /// The click handler's delegate is made here, during the first opening, so showing the
        /// dialog again need not create one.
        /// </summary>
        public override void Init() => Find<UIButton>("Frame/btn_OK")!.OnClick(Close);

        public override void OnShow() => Shows++;

        public override void OnClose() => Closes++;

        public override void OnRelease()
        {
        }
    }
}

/*
 * Drives tweens and sequences through a GameEngine and checks the values they write after known
 * amounts of frame time. Each engine test makes its engine first, because the static Tweens calls
 * take no engine, then builds tweens and advances them with Step. The tweens write into a Box
 * through a getter and a setter, or act on a transform. Many frame lengths, such as 0.25 s, are
 * exact binary fractions, so their totals land on a duration without rounding.
 */
namespace Bladeway.Tests.Engine.Tweening;

public sealed class TweenTests
{
    private sealed class Box
    {
        public float Value;
    }

    private static GameEngine NewEngine() => new(7);

    private static void Step(GameEngine engine, float seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(seconds);
        }
    }

    /// <summary>
    /// Two frames of 0.25 s put a one-second tween at t = 0.5, where each curve has a value that
    /// can be worked by hand: OutQuad gives 1 - 0.5² = 0.75, InQuart 0.5⁴ = 0.0625, OutCirc √(1 -
    /// 0.25) ≈ 0.866. Default must match OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Default, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Eases_at_the_midpoint(Ease ease, float expected)
    {
        var engine = NewEngine();
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(ease);
        Step(engine, 0.25f, 2);
        Assert.Equal(expected, box.Value, 4);
        Step(engine, 0.25f, 2);
        Assert.Equal(1f, box.Value, 5);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The ends are compared without a tolerance, so a curve has to return exactly 0 and 1
        // there.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Catches a curve that only jumps to 1 at the very end. The range is wide because InCirc
        // is still steep here: 1 - √(1 - 0.999²) ≈ 0.955.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    [Fact]
    public void Default_tween_eases_out_quad_and_reads_its_start_when_it_starts()
    {
        var engine = NewEngine();
        var box = new Box { Value = 10f };
        var started = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 20f, 1f).SetDelay(0.5f).OnStart(() => started++);
        Step(engine, 0.25f);
        box.Value = 0f; // changed during the delay: the tween starts from here
        // This frame uses up the 0.5 s delay exactly: OnStart fires, but no time is left over to
        // move the value.
        Step(engine, 0.25f);
        Assert.Equal(1, started);
        Assert.Equal(0f, box.Value, 4);
        Step(engine, 0.25f, 2);
        // Halfway from 0 to 20 under OutQuad is 0.75 × 20 = 15. Had the start been read at
        // creation, it would be 10 + 0.75 × 10 = 17.5.
        Assert.Equal(15f, box.Value, 3);
        Step(engine, 0.25f, 2);
        Assert.Equal(20f, box.Value, 4);
        Assert.Equal(1, started);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Sequence_appends_after_and_joins_alongside()
    {
        var engine = NewEngine();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var log = new List<string>();
        // The timeline: a and b run from 0 to 1 s, the gap lasts until 1.5 s, the callback fires
        // there, and c runs from 1.5 to 2.5 s.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a.Value, v => a.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(Tweens.To(() => b.Value, v => b.Value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb"))
            .Append(Tweens.To(() => c.Value, v => c.Value = v, 1f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add("c start")));
        seq.OnComplete(() => log.Add("seq"));

        Step(engine, 0.25f, 2);
        Assert.Equal((0.5f, 5f, 0f), (a.Value, b.Value, c.Value));
        // Now at 1.25 s, inside the gap: a and b have completed and nothing later may have fired.
        Step(engine, 0.25f, 3);
        Assert.Equal(["a", "b"], log);
        // At exactly 1.5 s both the callback and the start of c are due, and they must fire in the
        // order they were appended.
        Step(engine, 0.25f);
        Assert.Equal(["a", "b", "cb", "c start"], log);
        Assert.Equal(2.5f, seq.Duration, 5);
        Step(engine, 0.25f, 2);
        Assert.Equal(0.5f, c.Value, 4);
        Step(engine, 0.25f, 2);
        Assert.Equal(["a", "b", "cb", "c start", "seq"], log);
        // A finished sequence must leave nothing counted in the engine, neither itself nor the
        // tweens it was built from.
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_ease_shapes_the_whole_timeline_and_later_steps_start_from_earlier_ends()
    {
        var engine = NewEngine();
        var go = new GameObject("frame");
        go.transform.localScale = new Vector3(0.001f);
        // The dialog pop-in: grow past full size, settle back, eased as one.
        Tweens.Sequence()
            .Append(go.transform.ScaleTo(1.1f, 0.2f).SetEase(Ease.Linear))
            .Append(go.transform.ScaleTo(1f, 0.05f).SetEase(Ease.Linear))
            .SetEase(Ease.OutQuad);
        Step(engine, 0.125f);
        // 0.125 of 0.25 → eased 0.75 → 0.1875 s into the first step.
        Assert.Equal(0.001f + (1.1f - 0.001f) * (0.1875f / 0.2f), go.transform.localScale.X, 3);
        Step(engine, 0.125f);
        // The second step must shrink from 1.1, where the first ended, and not from the 0.001 the
        // object had when the sequence was built.
        Assert.Equal(1f, go.transform.localScale.X, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero()
    {
        var engine = NewEngine();
        var scaled = new Box();
        var real = new Box();
        Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; the one above follows the time scale
        // and stands still at zero.
        Tweens.To(() => real.Value, v => real.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        engine.Time.timeScale = 0f;
        Step(engine, 0.25f, 2);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, 4);
        engine.Time.timeScale = 1f;
        Step(engine, 0.25f);
        // Only the one frame since the scale came back counts; the half second spent at zero is
        // not caught up.
        Assert.Equal(0.25f, scaled.Value, 4);
    }

    /// <summary>
    /// Killing halfway either leaves the value at 0.5 without calling OnComplete, or jumps to the
    /// end value and calls it once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_leaves_or_completes(bool complete, float expected, int completions)
    {
        var engine = NewEngine();
        var box = new Box();
        var done = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Step(engine, 0.25f, 2);
        tween.Kill(complete);
        // Another full second, enough to carry a tween that was still running past its end and
        // call OnComplete again.
        Step(engine, 0.25f, 4);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_by_target_takes_only_that_targets_tweens()
    {
        var engine = NewEngine();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.LocalMoveTo(Vector3.One, 1f);
        a.ScaleTo(2f, 1f);
        b.LocalMoveTo(Vector3.One, 1f);
        // Kill returns how many tweens it ended. With complete set they write their end values at
        // once, so the checks below need no frame in between.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(Vector3.One, a.localPosition);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));
        Step(engine, 0.25f);
        Assert.Equal(1, engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_on_a_destroyed_object_dies_quietly(bool keptAndPaused)
    {
        var engine = NewEngine();
        var go = new GameObject("card");
        var done = false;
        var tween = go.transform.LocalMoveTo(Vector3.One, 1f).OnComplete(() => done = true);
        // By default a tween removes itself when it finishes. One that is kept and paused never
        // finishes, so only the loss of its target can remove it.
        if (keptAndPaused)
        {
            // Kept for later and never played again: it must not hold its scene for ever.
            tween.SetAutoKill(false).Pause();
        }
        Step(engine, 0.25f);
        EngineObject.Destroy(go);
        // These 1.5 s run well past the tween's end, so a completion that still fired would show.
        Step(engine, 0.25f, 6);
        Assert.False(done);
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_goes_on_when_one_of_its_cards_is_destroyed()
    {
        var engine = NewEngine();
        var cards = new[] { new GameObject("c0", typeof(RectTransform)), new GameObject("c1", typeof(RectTransform)) };
        var seq = Tweens.Sequence();
        var starts = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            var rect = (RectTransform)card.transform;
            // Each card is joined at the sequence's start and held back by its own delay: card 0
            // runs from 0 to 1 s, card 1 from 0.1 to 1.1 s. Card 0 is therefore destroyed by its
            // own OnComplete while the sequence still has work to do.
            seq.Join(rect.AnchorPosTo(new Vector2(343f, -116f), 1f).SetDelay(i * 0.1f)
                .OnStart(() => starts++)
                .OnComplete(() => EngineObject.Destroy(card)));
        }
        var seqDone = false;
        seq.OnComplete(() => seqDone = true);
        Step(engine, 0.05f);
        Assert.Equal(1, starts);
        Step(engine, 0.05f);
        Assert.Equal(2, starts);
        // Brings the total to 1.3 s, past the second card's end at 1.1 s.
        Step(engine, 0.3f, 4);
        Assert.True(seqDone);
        Assert.False(cards[0].IsAlive());
        Assert.False(cards[1].IsAlive());
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void A_tween_made_during_the_tween_update_starts_next_frame()
    {
        var engine = NewEngine();
        var first = new Box();
        var second = new Box();
        Tweens.To(() => first.Value, v => first.Value = v, 1f, 0.25f)
            .OnComplete(() => Tweens.To(() => second.Value, v => second.Value = v, 1f, 0.5f).SetEase(Ease.Linear));
        Step(engine, 0.25f);
        Assert.Equal(1f, first.Value);
        // The new tween must not also receive the frame in which it was made; that would already
        // put it at 0.5.
        Assert.Equal(0f, second.Value);
        Step(engine, 0.25f);
        Assert.Equal(0.5f, second.Value, 4);
    }

    /// <summary>
    /// At 1.25 s the second of two one-second runs is a quarter done: Restart counts up again to
    /// 0.25, while Yoyo comes down from 1 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    public void Loops_restart_or_come_back(LoopType type, float at, float expected)
    {
        var engine = NewEngine();
        var box = new Box();
        var done = 0;
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done++);
        Step(engine, at / 5f, 5);
        Assert.Equal(expected, box.Value, 3);
        Step(engine, 0.25f, 4);
        // OnComplete belongs to the whole tween and fires once after the last loop, not once per
        // loop.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Paused_tweens_hold_and_a_throwing_setter_is_contained()
    {
        var engine = NewEngine();
        var box = new Box();
        var paused = Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).Pause();
        // The setter throws on its first write. The engine must count one exception and drop this
        // tween, without disturbing the paused one.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Step(engine, 0.25f);
        Assert.Equal(0f, box.Value);
        Assert.True(paused.IsActive);
        Assert.False(bad.IsActive);
        Assert.Equal(1, engine.ExceptionCount);
        paused.Play();
        Step(engine, 0.25f);
        Assert.True(box.Value > 0f);
    }

    /// <summary>
    /// The frames at which a step is taken. A run lasts 30 frames at 1/60 s, so the lists cover
    /// replays that cut a run short (10 to 12), replays after a finished run (41 to 90), one on
    /// each of seven successive frames, and a single one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 10, 12, 40, 41, 90 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 50 })]
    public void A_kept_tween_played_again_shows_what_a_new_tween_per_step_would(int[] steps)
    {
        var engine = NewEngine();
        var fresh = new Box();
        var kept = new Box();
        var keptTween = Tweens.To(() => kept.Value, v => kept.Value = v, 0f, 0.5f).SetAutoKill(false).Pause();
        var target = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            if (Array.IndexOf(steps, frame) >= 0)
            {
                // Each step aims further, as the aim bar does on every cut.
                target += 10f;
                var end = target;
                // Earlier tweens on fresh are not killed, so several may be writing to it at once;
                // the kept side has only one tween, aimed anew by Restart.
                Tweens.To(() => fresh.Value, v => fresh.Value = v, end, 0.5f);
                Assert.True(keptTween.Restart(end));
            }
            Step(engine, 1 / 60f);
            // Compared exactly on every frame, so the replay has to follow the same arithmetic as
            // the new tween and not merely end in the same place.
            Assert.Equal(fresh.Value, kept.Value);
        }
        // The latest step, at frame 90, has the 30 frames from 90 to 119 to run, which is just its
        // 0.5 s.
        Assert.Equal(target, kept.Value);
        Assert.True(keptTween.IsActive);
    }

    [Fact]
    public void A_killed_tween_is_not_played_again()
    {
        var engine = NewEngine();
        var box = new Box();
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.1f);
        Step(engine, 0.1f, 3);

        // The tween finished and removed itself, so Restart must report false and leave the value
        // alone.
        Assert.False(tween.Restart(5f));
        Step(engine, 0.1f, 3);
        Assert.Equal(1f, box.Value);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_sequence_played_again_moves_as_a_new_one_made_at_the_same_moment(bool fromCallback)
    {
        var engine = NewEngine();
        var fresh = new Box();
        var kept = new Box();
        Sequence? keptPop = null;
        Sequence? freshPop = null;
        // Ahead of the kept sequence in the update, so its callback plays it before its turn comes.
        var playInCallback = false;
        var clock = new Box();
        // Lasts 100 s, so it outlives the 80 frames and its OnUpdate can start a run from inside
        // the tween update whenever the flag is set.
        Tweens.To(() => clock.Value, v => clock.Value = v, 1f, 100f).OnUpdate(() =>
        {
            if (playInCallback)
            {
                // Cleared before the call, so each request starts one run only.
                playInCallback = false;
                PlayBoth();
            }
        });
        Sequence Pop(Box box) => Tweens.Sequence()
            .Append(Tweens.To(() => box.Value, v => box.Value = v, 1.1f, 0.2f))
            .Append(Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.05f))
            .SetEase(Ease.OutQuad);
        keptPop = Pop(kept).SetAutoKill(false).Pause();
        void PlayBoth()
        {
            // A new run replaces the one before, part way through or not.
            freshPop?.Kill();
            // Both values are reset before either sequence starts, so the two runs begin from the
            // same 0.001.
            fresh.Value = kept.Value = 0.001f;
            freshPop = Pop(fresh);
            Assert.True(keptPop!.Restart());
        }
        for (var frame = 0; frame < 80; frame++)
        {
            // A pop lasts 0.25 s, or 15 frames: the run from 5 is over by 40, but the run from 40
            // is cut short at 52. The last one ends by about frame 67, within the 80.
            if (frame is 5 or 40 or 52)
            {
                if (fromCallback)
                {
                    // Made in a tween's callback, a new sequence waits for the next update: so does the kept one.
                    playInCallback = true;
                }
                else
                {
                    PlayBoth();
                }
            }
            Step(engine, 1 / 60f);
            Assert.Equal(fresh.Value, kept.Value);
        }
        Assert.Equal(1f, kept.Value);
        Assert.True(keptPop.IsActive);
    }
}

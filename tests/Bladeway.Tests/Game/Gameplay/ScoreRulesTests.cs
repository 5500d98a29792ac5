/*
 * Tests ScoreRules together with a real ComboTimeline, while the store, clock and pointer come
 * from FakePlatform. Start fills the store, begins the timeline and reads the level, in that
 * order. A test then moves time by hand: Time.Frame sets the step and Tick makes the rules act on
 * it, so the clock must move before each Tick.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Gameplay;

/// <summary>Score, best score, level number and combo on an in-memory store, clock and pointer.</summary>
public sealed class ScoreRulesTests : IDisposable
{
    // A slower pace than the level's, so the steps below take whole seconds to read.
    private static readonly ComboTimings s_slow = new(IncreaseSpeed: 0.3f, DecreaseSpeed: 0.5f, WaitTime: 0.5f);

    private const float Dt = 1f / 60f;

    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    /// <summary>
    /// A storedLevel of 0 leaves the key unwritten, which is how a first run looks; the best score
    /// is written even when it is 0.
    /// </summary>
    private ScoreRules Start(int storedLevel = 0, int storedBest = 0)
    {
        if (storedLevel > 0)
        {
            p.Preferences.SetInt("level", storedLevel);
        }
        p.Preferences.SetInt("bestScore", storedBest);
        var timeline = new ComboTimeline(s_slow);
        timeline.Begin();
        var rules = new ScoreRules(p.Preferences, p.Time, p.Input, timeline);
        rules.ReadLevel();
        return rules;
    }

    [Fact]
    public void The_level_starts_at_one_and_is_stored_with_a_beaten_best_score_as_the_scene_ends()
    {
        var rules = Start(storedBest: 10);
        Assert.Equal(1, rules.Level);

        rules.SetScore(7);
        Assert.Equal(10, rules.BestScore());
        rules.SetScore(12);
        // The level is raised in memory only; Store writes it along with the best score.
        rules.Level += 1;
        rules.Store();

        Assert.Equal(2, p.Preferences.GetInt("level", 0));
        Assert.Equal(12, p.Preferences.GetInt("bestScore", 0));
    }

    [Theory]
    [InlineData(3, 5, 5)]      // not beaten: the store keeps its best
    [InlineData(9, 5, 9)]
    public void The_best_score_is_raised_only_when_beaten(int score, int stored, int best)
    {
        var rules = Start(storedLevel: 4, storedBest: stored);
        rules.SetScore(score);

        Assert.Equal(best, rules.BestScore());
        // Store is not called here, so a beaten best has to reach the preferences through SetScore
        // or BestScore.
        Assert.Equal(best, p.Preferences.GetInt("bestScore", 0));
        Assert.Equal(4, rules.Level);
    }

    [Fact]
    public void Steady_slicing_on_game_time_raises_the_combo_and_a_slice_then_scores_more()
    {
        var rules = Start();
        var frames = 0;
        // The cap of 1000 frames ends the loop if the combo never rises; the range check below
        // then fails.
        while (rules.Timeline.combo < 2 && frames < 1000)
        {
            rules.SetScore(rules.Score + 1);
            p.Time.Frame(Dt);
            rules.Tick();
            frames++;
        }
        // At 0.3 a second a full gauge takes 1 / 0.3 = 3.33 seconds, about 200 frames. The range
        // allows one frame early and two late.
        Assert.InRange(frames * Dt, 10f / 3 - Dt, 10f / 3 + 2 * Dt);

        var before = rules.Score;
        rules.SetScore(before + 1);
        // One point is asked for, but at combo 2 it counts double, so the score rises by two.
        Assert.Equal(before + 2, rules.Score);
    }

    [Fact]
    public void A_frozen_clock_holds_the_gauge_and_a_release_starts_the_wait()
    {
        var rules = Start();
        rules.SetScore(1);
        p.Time.Frame(Dt);
        rules.Tick();
        var gauge = rules.Timeline.comboCounter;

        p.Time.TimeScale = 0f;
        p.Time.Frame(Dt);
        rules.Tick();
        // With a time scale of 0 no game time passes, so the gauge must be exactly equal, neither
        // filled nor drained.
        Assert.Equal(gauge, rules.Timeline.comboCounter);

        p.Time.TimeScale = 1f;
        // No slice is scored in this frame, so nothing refills the gauge while the release takes
        // effect.
        p.Input.PointerReleased = true;
        p.Time.Frame(Dt);
        rules.Tick();
        // Released: the gauge stops filling and starts to drain.
        Assert.True(rules.Timeline.comboCounter < gauge);
    }
}

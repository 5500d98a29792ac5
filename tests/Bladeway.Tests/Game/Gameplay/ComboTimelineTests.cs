/*
 * Drives the combo gauge frame by frame at a fixed step and checks when the combo rises, falls and
 * turns rage on or off. Fresh supplies a started timeline with deliberately slow timings and two
 * lists that collect its events in order. Tests either feed it slices and ticks or set the combo
 * directly, then compare the elapsed time, the gauge and the recorded events.
 */
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Gameplay;

public class ComboTimelineTests
{
    private const float Dt = 1f / 60f;

    // Slower than the level's, so each step and drain spans whole seconds.
    private static readonly ComboTimings s_slow = new(IncreaseSpeed: 0.3f, DecreaseSpeed: 0.5f, WaitTime: 0.5f);

    /// <summary>
    /// The handlers are attached after Begin, so the lists hold only what the timeline announces
    /// from then on.
    /// </summary>
    private static (ComboTimeline combo, List<int> sets, List<bool> rages) Fresh()
    {
        var c = new ComboTimeline(s_slow);
        var sets = new List<int>();
        var rages = new List<bool>();
        c.Begin();
        c.ComboSet += sets.Add;
        c.RageChanged += rages.Add;
        return (c, sets, rages);
    }

    // Keeps slicing (a piece every few frames) and records when each combo was reached.
    [Theory]
    [InlineData(2, 10.0 / 3)]
    [InlineData(3, 20.0 / 3)]
    [InlineData(4, 10.0)]
    [InlineData(5, 40.0 / 3)]
    public void Slicing_without_pause_steps_up_every_three_and_a_third_seconds(int combo, double expectedSeconds)
    {
        var (c, _, _) = Fresh();
        var frames = 0;
        // The frame cap makes a stalled gauge fail the time check instead of looping forever. At
        // 0.3 a second one step takes 1 / 0.3 = 3.33 s, so combo 5, four steps up, takes 13.33 s.
        while (c.combo < combo && frames < 10_000)
        {
            c.Sliced();
            c.Tick(Dt, false);
            frames++;
        }
        // Each step can end one frame late: the gauge restarts from 0 on the frame after it filled.
        Assert.InRange(frames * Dt, expectedSeconds - Dt, expectedSeconds + (combo - 1) * Dt * 1.5);
        Assert.Equal(combo == 5, c.rageMode);
    }

    [Fact]
    public void Lifting_at_rage_loses_a_step_every_two_seconds_and_then_drains_at_one()
    {
        var (c, sets, rages) = Fresh();
        c.SetCombo(5);
        c.comboCounter = 1f;
        // Setting up combo 5 raises events of its own; they are cleared so that only the drain is
        // recorded.
        rages.Clear();
        sets.Clear();

        var stepTimes = new List<float>();
        var t = 0f;
        // One tick reports the release and the later ticks bring no slices. At 0.5 a second a full
        // gauge lasts 2 s, so steps fall near 2, 4, 6 and 8 s and the last gauge is empty by 10 s.
        // The 0.1 s tolerance would not hide the 0.5 s wait, so a release must skip it.
        c.Tick(Dt, released: true);
        t += Dt;
        while (t < 12f)
        {
            var before = c.combo;
            c.Tick(Dt, false);
            t += Dt;
            if (c.combo != before)
            {
                stepTimes.Add(t);
                // Each lost step starts again from a full gauge, which keeps the losses evenly
                // spaced.
                Assert.Equal(1f, c.comboCounter);
            }
        }

        Assert.Equal(new[] { 4, 3, 2, 1 }, sets);
        // Rage ends once, on the step from 5 to 4; the lower steps must not announce it again.
        Assert.Equal(new[] { false }, rages);
        for (var i = 0; i < stepTimes.Count; i++)
        {
            Assert.Equal(2f * (i + 1), stepTimes[i], 0.1f);
        }
        // After the last step the gauge refilled, drained in 2 s and stays empty.
        Assert.Equal(0f, c.comboCounter);
        Assert.Equal(1, c.combo);
    }

    [Fact]
    public void Wood_at_combo_one_announces_rage_off_and_a_combo_change_and_stays_at_one()
    {
        var (c, sets, rages) = Fresh();
        c.comboCounter = 0.7f;
        // The combo cannot go below 1, yet listeners are still told, and the partly filled gauge
        // is emptied.
        c.Reduce();
        Assert.Equal(new[] { false }, rages);
        Assert.Equal(new[] { 1 }, sets);
        Assert.Equal(0f, c.comboCounter);
    }

    [Fact]
    public void Wood_in_rage_drops_to_four_and_ends_rage()
    {
        var (c, sets, rages) = Fresh();
        c.SetCombo(5);
        Assert.True(c.rageMode);
        c.Reduce();
        Assert.False(c.rageMode);
        Assert.Equal(4, c.combo);
        Assert.Equal(new[] { true, false }, rages);
    }

    [Fact]
    public void Gauge_stops_just_above_full_at_rage()
    {
        var (c, _, _) = Fresh();
        c.SetCombo(5);
        // Ten seconds at 0.3 a second would fill the gauge three times over. At combo 5 it must
        // stop instead, at most one frame's gain of 0.3 / 60 = 0.005 above full.
        for (var i = 0; i < 600; i++)
        {
            c.Sliced();
            c.Tick(Dt, false);
        }
        Assert.Equal(5, c.combo);
        Assert.InRange(c.comboCounter, 1f, 1f + Dt * c.timings.IncreaseSpeed);
    }
}

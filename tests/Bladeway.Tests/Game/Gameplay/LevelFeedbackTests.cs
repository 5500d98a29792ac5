/*
 * Checks what the player sees and hears when the blade meets food, wood, metal or the finish gate.
 * Playing loads a level without random obstacles, swaps in a recording audio backend and starts
 * play. Tests then either hold the pointer to cut food, or use Meet to put one obstacle under the
 * blade. Results are read from the feedback component, the recorded clips and the engine's time
 * scale.
 */
using Bladeway.Content;
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public sealed class LevelFeedbackTests
{
    /// <summary>
    /// Only Play leaves a trace; the other members are empty because the interface demands them and
    /// no test here looks at them.
    /// </summary>
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<(string clip, float pitch)> Played = new();

        public void Play(int handle, AudioClip clip, float gain, float pitch, bool loop, float startTime) => Played.Add((clip.name, pitch));

        public void Stop(int handle)
        {
        }

        public void Pause(int handle)
        {
        }

        public void Resume(int handle)
        {
        }

        public void SetGain(int handle, float gain)
        {
        }

        public void SetPitch(int handle, float pitch)
        {
        }

        /// <summary>
        /// The underscore ends the family name, so "wood" matches wood_1 but would not match
        /// woodland_1.
        /// </summary>
        public bool Heard(string family) => Played.Any(p => p.clip.StartsWith(family + "_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero wood and iron rates keep the generator from laying obstacles, so the ones a test meets
    /// are those it places itself.
    /// </summary>
    private const string NoObstacles = "{\"freq_wood\":0.0,\"freq_iron\":0.0,\"target_food\":30,\"freq_slt\":7}";

    /// <summary>
    /// The audio table and the recorder are in place before the level loads, so clips are found and
    /// playback is recorded from the first sound on.
    /// </summary>
    private static (LevelFixture f, Recorder sound) Playing()
    {
        var f = new LevelFixture(NoObstacles);
        // The sound families come from the audio table.
        ContentFiles.Register(f.Engine);
        var sound = new Recorder();
        AudioSystem.For(f.Engine).backend = sound;
        f.LoadMain();
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        return (f, sound);
    }

    // Puts an obstacle under the blade and opens the blade on it, as a chop would.
    private static void Meet(LevelFixture f, string template)
    {
        // The obstacle stands 0.95 ahead of the player along z, where the open blade touches it
        // within the next two frames.
        var at = f.Player.transform.position + new Vector3(0f, 0f, 0.95f);
        EngineObject.Instantiate(Resources.Load<GameObject>(template)!).transform.position = at;
        f.Player.ActivateKnife();
        f.Frame(2);
    }

    [Fact]
    public void A_cut_shows_its_points_at_the_cut_and_sounds_like_its_food()
    {
        var (f, sound) = Playing();
        f.Hold(true);
        // Waits at most ten seconds of frames for the first points, since the moment food reaches
        // the blade is not fixed.
        Assert.True(f.Until(() => ScoreManager.Instance!.Score > 0, 60 * 10));
        f.Frame();

        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;
        var shown = feedback.popups.Where(p => p.gameObject.activeInHierarchy).ToArray();
        Assert.NotEmpty(shown);
        Assert.StartsWith("+", shown[0].text);
        // A cut piece hangs under its food, so the parent tells which sound family the cut should
        // have used.
        var food = GameObject.FindGameObjectsWithTag("Sliced")[0].transform.parent!.GetComponent<Sliceable>()!.Data!;
        Assert.StartsWith("cut_", food.sliceSound);
        var cuts = sound.Played.Where(p => p.clip.StartsWith("cut_", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(cuts);
        Assert.All(cuts, c => Assert.StartsWith(food.sliceSound + "_", c.clip));
        // The pitch may stray from 1 only by the jitter; the extra 0.0001 absorbs float rounding.
        Assert.All(cuts, c => Assert.InRange(c.pitch, 1f - SoundManager.PitchJitter - 1e-4f, 1f + SoundManager.PitchJitter + 1e-4f));

        // The label rises and is gone within its time.
        f.Hold(false);
        // The popup's lifetime is turned into frames, with half a second added for labels that
        // started late.
        f.Frame((int)(LevelFeedback.PopupSeconds * 60) + 30);
        Assert.DoesNotContain(feedback.popups, p => p.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Points_of_cuts_in_a_row_never_lie_on_top_of_one_another()
    {
        var (f, _) = Playing();
        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;
        f.Hold(true);
        var together = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Cuts close together add up in one label; a short lift now and then starts a new
            // label while the last still rises.
            f.Hold(frame % 90 < 70);
            f.Frame();
            var shown = feedback.popups.Where(p => p.gameObject.activeInHierarchy)
                .Select(p => ((RectTransform)p.rectTransform.parent!).anchoredPosition).ToArray();
            // Remembers the largest number of labels seen at once, because with a single label the
            // pair check below compares nothing.
            together = Math.Max(together, shown.Length);
            for (var a = 0; a < shown.Length; a++)
            {
                for (var b = a + 1; b < shown.Length; b++)
                {
                    // Labels may share a height if they are at least 120 apart sideways, or share
                    // a column if they keep the popup gap; 0.01 allows for rounding.
                    var apart = Math.Abs(shown[a].Y - shown[b].Y) >= LevelFeedback.PopupGap - 0.01f || Math.Abs(shown[a].X - shown[b].X) >= 120f;
                    Assert.True(apart, $"frame {frame}: labels at {shown[a]} and {shown[b]}");
                }
            }
        }
        // Without this the test could pass on a run where labels never met.
        Assert.True(together >= 2, "the run never showed two labels at once");
    }

    /// <summary>
    /// Pitch is 2 to the power (combo - 1) / 12. Combo 1 plays unchanged, and combo 5 gives
    /// 2^(4/12) = 1.2599.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.0595f)]
    [InlineData(5, 1.2599f)]
    [InlineData(9, 1.5874f)]
    public void Cuts_and_chimes_climb_a_semitone_a_step(int combo, float pitch) =>
        Assert.Equal(pitch, SoundManager.ComboPitch(combo), 3);

    [Fact]
    public void Wood_throws_chips_knocks_and_drains_the_lost_step_from_the_gauge()
    {
        var (f, sound) = Playing();
        var score = ScoreManager.Instance!;
        score.Timeline.SetCombo(3);
        f.Frame();
        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;

        Meet(f, LevelObstacles.WoodPath);

        Assert.Equal(2, score.Combo);
        Assert.True(feedback.woodChips!.particleCount > 0);
        Assert.True(sound.Heard("wood") && sound.Heard("combo_lost"));
        // The lost step is still draining two frames after the hit and the combo text wears the
        // lost colour; 40 frames later both must be back to normal. Colours are indexed by the
        // combo itself, so combo 2 uses entry 2.
        Assert.True(feedback.comboLost!.fillAmount > 0.3f);
        Assert.Equal(feedback.lostColor, score.comboText!.color);

        f.Frame(40);
        Assert.Equal(0f, feedback.comboLost.fillAmount);
        Assert.Equal(score.comboColors[2], score.comboText.color);
    }

    [Fact]
    public void Metal_sparks_clangs_and_stops_the_world_for_a_moment()
    {
        var (f, sound) = Playing();
        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;

        Meet(f, LevelObstacles.MetalPath);

        // Scaled time stands still during the stop, so its end has to be timed by a clock the time
        // scale does not touch.
        Assert.Equal(0f, f.Engine.Time.timeScale);
        Assert.True(sound.Heard("metal"));
        var sparks = feedback.metalSparks!;
        var first = sparks.particles[0].position;
        f.Frame();
        Assert.NotEqual(first, sparks.particles[0].position); // the sparks fly on through the stop
        // Eight more frames, with the three already run, are about 0.18 s, longer than the 0.1 s
        // that the stop may last.
        f.Frame(8);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.InRange(feedback.hitStop, 0.06f, 0.1f);
    }

    [Fact]
    public void The_gate_slows_the_world_for_a_moment_then_hands_the_clock_back()
    {
        var (f, _) = Playing();
        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;

        Meet(f, LevelObstacles.FinishPath);

        Assert.Equal(feedback.finishSlow, f.Engine.Time.timeScale);
        // The slow spell is counted in real frames at 60 a second, with four spare before the
        // clock must be back at 1.
        f.Frame((int)(feedback.finishSlowSeconds * 60) + 4);
        Assert.Equal(1f, f.Engine.Time.timeScale);
    }
}

/*
 * Measures the bytes that frames of play allocate and expects zero, working in two rounds. The
 * first round runs the work unmeasured, so that what is made on first use is made there; the
 * second repeats it, on new objects or on the same kept tween, and its number is asserted.
 * Allocations.Over calls back with each frame's index and returns the bytes. The measuring tests
 * also check the result of the work, since frames that did nothing would allocate nothing too.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.Core;

// Steady frames of a level made after another one went: the HUD's numbers, popups, a fresh copy's animator, bursts and the aim bar.
public sealed partial class FrameAllocationTests
{
    /// <summary>
    /// Popups are made inactive, so only the score shows until one is switched on. Each label
    /// carries an Outline, which brings its mesh to nine copies of the text; the vertex counts
    /// below depend on that.
    /// </summary>
    private static (RectTransform Canvas, Text Score, Text[] Popups) Hud(int popups)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        Text Label(string name, string text)
        {
            var rt = RectTransform.Create(name, canvas);
            rt.sizeDelta = new Vector2(300f, 80f);
            var label = rt.gameObject.AddComponent<Text>();
            label.text = text;
            rt.gameObject.AddComponent<Outline>();
            return label;
        }
        var score = Label("lb_score", "0");
        var shown = new Text[popups];
        for (var i = 0; i < popups; i++)
        {
            shown[i] = Label("lb_points" + i, "+1");
            shown[i].gameObject.SetActive(false);
        }
        return (canvas, score, shown);
    }

    [Fact]
    public void A_new_scene_s_HUD_counting_into_longer_numbers_with_popups_coming_and_going_allocates_nothing()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        NumberText.Warm(20_000, 1023);
        // The level before: its labels counted as far, then went with their scene.
        var (before, oldScore, oldPopups) = Hud(4);
        var points = 0;
        void Play(Text score, Text[] popups, int frame)
        {
            // Three digits to five as the level goes on; a popup shows for a few frames per cut.
            points += 37;
            score.text = NumberText.Of(points);
            // Each popup has six frames, then the next takes over: frames 0 to 3 show popup 0, 4
            // and 5 hide it, and 6 shows popup 1. The remainder wraps round to the first, so the
            // array must not be empty.
            var p = popups[frame / 6 % popups.Length];
            p.gameObject.SetActive(frame % 6 < 4);
            p.text = NumberText.Plus(frame % 15 + 1);
        }
        Allocations.Over(engine, 300, i => Play(oldScore, oldPopups, i));
        EngineObject.Destroy(before.gameObject);
        engine.RunFrame(1 / 60.0);

        // Play captures this variable, so the new level counts from 0 again: 20 settling frames
        // and 300 measured ones at 37 each reach 11,840.
        points = 0;
        var (_, score, popups) = Hud(4);
        engine.RunFrame(1 / 60.0);
        Allocations.Over(engine, 20, i => Play(score, popups, i));
        var rebuiltBefore = score.meshRebuildCount;

        var allocated = Allocations.Over(engine, 300, i => Play(score, popups, i));

        Assert.True(points >= 10_000 && score.meshRebuildCount - rebuiltBefore >= 300, "the score should have grown to five digits");
        // The mesh must fit the last number exactly; one left over from a shorter number would
        // have too few vertices.
        Assert.Equal(4 * NumberText.Of(points).Length * 9, score.GetMesh().vertexCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_label_made_after_another_was_destroyed_draws_its_own_text_not_the_old_one()
    {
        var engine = new GameEngine(1);
        engine.Screen.SetSize(720, 1280);
        var (old, oldScore, _) = Hud(0);
        oldScore.text = "123456789";
        engine.RunFrame(1 / 60.0);
        EngineObject.Destroy(old.gameObject);
        engine.RunFrame(1 / 60.0);

        var (_, score, _) = Hud(0);
        score.text = "42";
        engine.RunFrame(1 / 60.0);

        // Four vertices a character, nine copies with the outline.
        Assert.Equal(2 * 4 * 9, score.GetMesh().vertexCount);
        // Six indices make the two triangles of a character: 2 * 6 * 9 = 108. The old nine-digit
        // text would give 486.
        Assert.Equal(2 * 6 * 9, score.GetMesh().indices.Count);
        Assert.Equal(2, score.cachedTextGenerator.characters.Count);
    }

    [Fact]
    public void A_burst_system_s_first_bursts_and_its_peak_allocate_nothing()
    {
        var engine = new GameEngine(1);
        ParticleSystem Make()
        {
            var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            // With no steady rate and no play on awake, particles come from Emit alone.
            ps.rateOverTime = 0f;
            ps.startLifetime = 0.5f;
            ps.maxParticles = 200;
            return ps;
        }
        var warm = Make();
        Allocations.Over(engine, 300, i => warm.Emit(i % 3 == 0 ? 24 : 0));

        // A level's knife: made as the scene loads, its first bursts come in the middle of play.
        var sparks = Make();
        engine.RunFrame(1 / 60.0);
        var peak = 0;
        // Every third of 120 frames emits 24, so 40 bursts ask for 960 particles against a maximum
        // of 200. The peak is tracked because a system that stayed far below its limit would not
        // show what a full one costs.
        var allocated = Allocations.Over(engine, 120, i =>
        {
            sparks.Emit(i % 3 == 0 ? 24 : 0);
            peak = Math.Max(peak, sparks.particleCount);
        });

        Assert.True(peak >= 150, $"the system should have filled up (peak {peak})");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_placed_copy_s_animator_plays_its_states_without_allocating_after_the_placement()
    {
        var engine = new GameEngine(1);
        var controller = new AnimatorController("cash").AddTrigger("Up");
        // Idle animates only the scale, so the position that Up leaves behind survives the return
        // to Idle and can be checked at the end.
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .SetVectorCurve("Label", AnimatedVector.LocalScale, (0f, Vector3.One), (1f, Vector3.One)));
        var up = controller.AddState("Up", new AnimationClip("Up", 0.3f)
            .SetVectorCurve("Label", AnimatedVector.LocalPosition, (0f, Vector3.Zero), (0.3f, Vector3.UnitY)));
        controller.defaultState = idle;
        idle.AddTransition(up).WhenTrue("Up");
        up.AddTransition(idle).AtExitTime();
        var template = engine.BuildTemplate(() =>
        {
            var root = new GameObject("Cash");
            new GameObject("Label").transform.SetParent(root.transform, false);
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
            return root;
        });
        var first = EngineObject.Instantiate(template);
        var warm = first.GetComponent<Animator>()!;
        // Sets the trigger fifteen times on the first copy, so both states and both transitions
        // have been used before the second copy is placed.
        Allocations.Over(engine, 300, i =>
        {
            if (i % 20 == 0)
            {
                warm.SetTrigger("Up");
            }
        });

        var copy = EngineObject.Instantiate(template);
        var animator = copy.GetComponent<Animator>()!;
        var label = copy.transform.Find("Label")!;
        // No settling frame comes before this: the copy's very first frame is measured as well.
        var allocated = Allocations.Over(engine, 60, i =>
        {
            if (i == 10)
            {
                animator.SetTrigger("Up");
            }
        });

        Assert.True(Vector3.Distance(Vector3.UnitY, label.localPosition) < 1e-4f, $"the Up state should have played to its end ({label.localPosition})");
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_bar_filled_by_one_kept_tween_played_again_on_every_cut_allocates_nothing()
    {
        var engine = new GameEngine(1);
        var canvas = RectTransform.Create("Canvas");
        canvas.gameObject.AddComponent<Canvas>();
        var bar = RectTransform.Create("img_progressfg", canvas);
        bar.gameObject.AddComponent<Image>();
        bar.sizeDelta = new Vector2(0f, 20f);
        // SetAutoKill(false) keeps the tween after it ends, so Cut can restart this one object
        // with a new target instead of making a tween per cut.
        var fill = bar.SizeTo(bar.sizeDelta, 0.5f).SetAutoKill(false).Pause();
        var cuts = 0;
        void Cut(int frame)
        {
            // Cuts come at frames 0, 9 and so on up to 252, which makes 29 a round. Stopping there
            // leaves the last fill time to reach its target before the round ends.
            if (frame % 9 == 0 && frame < 260)
            {
                cuts++;
                fill.Restart(new Vector2(Math.Min(cuts, 40) * 10f, 20f));
            }
        }
        Allocations.Over(engine, 300, Cut);

        var allocated = Allocations.Over(engine, 300, Cut);

        // The count of cuts carries on across both rounds, 29 + 29 = 58, but the target stops
        // growing at 40 * 10 = 400.
        Assert.Equal(400f, bar.sizeDelta.X);
        Assert.Equal(0, allocated);
    }
}

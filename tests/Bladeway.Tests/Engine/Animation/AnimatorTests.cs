/*
 * Drives an Animator through a small knife state machine and checks its states, events, curves and
 * parameters. Setup builds a fresh engine, a player object with a Blade child and a Listener that
 * records what the clips' events call; Frames then steps time by 0.1 s. A changed parameter leads
 * to a transition only when a frame runs, and that frame leaves the new state at time 0, so clip
 * times below count from the frame after the switch.
 */
namespace Bladeway.Tests.Engine.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the Animator, whose clip events call these public methods by
    /// name; the list keeps their order.
    /// </summary>
    private sealed class Listener : MonoBehaviour
    {
        public readonly List<string> Calls = new();

        public void ActivateKnife() => Calls.Add("ActivateKnife");

        public void OnSliceEndFrame() => Calls.Add("OnSliceEndFrame");

        public void Say(string word) => Calls.Add("Say " + word);
    }

    private const float Frame = 0.1f;

    // The knife's machine: idle ⇄ slice by a bool, hit by a trigger, death from any state.
    private static AnimatorController KnifeController()
    {
        // The blade falls to -1 by 0.25 s and is back at 0 at 0.5 s, where the end event sits
        // exactly on the wrap to the next pass.
        var chop = new AnimationClip("Chop", 0.5f, loop: true)
            .SetVectorCurve("Blade", AnimatedVector.LocalPosition, (0f, Vector3.Zero), (0.25f, new Vector3(0f, -1f, 0f)), (0.5f, Vector3.Zero))
            .AddEvent(0.2f, "ActivateKnife")
            .AddEvent(0.5f, "OnSliceEndFrame");
        var hit = new AnimationClip("Hit", 0.3f).AddEvent(0.1f, "Say", "ouch");
        // Stepped, so Active holds 1 until the key at 0.5 s and then drops to 0 with nothing
        // between.
        var die = new AnimationClip("Die", 1f).SetCurve("Blade", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f)) { stepped = true });
        var c = new AnimatorController("Knife").AddFloat("Slicing Speed", 1f).AddBool("Slice").AddBool("Alive", true).AddTrigger("Hit");
        var idle = c.AddState("Idle");
        var slice = c.AddState("Slice", chop);
        slice.speedParameter = "Slicing Speed";
        var hitState = c.AddState("Hit", hit);
        var dead = c.AddState("Dead", die);
        idle.AddTransition(slice).WhenTrue("Slice");
        // Both conditions must hold, Slice false and the pass at its end, so letting go does not
        // cut a chop short.
        slice.AddTransition(idle).WhenFalse("Slice").AtExitTime(1f);
        c.AddAnyStateTransition(hitState).WhenTrue("Hit");
        hitState.AddTransition(idle).AtExitTime();
        c.AddAnyStateTransition(dead).WhenFalse("Alive");
        return c;
    }

    private static (GameEngine engine, Animator anim, Listener listener, Transform blade) Setup()
    {
        // The engine must exist first: the objects below are made without naming it, yet its
        // frames run them.
        var engine = new GameEngine(3);
        var root = new GameObject("Player");
        var blade = new GameObject("Blade").transform;
        blade.SetParent(root.transform, false);
        var listener = root.AddComponent<Listener>();
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = KnifeController();
        return (engine, anim, listener, blade);
    }

    private static void Frames(GameEngine engine, int n)
    {
        for (var i = 0; i < n; i++)
        {
            engine.RunFrame(Frame);
        }
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_unknown_names_answer_zero()
    {
        var (engine, anim, _, _) = Setup();
        Assert.Equal(1f, anim.GetFloat("Slicing Speed"));
        Assert.True(anim.GetBool("Alive"));
        anim.SetFloat("Slicing Speed", 0.6f);
        Assert.Equal(0.6f, anim.GetFloat("Slicing Speed"));
        anim.SetFloat("Alive", 3f); // wrong type: ignored
        Assert.True(anim.GetBool("Alive"));
        Assert.Equal(0f, anim.GetFloat("Nope"));
        Assert.False(anim.GetBool("Nope"));
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void A_bool_drives_the_chop_loop_and_events_fire_once_per_pass()
    {
        var (engine, anim, listener, blade) = Setup();
        anim.SetBool("Slice", true);
        Frames(engine, 1);
        Assert.Equal("Slice", anim.currentStateName);
        Assert.Empty(listener.Calls);

        Frames(engine, 2); // 0.2 s into the chop
        Assert.Equal(["ActivateKnife"], listener.Calls);
        Frames(engine, 1);
        // At 0.3 s the blade is 0.05 s past its low point on a way back of 0.25 s: -1 + 0.05 /
        // 0.25 = -0.8.
        Assert.Equal(-0.8f, blade.localPosition.Y, 3);
        Frames(engine, 3); // the end of the pass fires its end event
        Assert.Equal(["ActivateKnife", "OnSliceEndFrame"], listener.Calls);
        // The chop's time goes from 0.6 s to 1.1 s, past the events at 0.7 and 1.0.
        Frames(engine, 5); // through the second pass
        Assert.Equal(["ActivateKnife", "OnSliceEndFrame", "ActivateKnife", "OnSliceEndFrame"], listener.Calls);

        // Released: the chop finishes its pass, then goes back to idle.
        anim.SetBool("Slice", false);
        // Two frames reach 1.3 s, inside the third pass; three more go past its end at 1.5 s. The
        // exit time is met at the end of the current pass, not because earlier passes were already
        // done.
        Frames(engine, 2);
        Assert.Equal("Slice", anim.currentStateName);
        Frames(engine, 3);
        Assert.Equal("Idle", anim.currentStateName);
    }

    /// <summary>
    /// Five frames move the clip by 0.5 s times both speeds. A product of 2 gives 1.0 s, two passes
    /// with activations at 0.2 and 0.7; a product of 0.25 gives 0.125 s, short of the first event.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0)]
    [InlineData(1f, 1f, 1)]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 2f, 2)]
    [InlineData(1f, 0f, 0)]
    public void Speed_parameter_and_animator_speed_multiply(float slicingSpeed, float animatorSpeed, int activations)
    {
        var (engine, anim, listener, _) = Setup();
        anim.speed = animatorSpeed;
        anim.SetFloat("Slicing Speed", slicingSpeed);
        anim.SetBool("Slice", true);
        Frames(engine, 1);
        Frames(engine, 5); // half a second of chopping
        Assert.Equal(activations, listener.Calls.Count(c => c == "ActivateKnife"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_exit_time_returns()
    {
        var (engine, anim, listener, _) = Setup();
        anim.SetTrigger("Hit");
        Frames(engine, 1);
        Assert.Equal("Hit", anim.currentStateName);
        Assert.False(anim.GetBool("Hit"));
        Frames(engine, 2);
        Assert.Equal(["Say ouch"], listener.Calls);
        // The hit has run for 0.2 s; these frames take it past its end at 0.3, where the
        // transition to Idle waits.
        Frames(engine, 2);
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetTrigger("Hit");
        // Reset before a frame runs, the trigger is gone before a transition can see it.
        anim.ResetTrigger("Hit");
        Frames(engine, 1);
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void A_name_made_at_run_time_reaches_the_same_parameter_as_the_written_one()
    {
        var (engine, anim, _, _) = Setup();
        // Not the same string object as the controller's: only its letters match.
        var hit = string.Concat("H", "it".AsSpan());
        Frames(engine, 1);
        anim.SetTrigger(hit);
        Assert.True(anim.GetBool("Hit"));
        Frames(engine, 1);
        Assert.Equal("Hit", anim.currentStateName);
        Assert.False(anim.GetBool(hit));
        // A call to Concat, because the compiler would fold two literals joined by + into one
        // constant, the same object as the controller's name.
        anim.SetFloat(string.Concat("Slicing", " Speed"), 0.25f);
        Assert.Equal(0.25f, anim.GetFloat("Slicing Speed"));
    }

    [Fact]
    public void Any_state_death_switches_off_the_blade_and_stays()
    {
        var (engine, anim, _, blade) = Setup();
        anim.SetBool("Slice", true);
        Frames(engine, 2);
        anim.SetBool("Alive", false);
        Frames(engine, 1);
        Assert.Equal("Dead", anim.currentStateName);
        Assert.True(blade.gameObject.activeSelf);
        // Alive stays false, so the any-state condition still holds in these frames. Were Dead
        // entered anew each time, its clip would not reach the key at 0.5 s and the blade would
        // stay on.
        Frames(engine, 6);
        Assert.False(blade.gameObject.activeSelf);
        Assert.Equal("Dead", anim.currentStateName);
    }

    [Fact]
    public void Disabled_animators_hold_and_unscaled_ones_run_at_time_scale_zero()
    {
        var (engine, anim, listener, _) = Setup();
        anim.SetBool("Slice", true);
        Frames(engine, 1);
        anim.enabled = false;
        Frames(engine, 10);
        Assert.Empty(listener.Calls);
        anim.enabled = true;
        engine.Time.timeScale = 0f;
        Frames(engine, 10);
        Assert.Empty(listener.Calls);
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The chop was held at time 0 through the twenty frames before, so two frames bring it
        // just to the event at 0.2 s.
        Frames(engine, 2);
        Assert.Equal(["ActivateKnife"], listener.Calls);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_instantiated_copy_starts_fresh()
    {
        var (engine, anim, _, blade) = Setup();
        // The start is a fraction of the clip: 0.5 of 0.5 s is 0.25 s, the blade's low point. The
        // pose is applied at once, with no frame run.
        anim.Play("Slice", 0.5f);
        Assert.Equal("Slice", anim.currentStateName);
        Assert.Equal(-1f, blade.localPosition.Y, 4);
        anim.SetBool("Alive", false);
        var copy = EngineObject.Instantiate(anim.gameObject).GetComponent<Animator>()!;
        // The original is in Slice with Alive false; the copy shares its controller but takes
        // state and parameters from the controller's defaults.
        Assert.Equal("Idle", copy.currentStateName);
        Assert.True(copy.GetBool("Alive"));
        Assert.Same(anim.runtimeAnimatorController, copy.runtimeAnimatorController);
        // An unknown state name leaves the current state alone and counts no exception.
        anim.Play("Missing");
        Assert.Equal("Slice", anim.currentStateName);
        Assert.Equal(0, engine.ExceptionCount);
    }

    /// <summary>
    /// Stepped rows are checked against expectedStepped only, the others against expected. At 0.75
    /// a stepped curve still holds the 1 of the key at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, false, 0.5f)]
    [InlineData(-1f, 0f, false, 0f)]
    [InlineData(3f, 2f, false, 2f)]
    [InlineData(0.75f, 0.5f, true, 1f)]
    [InlineData(0.25f, 0.5f, true, 0f)]
    public void Curves_interpolate_and_hold_their_ends(float at, float expected, bool stepped, float expectedStepped)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 2f)) { stepped = stepped };
        Assert.Equal(stepped ? expectedStepped : expected, curve.Evaluate(at), 4);
    }
}

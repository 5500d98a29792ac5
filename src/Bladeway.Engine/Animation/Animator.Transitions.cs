/*
 * Decides after each Advance whether the current state is left. Evaluate calls TakeTransition,
 * which puts the candidates to Ready in order and hands the first that passes to Fire; that clears
 * the triggers used and calls Enter, and Evaluate then samples the new state in the same update.
 * Parameters are read from _values through Slot, so Bind must have run first.
 */
namespace Bladeway.Engine.Animation;

// Leaving a state: transition conditions, exit times and the triggers they consume.
public sealed partial class Animator
{
    private bool TakeTransition()
    {
        var controller = _boundController;
        var s = _state;
        if (controller is null || s is null)
        {
            return false;
        }
        var any = controller.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the destination test, a bool that stays true would restart its state every
            // update. A state's own transitions get no such test and may lead back to it.
            if ((t.destination != s || t.canTransitionToSelf) && Ready(t))
            {
                Fire(t);
                return true;
            }
        }
        var own = s.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Ready(t))
            {
                Fire(t);
                return true;
            }
        }
        return false;
    }

    private bool Ready(AnimatorStateTransition t)
    {
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            return false;
        }
        if (t.hasExitTime && !ExitTimeReached(t.exitTime))
        {
            return false;
        }
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var k = Slot(c.parameter);
            // An unknown parameter blocks the transition whatever the mode, IfNot included; Slot,
            // unlike Lookup, logs nothing.
            if (k < 0)
            {
                return false;
            }
            var p = _values[k];
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => p.Bool,
                AnimatorConditionMode.IfNot => !p.Bool,
                AnimatorConditionMode.Greater => p.Float > c.threshold,
                AnimatorConditionMode.Less => p.Float < c.threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private bool ExitTimeReached(float exitTime)
    {
        var len = _state!.motion?.length ?? 0f;
        // Without a clip length there is no normalized time, so the exit time counts as reached at
        // once.
        if (len <= 0f)
        {
            return true;
        }
        var now = _time / len;
        if (now < exitTime)
        {
            return false;
        }
        if (_state.motion!.loop && exitTime <= 1f)
        {
            // Looping: only in the update that crossed that point of a pass (1 = each pass's end).
            var before = _previousTime / len;
            // With exit time 0.75, going from 1.6 to 1.8 compares floor(1.05) = 1 with floor(0.85)
            // = 0 and passes; going on to 2 gives 1 for both and fails. Conditions must hold in
            // the crossing update, or the transition waits for the next pass.
            return before < exitTime || MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        }
        return true;
    }

    private void Fire(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var name = conditions[i].parameter;
            var k = Slot(name);
            // Bools keep their value, and so do triggers that this transition does not name.
            if (k >= 0 && _values[k].Type == AnimatorControllerParameterType.Trigger)
            {
                _values[k] = _values[k] with { Bool = false };
            }
        }
        Enter(t.destination, 0f);
    }
}

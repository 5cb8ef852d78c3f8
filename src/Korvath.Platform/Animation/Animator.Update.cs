/*
 * Advances the animator by one update: Step runs StepLayer on each layer in index order, then
 * writes curves and root motion. StepLayer enters a pending or start state, moves the times, fires
 * events, ends a finished cross-fade and may take a new transition, in that order, because each
 * stage uses the times or states left by the one before. Parameters are shared by the layers, so a
 * trigger consumed on one layer is already clear for the layers after it.
 */
namespace Korvath.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>One animation update of <paramref name="deltaTime"/> scaled seconds (before <see cref="Speed"/>).</summary>
    internal void Step(float deltaTime)
    {
        var r = Runtime;
        if (r == null) return;
        float dt = deltaTime * Speed;
        if (!float.IsFinite(dt)) dt = 0f;
        // While this is set, OnDisable asks for a reset instead of doing it, so an event or hook
        // that disables the animator can't wipe the layers mid-update; the finally block then does
        // the reset, even after an exception.
        m_Stepping = true;
        try
        {
            for (int i = 0; i < r.Layers.Length; i++) StepLayer(r, i, dt);
            if (r.CurveSums != null) WriteCurves(r);
            MoveRoot(r, dt);
        }
        finally
        {
            m_Stepping = false;
            if (m_ResetAfterStep)
            {
                m_ResetAfterStep = false;
                r.Reset();
            }
        }
    }

    /// <summary>Moves a state's time on, ignoring a rate that is not a number (a bad multiplier parameter).</summary>
    private static float Advanced(float time, float dt, float rate)
    {
        // Time counts cycles and isn't wrapped here: a 0.5 s state at speed 1 has rate 2, so a dt
        // of 0.1 takes it from 0.9 to 1.1.
        float next = time + dt * rate;
        return float.IsFinite(next) ? next : time;
    }

    private void StepLayer(AnimatorRuntime r, int index, float dt)
    {
        ref var l = ref r.Layers[index];
        bool entered = StartPending(r, index, ref l);

        // The start of the range and the fresh flag are saved before the advance changes them;
        // events and exit times both need them.
        float currentFrom = l.CurrentTime;
        bool currentInclusive = l.CurrentFresh;
        l.CurrentTime = Advanced(l.CurrentTime, dt, Rate(r, l.Current));
        l.CurrentFresh = false;
        float nextFrom = l.NextTime;
        bool nextInclusive = l.NextFresh;
        if (l.Next != null)
        {
            l.NextTime = Advanced(l.NextTime, dt, Rate(r, l.Next));
            l.NextFresh = false;
            // Cross-fades run on dt, not on a state's rate. With a duration of 0.25 and steps of
            // 0.125, the fade ends in the second step after the one that began it.
            l.TransitionElapsed += dt;
        }

        if (index == 0 || l.Weight > 0f)
        {
            FireEvents(r, l.Current, currentFrom, l.CurrentTime, currentInclusive);
            if (l.Next != null) FireEvents(r, l.Next, nextFrom, l.NextTime, nextInclusive);
        }

        // The range the (possibly new) current state moved through, for exit times.
        float from = currentFrom, to = l.CurrentTime;
        bool inclusive = currentInclusive;
        if (l.Next != null && l.TransitionElapsed >= l.TransitionDuration)
        {
            // The incoming state had its enter hook when the fade began, so just the old state's
            // exit hook is due, after the swap.
            var left = l.Current;
            float leftTime = l.CurrentTime;
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
            l.Next = null;
            (from, to, inclusive) = (nextFrom, l.CurrentTime, nextInclusive);
            ExitState(r, index, left, leftTime, l.Current);
        }

        // Nothing is tested during a cross-fade, so a trigger set meanwhile stays set until the
        // fade ends; that same step can then take the next transition.
        if (l.Next == null && ChooseTransition(r, index, l.Current, from, to, inclusive) is { } t)
        {
            // Triggers are cleared before the hooks run, so a hook that sets one again isn't
            // undone.
            ConsumeTriggers(r, t);
            var source = l.Current;
            float sourceTime = l.CurrentTime;
            if (t.Duration <= 0f)
            {
                l.Current = t.Destination;
                l.CurrentTime = 0f;
                l.CurrentFresh = true;
                ExitState(r, index, source, sourceTime, t.Destination);
                entered = true;
            }
            else
            {
                l.Next = t.Destination;
                l.NextTime = 0f;
                l.NextFresh = true;
                l.TransitionElapsed = 0f;
                l.TransitionDuration = t.Duration;
            }
            EnterState(r, index, source, t.Destination, 0f);
        }

        // The update hook is skipped during a cross-fade and in the step that enters a state, but
        // runs in the step that completes a fade.
        if (l.Next == null && !entered) Notify(r, BehaviourHook.Update, l.Current, l.CurrentTime, index);
    }

    /// <summary>Applies a pending jump or the first entry of the start state; true when a state was entered.</summary>
    private bool StartPending(AnimatorRuntime r, int index, ref LayerPlayback l)
    {
        if (l.PlayTarget is { } target)
        {
            bool wasEntered = !l.EnterPending;
            var (current, currentTime, next, nextTime) = (l.Current, l.CurrentTime, l.Next, l.NextTime);
            // Cleared before the hooks, so a Play called from one of them stays pending for the
            // next update.
            l.PlayTarget = null;
            l.EnterPending = false;
            l.Current = target;
            l.CurrentTime = l.PlayTime;
            l.CurrentFresh = true;
            l.Next = null;
            if (wasEntered)
            {
                // A jump during a cross-fade exits both states, the incoming one first; if the
                // start state was never entered, no exit hook is due.
                if (next != null) ExitState(r, index, next, nextTime, current);
                ExitState(r, index, current, currentTime, target);
            }
            EnterState(r, index, wasEntered ? current : null, target, l.PlayTime);
            return true;
        }
        if (!l.EnterPending) return false;
        l.EnterPending = false;
        EnterState(r, index, null, l.Current, l.CurrentTime);
        return true;
    }

    /// <summary>Any-state transitions first, then the state's own, in the order they were added.</summary>
    private static AnimatorTransition? ChooseTransition(AnimatorRuntime r, int index, AnimatorState current, float from, float to, bool inclusive)
    {
        foreach (var t in r.Controller.LayerArray[index].AnyStateArray)
        {
            // Without this skip, an any-state transition whose conditions stay true would restart
            // its own destination again and again.
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, current)) continue;
            if (Holds(r, t, current, from, to, inclusive)) return t;
        }
        foreach (var t in current.TransitionArray)
            if (Holds(r, t, current, from, to, inclusive)) return t;
        return null;
    }

    private static bool Holds(AnimatorRuntime r, AnimatorTransition t, AnimatorState current, float from, float to, bool inclusive)
    {
        // All conditions must hold as well, so a transition without conditions depends on its exit
        // time test alone.
        if (!t.ExitTimeReached(from, to, current.Loop, inclusive)) return false;
        foreach (var c in t.ConditionArray)
            if (!c.Holds(r.Floats, r.Ints, r.Bools)) return false;
        return true;
    }

    private static void ConsumeTriggers(AnimatorRuntime r, AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
            if (c.Parameter.Type == AnimatorParameterType.Trigger) r.Bools[c.Parameter.Index] = false;
    }
}

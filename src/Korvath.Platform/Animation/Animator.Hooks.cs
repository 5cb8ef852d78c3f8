/*
 * Carries an animator's progress out to behaviours, components and its own object. State changes
 * go through EnterState and ExitState to the behaviours of states and machines; FireEvents finds
 * the events crossed and Fire calls their receivers; WriteCurves sets float parameters and
 * MoveRoot applies root motion. The AnimatorRuntime passed along holds the layers, the behaviours
 * and the receiver caches, which are checked against the scene object's component version.
 * Exceptions from behaviours and receivers are logged one by one, so the remaining ones still get
 * their call.
 */
using System.Numerics;

namespace Korvath.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>A frame that skips more loops than this fires each event this many times at most.</summary>
    private const int MaxEventCyclesPerUpdate = 8;

    private enum BehaviourHook
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>
    /// Machines are entered from the outside in, and the state comes last. Without a previous state
    /// the whole path is entered; going from Base/A to Base/B shares one machine, so only B is
    /// entered.
    /// </summary>
    private void EnterState(AnimatorRuntime r, int layer, AnimatorState? from, AnimatorState to, float time)
    {
        var path = to.MachinePath;
        for (int k = from == null ? 0 : SharedDepth(from, to); k < path.Length; k++) NotifyMachine(r, path[k], enter: true);
        Notify(r, BehaviourHook.Enter, to, time, layer);
    }

    /// <summary>
    /// Mirrors EnterState: the state leaves first, then its machines from the inside out, stopping
    /// at those the next state is also in.
    /// </summary>
    private void ExitState(AnimatorRuntime r, int layer, AnimatorState from, float time, AnimatorState to)
    {
        Notify(r, BehaviourHook.Exit, from, time, layer);
        var path = from.MachinePath;
        for (int k = path.Length - 1; k >= SharedDepth(from, to); k--) NotifyMachine(r, path[k], enter: false);
    }

    /// <summary>How many enclosing machines, from the layer's own inward, two states share.</summary>
    private static int SharedDepth(AnimatorState a, AnimatorState b)
    {
        int n = Math.Min(a.MachinePath.Length, b.MachinePath.Length), k = 0;
        while (k < n && ReferenceEquals(a.MachinePath[k], b.MachinePath[k])) k++;
        return k;
    }

    private void Notify(AnimatorRuntime r, BehaviourHook hook, AnimatorState state, float time, int layer)
    {
        var slots = state.BehaviourSlots;
        if (slots.Length == 0) return;
        // Built once, so all behaviours of the state get the same info for this call.
        var info = Info(r, state, time);
        foreach (int slot in slots)
        {
            var b = r.Behaviours[slot];
            try
            {
                switch (hook)
                {
                    case BehaviourHook.Enter: b.OnStateEnter(this, info, layer); break;
                    case BehaviourHook.Update: b.OnStateUpdate(this, info, layer); break;
                    case BehaviourHook.Exit: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{b.GetType().Name} on '{Name}' state {state.FullPath} ({hook})");
            }
        }
    }

    private void NotifyMachine(AnimatorRuntime r, AnimatorStateMachine machine, bool enter)
    {
        foreach (int slot in machine.OwnBehaviourSlots)
        {
            var b = r.Behaviours[slot];
            try
            {
                if (enter) b.OnStateMachineEnter(this, machine.FullPathHash);
                else b.OnStateMachineExit(this, machine.FullPathHash);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{b.GetType().Name} on '{Name}' state machine {machine.FullPath}");
            }
        }
    }

    /// <summary>Fires the events whose times lie in the range the state moved through, once per cycle crossed.</summary>
    private void FireEvents(AnimatorRuntime r, AnimatorState state, float from, float to, bool inclusive)
    {
        var events = state.EventArray;
        if (events.Length == 0 || to < from) return;
        // Times count whole cycles, so 2.25 is a quarter into the third. A state that does not
        // loop has only cycle 0; once from reaches 1, first exceeds last and nothing fires.
        int first = from > 0f ? (int)MathF.Floor(from) : 0;
        int last = state.Loop ? (int)MathF.Floor(to) : 0;
        // Keeps the latest cycles: from cycle 0 to 20, first becomes 13, leaving the eight cycles
        // 13 to 20.
        if (last - first >= MaxEventCyclesPerUpdate) first = last - MaxEventCyclesPerUpdate + 1;
        for (int cycle = first; cycle <= last; cycle++)
        {
            foreach (var e in events)
            {
                float at = cycle + e.NormalizedTime;
                // Leaving the loop here relies on the events being sorted by time. The start of
                // the range is left out unless inclusive, so an event exactly on the border of two
                // adjoining ranges does not fire twice. Example: a looping state going from 0.9 to
                // 2.1 with an event at 0.5 tests 0.5, 1.5 and 2.5, and fires at 1.5 only.
                if (at > to) break;
                if (at > from || (inclusive && at == from)) Fire(r, e);
            }
        }
    }

    /// <summary>
    /// Binds the receivers of all the controller's events, so that no event binds on its first firing: made with the
    /// scene, an animator does it behind the loading cover.
    /// </summary>
    private void BindEvents(AnimatorRuntime r)
    {
        // The returned targets are dropped; the call is made to fill the cache in the runtime.
        foreach (var layer in r.Controller.LayerArray)
            foreach (var state in layer.StateArray)
                foreach (var e in state.EventArray) TargetsOf(r, e);
    }

    private AnimationEventTarget[] TargetsOf(AnimatorRuntime r, AnimationEvent e)
    {
        int version = SceneObject.m_ComponentsVersion;
        var targets = r.EventTargets[e.Index];
        if (targets != null && r.EventTargetVersions[e.Index] == version) return targets;
        // A change of components (a body's controller taken away, another added) seldom changes who hears an event:
        // the bound receivers stay while they are still the ones.
        if (targets == null || !AnimationEventBinder.StillBound(SceneObject, e, targets))
            targets = r.EventTargets[e.Index] = AnimationEventBinder.Resolve(SceneObject, e);
        // Stamped also when the old array was kept, so the comparison is not repeated until the
        // components change again.
        r.EventTargetVersions[e.Index] = version;
        return targets;
    }

    private void Fire(AnimatorRuntime r, AnimationEvent e)
    {
        var targets = TargetsOf(r, e);
        if (targets.Length == 0 && FirstWarning(r, EventWarningKey + e.Index)) Warn($"animation event '{e.FunctionName}' has no receiver");
        foreach (var t in targets)
        {
            // Tested at each firing because binding includes disabled components; switching one on
            // or off therefore needs no new binding.
            if (!t.Owner.IsActiveAndEnabled) continue;
            try
            {
                t.Invoke(e);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{t.Owner} (animation event {e.FunctionName})");
            }
        }
    }

    /// <summary>
    /// Curve parameters: within a layer, the current and next states blend by the cross-fade (a state without the
    /// curve counts as 0); the base layer sets them, and each later layer with a state that has the curve blends
    /// its value over them by the layer's weight.
    /// </summary>
    private static void WriteCurves(AnimatorRuntime r)
    {
        // Both arrays are indexed by parameter, must exist before the call, and must be clear at
        // the start of each layer. The loop below clears them after use, and a layer without
        // weight is skipped before it adds anything.
        var sums = r.CurveSums!;
        var touched = r.CurveTouched!;
        var parameters = r.Controller.CurveParameters;
        for (int i = 0; i < r.Layers.Length; i++)
        {
            ref var l = ref r.Layers[i];
            float weight = i == 0 ? 1f : l.Weight;
            if (weight <= 0f) continue;
            float p = l.Progress;
            AddCurves(l.Current, l.CurrentTime, 1f - p, sums, touched);
            if (l.Next != null) AddCurves(l.Next, l.NextTime, p, sums, touched);
            foreach (int k in parameters)
            {
                // The base layer writes every curve parameter, so one that no state drives becomes
                // 0. A later layer only pulls: a value of 0.8 with a layer sum of 0.4 at weight
                // 0.25 becomes 0.7.
                if (i == 0) r.Floats[k] = sums[k];
                else if (touched[k]) r.Floats[k] += (sums[k] - r.Floats[k]) * weight;
                sums[k] = 0f;
                touched[k] = false;
            }
        }
    }

    private static void AddCurves(AnimatorState state, float time, float share, float[] sums, bool[] touched)
    {
        var curves = state.CurveArray;
        if (curves.Length == 0) return;
        // A looping state at 2.25 reads its curves at 0.25; one that does not loop holds the end
        // value past 1.
        float cycleTime = state.Loop ? time - MathF.Floor(time) : Mathx.Clamp01(time);
        foreach (var c in curves)
        {
            int k = c.Parameter.Index;
            sums[k] += c.Curve.Evaluate(cycleTime) * share;
            // Marked even if the value is 0, which lets a later layer pull a parameter down to 0.
            touched[k] = true;
        }
    }

    /// <summary>Root motion of the base layer, then the move receivers (or the object itself with <see cref="ApplyRootMotion"/>).</summary>
    private void MoveRoot(AnimatorRuntime r, float dt)
    {
        ref var l = ref r.Layers[0];
        float p = l.Progress;
        var current = l.Current;
        // Each state's motion is scaled by its own speed and its share of the cross-fade. At p =
        // 0.25, velocities of 2 and 4 at rate 1 add up to 1.5 + 1 = 2.5.
        float rate = current.Speed * Multiplier(r, current) * (1f - p);
        var velocity = current.RootVelocity * rate;
        float turn = current.RootTurnSpeed * rate;
        if (l.Next is { } next)
        {
            float nextRate = next.Speed * Multiplier(r, next) * p;
            velocity += next.RootVelocity * nextRate;
            turn += next.RootTurnSpeed * nextRate;
        }
        // Turns the velocity from the object's axes into world space with the rotation from before
        // this step's turn. Both deltas are set before the receivers run, so they can read them in
        // OnAnimatorMove.
        DeltaPosition = Vector3.Transform(velocity * dt, Transform.Rotation);
        DeltaRotation = turn == 0f ? Quaternion.Identity : Quat.AngleAxis(turn * dt, Vector3.UnitY);

        var receivers = MoveReceivers(r);
        // One receiver, even a disabled one, is enough to leave the moving to the receivers;
        // ApplyRootMotion counts only when there are none.
        if (receivers.Length == 0)
        {
            if (!ApplyRootMotion) return;
            if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
            if (turn != 0f) Transform.Rotation *= DeltaRotation;
            return;
        }
        foreach (var c in receivers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                ((IAnimatorMoveReceiver)c).OnAnimatorMove();
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{c} (animator move)");
            }
        }
    }

    private Component[] MoveReceivers(AnimatorRuntime r)
    {
        int version = SceneObject.m_ComponentsVersion;
        if (r.MoveReceiversVersion == version) return r.MoveReceivers;
        r.MoveReceiversVersion = version;
        // Keeps the old array when a component change did not touch the receivers, which saves
        // building a list.
        if (SameMoveReceivers(r.MoveReceivers)) return r.MoveReceivers;
        var list = new List<Component>();
        foreach (var c in SceneObject.m_Components)
            if (c is IAnimatorMoveReceiver && !c.m_Destroyed) list.Add(c);
        r.MoveReceivers = list.ToArray();
        return r.MoveReceivers;
    }

    private bool SameMoveReceivers(Component[] kept)
    {
        int n = 0;
        foreach (var c in SceneObject.m_Components)
        {
            if (c is not IAnimatorMoveReceiver || c.m_Destroyed) continue;
            if (n >= kept.Length || !ReferenceEquals(kept[n], c)) return false;
            n++;
        }
        // Catches receivers missing from the end: with A, B kept and only A left, n stops at 1.
        return n == kept.Length;
    }
}

/*
 * Checks when an animator leaves one state for another: by conditions, exit times, triggers and
 * any-state transitions, at once or over a cross-fade. Each test builds a small controller, sets
 * parameters, runs frames of 0.125 s and compares the current and next state. Parameters change as
 * soon as they are set, but transitions are only judged during an update, so the order of setters
 * and Frames calls matters. That frame length and the state lengths used here are exact in binary,
 * so marks such as 0.75 are hit precisely on a frame.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Selects the builder method that declares the parameter and the setter that later changes it.
    /// The rows carry every value as a float, which is cast for Int and compared with zero for
    /// Bool.
    /// </summary>
    public enum Kind { Float, Int, Bool }

    /// <summary>
    /// Each mode has a row that passes and one that fails. Greater and Less are strict: a value of
    /// 0.5 against a threshold of 0.5 does not take the transition.
    /// </summary>
    [Theory]
    [InlineData(Kind.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.6f, true)]
    [InlineData(Kind.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.5f, false)]
    [InlineData(Kind.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.4f, true)]
    [InlineData(Kind.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.5f, false)]
    [InlineData(Kind.Int, AnimatorConditionMode.Greater, 2f, 0f, 3f, true)]
    [InlineData(Kind.Int, AnimatorConditionMode.Greater, 2f, 0f, 2f, false)]
    [InlineData(Kind.Int, AnimatorConditionMode.Less, 2f, 5f, 1f, true)]
    [InlineData(Kind.Int, AnimatorConditionMode.Less, 2f, 5f, 2f, false)]
    [InlineData(Kind.Int, AnimatorConditionMode.Equal, 2f, 0f, 2f, true)]
    [InlineData(Kind.Int, AnimatorConditionMode.Equal, 2f, 0f, 3f, false)]
    [InlineData(Kind.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 3f, true)]
    [InlineData(Kind.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 2f, false)]
    [InlineData(Kind.Bool, AnimatorConditionMode.True, 0f, 0f, 1f, true)]
    [InlineData(Kind.Bool, AnimatorConditionMode.True, 0f, 0f, 0f, false)]
    [InlineData(Kind.Bool, AnimatorConditionMode.False, 0f, 1f, 0f, true)]
    [InlineData(Kind.Bool, AnimatorConditionMode.False, 0f, 1f, 1f, false)]
    public void A_condition_decides_whether_the_transition_is_taken(Kind kind, AnimatorConditionMode mode, float threshold, float start, float value, bool taken)
    {
        var b = new AnimatorControllerBuilder("c");
        // The start value fails the condition, so only the value set below decides.
        _ = kind switch
        {
            Kind.Float => b.Float("p", start),
            Kind.Int => b.Int("p", (int)start),
            _ => b.Bool("p", start != 0f),
        };
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        var target = layer.State("Target");
        // With neither a duration nor an exit time, the transition completes within the update
        // that finds its condition true, so one frame is enough to see Target as current.
        var t = idle.TransitionTo(target);
        _ = mode switch
        {
            AnimatorConditionMode.Greater => t.WhenGreater("p", threshold),
            AnimatorConditionMode.Less => t.WhenLess("p", threshold),
            AnimatorConditionMode.Equal => t.WhenEqual("p", (int)threshold),
            AnimatorConditionMode.NotEqual => t.WhenNotEqual("p", (int)threshold),
            AnimatorConditionMode.True => t.WhenTrue("p"),
            _ => t.WhenFalse("p"),
        };
        var rig = new AnimatorRig(b.Build());
        // This frame shows that the start value really keeps the layer in Idle; without it, a
        // transition taken too early would look like a success.
        rig.Frames(1);
        Assert.Equal("Base Layer.Idle", rig.Current());

        switch (kind)
        {
            case Kind.Float: rig.Animator.SetFloat("p", value); break;
            case Kind.Int: rig.Animator.SetInteger("p", (int)value); break;
            default: rig.Animator.SetBool("p", value != 0f); break;
        }
        rig.Frames(1);

        Assert.Equal(taken ? "Base Layer.Target" : "Base Layer.Idle", rig.Current());
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Grounded").Float("ForwardSpeed");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        idle.TransitionTo(layer.State("Run", 1f, loop: true)).WhenTrue("Grounded").WhenGreater("ForwardSpeed", 0.1f);
        var rig = new AnimatorRig(b.Build());

        // Speed alone satisfies one of the two conditions, while Grounded still has its default of
        // false, so two frames pass without a change.
        rig.Animator.SetFloat("ForwardSpeed", 1f);
        rig.Frames(2);
        Assert.Equal("Base Layer.Idle", rig.Current());

        rig.Animator.SetBool("Grounded", true);
        rig.Frames(1);
        Assert.Equal("Base Layer.Run", rig.Current());
    }

    [Fact]
    public void An_exit_time_alone_ends_a_state_on_the_update_that_reaches_it()
    {
        var b = new AnimatorControllerBuilder("c");
        var layer = b.Layer("Base Layer");
        var swing = layer.State("Swing", 1f);
        // No condition is attached, so reaching the mark is all it takes. Six frames of 0.125 s
        // make exactly 0.75 of the 1 s swing.
        swing.TransitionTo(layer.State("Idle", 1f, loop: true)).ExitTime(0.75f);
        var rig = new AnimatorRig(b.Build());

        rig.Frames(5); // 0.125 s each: 0.625 of the swing
        Assert.Equal("Base Layer.Swing", rig.Current());
        rig.Frames(1);
        Assert.Equal("Base Layer.Idle", rig.Current());
        // The new state starts at 0 and does not also advance in the update that enters it.
        Assert.Equal(0f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// The fourth frame reaches 0.5 while Go is false. When looping, the next mark lies at 1.5 s,
    /// or 12 frames from the start, which leaves 8 to go.
    /// </summary>
    [Theory]
    [InlineData(true, 8)]   // looping: the 0.5 mark of the next cycle, 1.5 s
    [InlineData(false, 1)]  // once: at once, since 0.5 has passed
    public void A_condition_that_holds_after_the_exit_time_waits_for_the_next_cycle_only_when_looping(bool loop, int framesUntilTaken)
    {
        var b = new AnimatorControllerBuilder("c").Bool("Go");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop);
        idle.TransitionTo(layer.State("Next")).ExitTime(0.5f).WhenTrue("Go");
        var rig = new AnimatorRig(b.Build());
        rig.Frames(4); // 0.5 passes with "Go" still false
        Assert.Equal("Base Layer.Idle", rig.Current());

        rig.Animator.SetBool("Go", true);
        int frames = 0;
        // The limit of 20 ends the loop if the transition is never taken, so the test fails on the
        // count instead of hanging.
        while (rig.Current() == "Base Layer.Idle" && frames < 20)
        {
            rig.Frames(1);
            frames++;
        }
        Assert.Equal(framesUntilTaken, frames);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_takes_and_stays_set_otherwise()
    {
        var b = new AnimatorControllerBuilder("c").Trigger("Hurt").Trigger("Unused");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        var hurt = layer.State("Hurt", 0.5f);
        // Because Hurt may not re-enter itself, a trigger set during Hurt is neither used nor
        // cleared, and the steps below depend on that.
        layer.FromAnyState(hurt).WhenTrigger("Hurt").CanTransitionToSelf(false);
        hurt.TransitionTo(idle).ExitTime(1f);
        var rig = new AnimatorRig(b.Build());
        rig.Frames(1);

        rig.Animator.SetTrigger("Hurt");
        rig.Animator.SetTrigger("Unused");
        rig.Frames(1);
        Assert.Equal("Base Layer.Hurt", rig.Current());
        // Taking the transition cleared Hurt, while Unused, which no transition asks for, is still
        // set.
        Assert.False(rig.Animator.GetBool("Hurt"));
        Assert.True(rig.Animator.GetBool("Unused"));

        // Set again while in Hurt: cannot restart it, so it waits, and fires once Hurt has returned to Idle.
        rig.Animator.SetTrigger("Hurt");
        // Hurt was entered at time 0, so three frames bring it to 0.375 s, one short of its end at
        // 0.5 s.
        rig.Frames(3);
        Assert.Equal("Base Layer.Hurt", rig.Current());
        Assert.True(rig.Animator.GetBool("Hurt"));
        rig.Frames(1); // 0.5 s: back to Idle
        Assert.Equal("Base Layer.Idle", rig.Current());
        // The return to Idle used up the previous update, so the waiting trigger is only taken in
        // this one.
        rig.Frames(1);
        Assert.Equal("Base Layer.Hurt", rig.Current());

        rig.Animator.SetTrigger("Hurt");
        rig.Animator.ResetTrigger("Hurt");
        // Four frames bring Hurt back to Idle and the fifth would take the trigger if ResetTrigger
        // had left it set.
        rig.Frames(5);
        Assert.Equal("Base Layer.Idle", rig.Current());
    }

    [Fact]
    public void Bools_and_triggers_answer_to_each_other_s_setters()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Grenade").Trigger("MeleeAttack");
        b.Layer("Base Layer").State("Idle");
        var a = new AnimatorRig(b.Build()).Animator;

        // No frame has to run: setters change the value at once, and no transition is there to
        // consume it. Bool and Trigger accept each other's setters, unlike a Float, which refuses
        // SetBool.
        a.SetTrigger("Grenade");
        Assert.True(a.GetBool("Grenade"));
        a.ResetTrigger("Grenade");
        Assert.False(a.GetBool("Grenade"));
        a.SetBool("MeleeAttack", true);
        Assert.True(a.GetBool("MeleeAttack"));
    }

    /// <summary>
    /// Hit is the layer's first state, so entering it at the start already counts as one; a
    /// permitted restart adds the second.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void An_any_state_transition_restarts_its_own_state_only_when_allowed(bool toSelf, int enters)
    {
        var journal = new List<string>();
        var b = new AnimatorControllerBuilder("c").Trigger("Hit");
        var layer = b.Layer("Base Layer");
        // The tuple assignment fills both properties of the behaviour in one expression, so that
        // its entries land in this test's list under the label "hit".
        var hit = layer.State("Hit", 1f, loop: true).Behaviour<JournalBehaviour>(j => (j.Journal, j.Label) = (journal, "hit"));
        layer.FromAnyState(hit).WhenTrigger("Hit").CanTransitionToSelf(toSelf);
        var rig = new AnimatorRig(b.Build());
        rig.Frames(3);

        rig.Animator.SetTrigger("Hit");
        rig.Frames(1);

        Assert.Equal(enters, journal.Count(j => j == "hit:enter"));
        // A restart sets the time back to 0 in that update. Without one, the state simply plays
        // on: four frames of 0.125 s make 0.5.
        Assert.Equal(toSelf ? 0f : 0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Any_state_transitions_are_checked_before_the_state_s_own()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Go");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        // The state's own transition is declared first and depends on the same parameter, so a win
        // for Any cannot come from the order of declaration.
        idle.TransitionTo(layer.State("Own")).WhenTrue("Go");
        layer.FromAnyState(layer.State("Any")).WhenTrue("Go").CanTransitionToSelf(false);
        var rig = new AnimatorRig(b.Build());
        rig.Animator.SetBool("Go", true);
        rig.Frames(1);
        Assert.Equal("Base Layer.Any", rig.Current());
    }

    [Fact]
    public void During_a_cross_fade_the_layer_reports_both_states_and_its_progress()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Run");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 2f, loop: true);
        // The duration is in seconds and not a share of the 2 s Idle: 0.25 s into the fade, the
        // progress asserted below is 0.5.
        idle.TransitionTo(layer.State("Run", 1f, loop: true)).WhenTrue("Run").Duration(0.5f);
        var rig = new AnimatorRig(b.Build());
        rig.Frames(2);
        Assert.False(rig.Animator.IsInTransition(0));
        // Outside a transition there is no next state, which shows as a path hash of 0.
        Assert.Equal(0, rig.Animator.GetNextAnimatorStateInfo(0).FullPathHash);

        rig.Animator.SetBool("Run", true);
        rig.Frames(1);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("Base Layer.Idle", rig.Current());
        Assert.Equal("Base Layer.Run", rig.Next());
        // The update that starts the fade leaves the next state at 0, so the fade's own time
        // counts from the frame after.
        Assert.Equal(0f, rig.Animator.GetNextAnimatorStateInfo(0).NormalizedTime);

        // Both states keep playing while they blend. Two frames add 0.25 s, which is 0.25 of Run,
        // while Idle has now had 0.625 s of its 2 s.
        rig.Frames(2);
        var pose = rig.Animator.GetLayerPose(0);
        Assert.True(pose.InTransition);
        Assert.Equal(0.5f, pose.TransitionProgress, 4);
        Assert.Equal(0.25f, pose.Next.NormalizedTime, 4);
        Assert.Equal(0.3125f, pose.Current.NormalizedTime, 4); // 5 frames of a 2 s state

        rig.Frames(2);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("Base Layer.Run", rig.Current());
        // Run keeps the time it gathered during the fade when it becomes current; it does not
        // start over.
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0, rig.Animator.GetNextAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void A_running_cross_fade_is_not_interrupted()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Run").Trigger("Hurt");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        idle.TransitionTo(layer.State("Run", 1f, loop: true)).WhenTrue("Run").Duration(0.5f);
        layer.FromAnyState(layer.State("Hurt")).WhenTrigger("Hurt");
        var rig = new AnimatorRig(b.Build());
        rig.Animator.SetBool("Run", true);
        rig.Frames(1);

        rig.Animator.SetTrigger("Hurt");
        // The fade began in the previous frame, so these three bring it to 0.375 s of 0.5 s with
        // the trigger still waiting.
        rig.Frames(3);
        Assert.Equal("Base Layer.Run", rig.Next());
        // Finishing a fade does not use up the update: the any-state transition is judged in the
        // same one and, having no duration, makes Hurt current at once.
        rig.Frames(1); // the fade ends, then the waiting trigger is taken
        Assert.Equal("Base Layer.Hurt", rig.Current());
    }
}

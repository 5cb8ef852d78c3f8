/*
 * Checks when animator behaviours are called and which instance gets the call. The tests describe
 * a controller with the builder, run it on an AnimatorRig in frames of 0.125 seconds, and compare
 * what the behaviours recorded with the expected order. Recording behaviours write into a list
 * owned by the test, so calls from several states end up in one sequence. Linked behaviours
 * instead count on a component, and must be joined to it with Initialize before the frame that
 * enters their state.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class BehaviourTests
{
    [Fact]
    public void Hooks_run_enter_then_update_then_exit_and_no_update_during_a_transition()
    {
        var journal = new List<string>();
        var b = new AnimatorControllerBuilder("c").Bool("Go");
        var layer = b.Layer("Base Layer");
        // Both states write into the same list under their own label, so the journal also shows
        // the order between the two states.
        var idle = layer.State("Idle", 1f, loop: true).Behaviour<JournalBehaviour>(j => (j.Journal, j.Label) = (journal, "idle"));
        var run = layer.State("Run", 1f, loop: true).Behaviour<JournalBehaviour>(j => (j.Journal, j.Label) = (journal, "run"));
        idle.TransitionTo(run).WhenTrue("Go").Duration(0.25f);
        var rig = new AnimatorRig(b.Build());

        rig.Frames(2);
        Assert.Equal(["idle:enter", "idle:update"], journal);

        rig.Animator.SetBool("Go", true);
        rig.Frames(1); // the fade starts: Run entered
        rig.Frames(1); // halfway: nobody updates
        Assert.Equal(["idle:enter", "idle:update", "run:enter"], journal);

        // The fade of 0.25 seconds spans two frames after the one that started it. On the first of
        // these two frames Idle is left and Run gets its first update, and the second frame gives
        // the next update.
        rig.Frames(2); // the fade ends: Idle left, then Run updates
        Assert.Equal(["idle:enter", "idle:update", "run:enter", "idle:exit", "run:update", "run:update"], journal);
    }

    [Fact]
    public void Hooks_get_the_info_of_their_own_state_and_the_layer_index()
    {
        var seen = new List<string>();
        var b = new AnimatorControllerBuilder("c").Trigger("Fire");
        // This layer only takes index 0. The layer under test then has index 1, and a hook that
        // was handed a default 0 would show up in the text.
        b.Layer("Base Layer").State("Idle", 1f, loop: true);
        var ranged = b.Layer("RangedWeapon");
        var idle = ranged.State("Idle", 1f, loop: true);
        var fire = ranged.State("Fire", 0.5f).Behaviour<InfoBehaviour>(x => x.Seen = seen);
        idle.TransitionTo(fire).WhenTrigger("Fire");
        fire.TransitionTo(idle).ExitTime(1f);
        var rig = new AnimatorRig(b.Build());
        rig.Animator.SetTrigger("Fire");
        rig.Frames(6);
        // Fire lasts 0.5 seconds, which is four frames: it is entered on one frame, updated at
        // 0.125, 0.25 and 0.375, and left when it reaches 0.5.
        Assert.Equal(["enter RangedWeapon.Fire 1", "update RangedWeapon.Fire 1", "update RangedWeapon.Fire 1", "update RangedWeapon.Fire 1", "exit RangedWeapon.Fire 1"], seen);
    }

    private sealed class InfoBehaviour : StateMachineBehaviour
    {
        public List<string> Seen { get; set; } = new();

        /// <summary>
        /// The info is asked for the state's full path. If a hook gets the info of some other
        /// state, a question mark is written and the comparison fails.
        /// </summary>
        private void Note(string hook, AnimatorStateInfo info, int layer) =>
            Seen.Add($"{hook} {(info.IsName("RangedWeapon.Fire") ? "RangedWeapon.Fire" : "?")} {layer}");

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("enter", stateInfo, layerIndex);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("update", stateInfo, layerIndex);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("exit", stateInfo, layerIndex);
    }

    [Fact]
    public void A_behaviour_on_a_sub_state_machine_sees_its_states_and_its_entry_and_exit()
    {
        var journal = new List<string>();
        var b = new AnimatorControllerBuilder("c").Trigger("MeleeAttack");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        // The behaviour sits on the sub state machine and not on a state, so both combo states
        // report to this one label.
        var melee = layer.StateMachine("MeleeCombatSM").Behaviour<JournalBehaviour>(j => (j.Journal, j.Label) = (journal, "sm"));
        var combo1 = melee.State("RookCombo1", 0.25f);
        var combo2 = melee.State("RookCombo2", 0.25f);
        idle.TransitionTo(combo1).WhenTrigger("MeleeAttack");
        combo1.TransitionTo(combo2).ExitTime(1f);
        combo2.TransitionTo(idle).ExitTime(1f);
        var rig = new AnimatorRig(b.Build());
        rig.Animator.SetTrigger("MeleeAttack");
        rig.Frames(6);

        // Each combo lasts two frames, giving one update between entry and exit. Moving from the
        // first combo to the second stays inside the machine, so the machine's exit comes only
        // with the return to Idle, after the exit of the last state.
        Assert.Equal(["sm:machine-enter", "sm:enter", "sm:update", "sm:exit", "sm:enter", "sm:update", "sm:exit", "sm:machine-exit"], journal);
    }

    /// <summary>
    /// Stands in for a game component that behaviours call into; the count shows how many entries
    /// reached this very instance.
    /// </summary>
    private sealed class Brain : Component
    {
        public int Spotted;
    }

    private sealed class SpottedBehaviour : LinkedBehaviour<Brain>
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // An entry that happens while no component is linked is passed over without being
            // counted.
            if (LinkedComponent != null) LinkedComponent.Spotted++;
        }
    }

    [Fact]
    public void Behaviours_linked_to_a_component_call_into_it_and_each_animator_has_its_own()
    {
        var b = new AnimatorControllerBuilder("c");
        b.Layer("Base Layer").State("Spotted", 1f, loop: true).Behaviour<SpottedBehaviour>();
        var controller = b.Build();
        Brain? brainA = null, brainB = null;
        // The Brain is added before the animator through the rig's callback, and is kept in a
        // local so that it can be linked afterwards.
        var a = new AnimatorRig(controller, o => brainA = o.AddComponent<Brain>());
        var second = a.Engine.CreateObject("Second");
        brainB = second.AddComponent<Brain>();
        var animatorB = second.AddComponent<Animator>(x => x.Controller = controller);

        // Both links are made before any frame runs, so they are in place when Spotted is entered.
        LinkedBehaviour<Brain>.Initialize(a.Animator, brainA!);
        LinkedBehaviour<Brain>.Initialize(animatorB, brainB);
        a.Frames(2);

        // One call each shows that the links are separate: if both animators shared one behaviour,
        // a single Brain would collect both entries.
        Assert.Equal(1, brainA!.Spotted);
        Assert.Equal(1, brainB.Spotted);
        Assert.NotSame(a.Animator.GetBehaviours<SpottedBehaviour>().Single(), animatorB.GetBehaviours<SpottedBehaviour>().Single());
        // Asking for a behaviour type the controller does not use gives an empty result, not null.
        Assert.Empty(a.Animator.GetBehaviours<JournalBehaviour>());
    }

    /// <summary>
    /// Fails on entry, to show that an exception from a behaviour does not escape the frame.
    /// </summary>
    private sealed class Throwing : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_animator_goes_on()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Go");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true).Behaviour<Throwing>();
        idle.TransitionTo(layer.State("Run")).WhenTrue("Go");
        var rig = new AnimatorRig(b.Build());
        rig.Animator.SetBool("Go", true);
        rig.Frames(2);
        Assert.True(rig.Engine.Log.Contains("boom"));
        // The message is in the log, and the transition out of the state whose behaviour threw
        // still took place.
        Assert.Equal("Base Layer.Run", rig.Current());
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_state_behaviours_and_the_template_s_values()
    {
        var b = new AnimatorControllerBuilder("c").Float("FireRate", 1f);
        b.Layer("Base Layer").State("Spotted", 1f, loop: true).Behaviour<SpottedBehaviour>();
        var controller = b.Build();
        var rig = new AnimatorRig(controller);
        var template = rig.Engine.CreateTemplate("Enemy");
        template.AddComponent<Brain>();
        var templateAnimator = template.AddComponent<Animator>(x => x.Controller = controller);
        // This replaces the controller's default of 1 on the template, so a copy that reads 2.5
        // must have taken its value from the template and not from the controller.
        templateAnimator.SetFloat("FireRate", 2.5f);

        var one = rig.Engine.Instantiate(template);
        var two = rig.Engine.Instantiate(template);
        var animatorOne = one.GetComponent<Animator>()!;
        var animatorTwo = two.GetComponent<Animator>()!;
        LinkedBehaviour<Brain>.Initialize(animatorOne, one.GetComponent<Brain>()!);
        LinkedBehaviour<Brain>.Initialize(animatorTwo, two.GetComponent<Brain>()!);
        // Only the second copy is changed. The final checks expect 2.5 on the first copy and on
        // the template, which proves that the three keep separate values.
        animatorTwo.SetFloat("FireRate", 4f);
        rig.Frames(1);

        // Each copy carries its own Brain and its own behaviour, so each counts exactly one entry.
        Assert.Equal(1, one.GetComponent<Brain>()!.Spotted);
        Assert.Equal(1, two.GetComponent<Brain>()!.Spotted);
        Assert.Equal(2.5f, animatorOne.GetFloat("FireRate"));
        Assert.Equal(4f, animatorTwo.GetFloat("FireRate"));
        Assert.Equal(2.5f, templateAnimator.GetFloat("FireRate"));
    }
}

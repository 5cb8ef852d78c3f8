/*
 * Checks when animation events fire, which component methods they reach and what that costs. Most
 * tests build a state of one second, so an event's position in the state equals its time in
 * seconds, and eight frames of 0.125 seconds make one cycle. The events call methods by name on
 * the components beside the animator, and these record the calls for the test to compare. The last
 * test measures allocated bytes, so it uses a component that only counts.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

[Collection(AllocationCountsCollection.Name)]
public class EventTests
{
    /// <summary>Receives the events the way game components do: public and private methods, with and without an argument.</summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        public void RifleAttackStart() => Calls.Add("RifleAttackStart");
        public void MeleeAttackStart(int throwing) => Calls.Add($"MeleeAttackStart({throwing})");
        public void Effect(string name) => Calls.Add($"Effect({name})");
        /// <summary>
        /// This one is private, so the event below arrives only if the search for a receiver covers
        /// private methods as well.
        /// </summary>
        private void Volume(float v) => Calls.Add($"Volume({v})");
        /// <summary>
        /// The two PlayStep methods differ only in their parameter, so the recorded text shows
        /// which overload an event picked.
        /// </summary>
        public void PlayStep(int frontFoot) => Calls.Add($"PlayStep({frontFoot})");
        public void PlayStep() => Calls.Add("PlayStep()");
    }

    /// <summary>
    /// Builds a controller with a single state holding the given events. The receiver is added
    /// before the animator, so it is already there when the animator is set up.
    /// </summary>
    private static (AnimatorRig Rig, Receiver Receiver) Make(bool loop, Action<AnimatorStateBuilder> events)
    {
        var b = new AnimatorControllerBuilder("c");
        events(b.Layer("Base Layer").State("Fire", 1f, loop));
        Receiver? receiver = null;
        var rig = new AnimatorRig(b.Build(), o => receiver = o.AddComponent<Receiver>());
        return (rig, receiver!);
    }

    [Theory]
    [InlineData(true, 0.125f, 24, 3)]   // 3 s of a looping 1 s state: once per cycle
    [InlineData(false, 0.125f, 24, 1)]  // played once: once
    [InlineData(true, 0.9f, 1, 1)]      // one frame jumps from 0 past 0.4
    [InlineData(true, 2.5f, 1, 3)]      // one frame skips over three marks: 0.4, 1.4, 2.4
    [InlineData(true, 0.3f, 1, 0)]
    public void An_event_fires_once_for_each_cycle_crossing_its_time(bool loop, float dt, int frames, int expected)
    {
        var (rig, receiver) = Make(loop, s => s.Event(0.4f, "RifleAttackStart"));
        rig.Frames(frames, dt);
        // In the last case the frame ends at 0.3, before the mark at 0.4, and nothing may fire.
        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void Events_at_the_start_time_fire_when_the_state_is_entered()
    {
        var (rig, receiver) = Make(true, s => s.Event(0f, "RifleAttackStart"));
        rig.Frames(8); // exactly one cycle: the start, then the mark at 1.0 of the next cycle
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument_and_pick_the_overload_that_takes_it()
    {
        var (rig, receiver) = Make(false, s => s
            .Event(0.1f, "MeleeAttackStart", 1)
            .Event(0.2f, "Effect", "Flash")
            .Event(0.3f, "Volume", 0.5f)
            .Event(0.4f, "PlayStep", 1)
            .Event(0.5f, "PlayStep"));
        rig.Frames(8);
        // The frame that ends at 0.5 covers the last two marks, 0.4 and 0.5, so both PlayStep
        // calls come from the same frame and still keep their order.
        Assert.Equal(["MeleeAttackStart(1)", "Effect(Flash)", "Volume(0.5)", "PlayStep(1)", "PlayStep()"], receiver.Calls);
    }

    [Fact]
    public void Events_in_one_frame_fire_in_time_order_across_cycles()
    {
        // The later event is declared first, so the order has to come from the times. A single
        // frame of 1.5 seconds passes 0.2, 0.7 and then 1.2, which is the first mark again in the
        // next cycle.
        var (rig, receiver) = Make(true, s => s.Event(0.7f, "PlayStep", 2).Event(0.2f, "PlayStep", 1));
        rig.Frames(1, 1.5f);
        Assert.Equal(["PlayStep(1)", "PlayStep(2)", "PlayStep(1)"], receiver.Calls);
    }

    [Fact]
    public void A_disabled_receiver_is_skipped_and_a_later_one_is_found()
    {
        var (rig, receiver) = Make(true, s => s.Event(0.5f, "RifleAttackStart"));
        receiver.Enabled = false;
        rig.Frames(8);
        Assert.Empty(receiver.Calls);

        // A second receiver of the same type joins while the first stays disabled. The next cycle
        // must reach the new one, and the old one must still have heard nothing.
        var late = rig.Object.AddComponent<Receiver>();
        rig.Frames(8);
        Assert.Single(late.Calls);
        Assert.Empty(receiver.Calls);
    }

    private sealed class Vanisher : Component
    {
        /// <summary>
        /// Switches off the object that carries the animator, from inside the animator's own
        /// update.
        /// </summary>
        public void Vanish() => SceneObject.SetActive(false);
    }

    [Fact]
    public void An_event_that_deactivates_its_object_lets_the_update_finish_then_starts_afresh()
    {
        var journal = new List<string>();
        var b = new AnimatorControllerBuilder("c");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true).Behaviour<JournalBehaviour>(j => (j.Journal, j.Label) = (journal, "idle"));
        var enter = layer.State("Enter", 0.25f).Event(0.5f, "Vanish");
        // Idle is left after 0.25 seconds, on the second frame. On the third, Enter is at 0.125 of
        // its 0.25 seconds, which is its halfway mark, and Vanish fires.
        idle.TransitionTo(enter).ExitTime(0.25f);
        var rig = new AnimatorRig(b.Build(), o => o.AddComponent<Vanisher>());
        rig.Frames(3);
        Assert.False(rig.Object.ActiveSelf);
        // Switching the object off has put the animator back to its default state, although Enter
        // was playing.
        Assert.Equal("Base Layer.Idle", rig.Current());

        rig.Object.SetActive(true);
        rig.Frames(1);
        // The second entry shows the fresh start. No update of Idle appears, because its second
        // frame already was the one that left it.
        Assert.Equal(["idle:enter", "idle:exit", "idle:enter"], journal);
        Assert.DoesNotContain(rig.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_event_without_receiver_logs_once()
    {
        var (rig, _) = Make(true, s => s.Event(0.5f, "ThrowGrenade"));
        rig.Frames(40);
        // Forty frames are five cycles, so the event finds no receiver five times, yet the log
        // holds one line.
        Assert.Equal(1, rig.Engine.Log.Count("animation event 'ThrowGrenade' has no receiver"));
    }

    [Fact]
    public void Layers_of_weight_zero_fire_no_events()
    {
        var b = new AnimatorControllerBuilder("c");
        b.Layer("Base Layer").State("Idle", 1f, loop: true);
        b.Layer("RangedWeapon", 0f).State("Fire", 1f, loop: true).Event(0.5f, "RifleAttackStart");
        Receiver? receiver = null;
        var rig = new AnimatorRig(b.Build(), o => receiver = o.AddComponent<Receiver>());
        rig.Frames(8);
        Assert.Empty(receiver!.Calls);

        // Raising the weight is enough to let the layer's events through, and the next cycle
        // crosses the mark once.
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Frames(8);
        Assert.Single(receiver.Calls);
    }

    /// <summary>
    /// Counts in plain fields, because adding strings to a list as Receiver does would allocate and
    /// spoil the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Shots, Steps;

        public void RifleAttackStart() => Shots++;
        public void PlayStep(int frontFoot) => Steps++;
    }

    /// <summary>
    /// Has no methods that an event could call, so its coming and going must not change who is
    /// bound.
    /// </summary>
    private sealed class Bystander : Component
    {
    }

    [Fact]
    public void Events_are_bound_with_the_animator_and_stay_bound_while_components_that_hear_nothing_come_and_go()
    {
        var b = new AnimatorControllerBuilder("c");
        b.Layer("Base Layer").State("Walk", 1f, loop: true).Event(0.4f, "RifleAttackStart").Event(0.6f, "PlayStep", 1);
        Counter? first = null;
        var rig = new AnimatorRig(b.Build(), o => first = o.AddComponent<Counter>());
        // This frame gets the start-up work out of the way before measuring. It ends at 0.125,
        // ahead of both marks, so the first firing of each event still falls into the measured
        // run.
        rig.Frames(1);

        // Each event's first firing binds nothing: that was done with the animator.
        Assert.Equal(0, Allocated(() => rig.Frames(8)));
        // A component that hears nothing comes and goes: the first of its type is looked at (once a run), later
        // ones leave the bound receivers as they are.
        var bystander = rig.Object.AddComponent<Bystander>();
        rig.Frames(8);
        rig.Engine.Destroy(bystander);
        rig.Frames(8);
        bystander = rig.Object.AddComponent<Bystander>();
        Assert.Equal(0, Allocated(() => rig.Frames(8)));
        rig.Engine.Destroy(bystander);
        Assert.Equal(0, Allocated(() => rig.Frames(8)));
        // By now 1 + 5 * 8 = 41 frames have run, or 5.125 seconds, which passes 0.4 and 0.6 five
        // times each.
        Assert.Equal((5, 5), (first!.Shots, first.Steps));

        // A new receiver does hear them.
        var second = rig.Object.AddComponent<Counter>();
        rig.Frames(8);
        // One more cycle adds one call of each kind to the old counter, and the new one hears the
        // same two events.
        Assert.Equal((6, 6), (first.Shots, first.Steps));
        Assert.Equal((1, 1), (second.Shots, second.Steps));
    }

    /// <summary>
    /// Gives the bytes allocated on the current thread while the action runs. Work on other threads
    /// is not counted, and the delegate itself is created before the first reading, so it does not
    /// count either.
    /// </summary>
    private static long Allocated(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

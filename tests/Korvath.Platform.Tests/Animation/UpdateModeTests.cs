/*
 * Checks when an animator advances, when it reports root motion and who applies it. Walk supplies
 * a controller with one moving state, and Mover, placed on the animator's object, records each
 * callback and moves the object itself. The tests run frames and compare Mover's lists, the
 * animator's deltas and the object's transform. Animation time has to advance before the move
 * callback, because Mover reads both the time and the deltas there.
 */
using System.Numerics;
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class UpdateModeTests
{
    /// <summary>Moves the character from the animator's root motion and notes when it was asked to.</summary>
    private sealed class Mover : Component, IAnimatorMoveReceiver
    {
        public List<string> Journal { get; } = new();
        public List<bool> InPhysicsStep { get; } = new();
        public List<float> TimesSeen { get; } = new();

        protected internal override void OnFrame() => Journal.Add("frame");
        protected internal override void OnLateFrame() => Journal.Add("late");

        public void OnAnimatorMove()
        {
            // Relies on Mover sharing an object with the Animator.
            var animator = GetComponent<Animator>()!;
            Journal.Add("move");
            InPhysicsStep.Add(Time.InPhysicsStep);
            TimesSeen.Add(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            // DeltaPosition is already turned to the object's facing, so it is added as it is;
            // rotating it again would send the character the wrong way.
            Transform.Position += animator.DeltaPosition;
            Transform.Rotation *= animator.DeltaRotation;
        }
    }

    /// <summary>
    /// Speed scales the walk and the turn alike: at speed 2, a frame of 0.125 s covers 0.5 units
    /// and turns 22.5 degrees.
    /// </summary>
    private static AnimatorController Walk(float speed = 1f)
    {
        var b = new AnimatorControllerBuilder("c");
        b.Layer("Base Layer").State("Walk", 1f, loop: true).Speed(speed).RootMotion(new Vector3(0f, 0f, 2f), 90f);
        return b.Build();
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0.1f, 1, false)]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0.1f, 5, true)]   // five steps of 0.02 s
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0.01f, 0, true)]  // too short for a step
    public void The_update_mode_picks_the_frame_or_the_physics_step(AnimatorUpdateMode mode, float dt, int movesPerFrame, bool inPhysics)
    {
        Mover? mover = null;
        // The callback runs inside the rig's constructor, which is why mover is assigned by the
        // time the assertions use it.
        var rig = new AnimatorRig(Walk(), o => mover = o.AddComponent<Mover>(), a => a.UpdateMode = mode);
        rig.Frames(1, dt);

        Assert.Equal(movesPerFrame, mover!.InPhysicsStep.Count);
        // Passes trivially on an empty list, so for the 0.01 s row the count above is what
        // matters.
        Assert.All(mover.InPhysicsStep, p => Assert.Equal(inPhysics, p));
        float expected = movesPerFrame == 0 ? 0f : 0.1f;
        Assert.Equal(expected, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void The_move_callback_comes_after_the_frame_s_animation_update_and_before_the_late_callbacks()
    {
        Mover? mover = null;
        var rig = new AnimatorRig(Walk(), o => mover = o.AddComponent<Mover>());
        rig.Frames(2);

        Assert.Equal(["frame", "move", "late", "frame", "move", "late"], mover!.Journal);
        // Each callback sees a time that already includes its own frame.
        Assert.Equal([0.125f, 0.25f], mover.TimesSeen);
    }

    [Fact]
    public void Root_motion_follows_the_state_speed_and_the_character_s_facing()
    {
        Mover? mover = null;
        var rig = new AnimatorRig(Walk(speed: 2f), o => mover = o.AddComponent<Mover>());
        // Set before the frame because the displacement follows the facing at the start of the
        // update; the 22.5 degrees turned meanwhile do not bend it.
        rig.Object.Transform.Rotation = Quat.Euler(0f, 90f, 0f); // facing +X
        rig.Frames(1);

        // 2 units/s forward at speed 2 for 0.125 s, turned to +X.
        Assert.Equal(0.5f, rig.Animator.DeltaPosition.X, 4);
        Assert.Equal(0f, rig.Animator.DeltaPosition.Z, 4);
        Assert.Equal(0.5f, rig.Object.Transform.Position.X, 4);
        Assert.Equal(90f + 22.5f, rig.Object.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void Without_a_move_receiver_root_motion_moves_the_object_only_when_applied(bool apply, float expectedZ)
    {
        var rig = new AnimatorRig(Walk(), configure: a => a.ApplyRootMotion = apply);
        rig.Frames(1);
        Assert.Equal(expectedZ, rig.Object.Transform.Position.Z, 4);
        // The delta is worked out in both cases, 2 units/s for 0.125 s; ApplyRootMotion only
        // decides whether the object receives it.
        Assert.Equal(0.25f, rig.Animator.DeltaPosition.Z, 4);
    }

    [Fact]
    public void Animators_register_while_enabled()
    {
        // Keeping the state matters here: disabling would otherwise reset the animator, and the
        // 0.125 checked below would be lost.
        var rig = new AnimatorRig(Walk(), configure: a => a.KeepStateOnDisable = true);
        var system = rig.Engine.GetSystem<AnimationSystem>();
        Assert.Equal(1, system.Count);
        rig.Frames(1);

        rig.Animator.Enabled = false;
        rig.Frames(2);
        Assert.Equal(0, system.Count);
        Assert.Equal(0.125f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Enabled again first, so that the count can only drop to 0 through the destruction.
        rig.Animator.Enabled = true;
        rig.Engine.Destroy(rig.Object);
        rig.Frames(1);
        Assert.Equal(0, system.Count);
    }
}

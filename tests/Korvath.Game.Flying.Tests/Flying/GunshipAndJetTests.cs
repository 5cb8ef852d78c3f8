/*
 * Flies the gunship and the jet through real key and mouse input and checks their weapons frame by
 * frame. FlyPlay supplies the aircraft, the pilot and a fixed step of 1/64 s, which is what makes
 * exact frame numbers possible. Shots are recognised by comparing counters before and after a
 * single frame, so order and timing both come out. The later tests turn to flight itself: speed,
 * roll and pitch, and the drag that is set on leaving and put back on boarding.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Tests.Support;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Flying;

/// <summary>The gunship's gun and rocket pods, the jet's guns, bomb, trails and camera, flown from the pilot's seat.</summary>
[Collection("Game statics")]
public sealed class GunshipAndJetTests
{
    /// <summary>
    /// Derives the shots from the ammunition used up, so it holds only for a weapon that started
    /// with UnlimitedAmmunition.
    /// </summary>
    private static int Shots(RangeWeapon w) => RangeWeapon.UnlimitedAmmunition - w.ammunitionLeft;

    [Fact]
    public void Holding_fire_on_the_gunship_shoots_every_fifth_of_a_second_and_the_rockets_take_pods_2_3_0_1_2()
    {
        using var f = new FlyPlay(AircraftTemplates.GunshipName);
        f.BoardAndLift();
        var gunship = (ApacheUserController)f.Controller;
        var hud = CanvasController.Instance!;
        Assert.True(hud.specialControls[CanvasController.AircraftOnly]!.ActiveSelf);

        var shotFrames = new List<int>();
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        for (int frame = 0; frame < 64; frame++)
        {
            // Stepping one frame at a time ties each shot to the frame that fired it; a longer
            // step would only give a total.
            int before = Shots(gunship.gunPoint!);
            f.Frames(1);
            if (Shots(gunship.gunPoint!) > before) shotFrames.Add(frame);
        }
        f.Engine.Input.SetMouseButton(MouseButton.Left, false);
        // The first at once, then the first frame of 1/64 s past each 0.2 s: every 13th.
        Assert.Equal([0, 13, 26, 39, 52], shotFrames);

        var pods = new List<int>();
        f.Engine.Input.SetMouseButton(MouseButton.Right, true);
        // The 200-frame limit ends the loop if the pods stop firing, and the comparison below then
        // fails instead of the test hanging.
        for (int frame = 0; frame < 5 * 40 && pods.Count < 5; frame++)
        {
            int before = gunship.rocketsFired;
            f.Frames(1);
            if (gunship.rocketsFired > before) pods.Add(gunship.lastPod);
        }
        f.Engine.Input.SetMouseButton(MouseButton.Right, false);
        Assert.Equal([2, 3, 0, 1, 2], pods);
        // Five rockets over four pods, starting at pod 2, come round to it again: it has fired
        // twice, pod 0 once.
        Assert.Equal(2, Shots(gunship.rocketHolders[2]));
        Assert.Equal(1, Shots(gunship.rocketHolders[0]));
    }

    [Fact]
    public void The_jets_guns_fire_in_the_order_1_2_3_4_1_and_the_countdown_falls_twice_as_fast_while_the_gun_rests()
    {
        using var f = new FlyPlay(AircraftTemplates.JetName);
        f.BoardAndLift();
        var jet = (F22UserController)f.Controller;
        jet.rof = 0.5f;
        var order = new List<int>();
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        while (order.Count < 5)
        {
            // All four counters are taken before the frame, so the one that rose afterwards names
            // the gun. Guns are recorded from 1, their index plus one.
            var before = jet.muzzleFlashes.Select(Shots).ToArray();
            f.Frames(1);
            for (int i = 0; i < 4; i++)
                if (Shots(jet.muzzleFlashes[i]) > before[i]) order.Add(i + 1);
        }
        f.Engine.Input.SetMouseButton(MouseButton.Left, false);
        Assert.Equal([1, 2, 3, 4, 1], order);

        // Just fired: 0.5 s to go. A quarter of a second at rest takes off half a second.
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        // Keeps firing and stops just after a shot, when the countdown has been set back to about
        // 0.5. The measurement then starts high enough to stay in the fast range.
        f.Frames(40);
        while (jet.currentRof < 0.45f) f.Frames(1);
        f.Engine.Input.SetMouseButton(MouseButton.Left, false);
        float from = jet.currentRof;
        f.Frames(16);
        Assert.Equal(from - 2f * 16 * FlyPlay.Step, jet.currentRof, 3);
        // Past -1 it falls only at the frame rate; the next shot comes at once.
        f.Seconds(1f);
        from = jet.currentRof;
        Assert.True(from < -1f);
        f.Frames(16);
        Assert.Equal(from - 16 * FlyPlay.Step, jet.currentRof, 3);
        int shots = jet.shotsFired;
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        f.Frames(1);
        Assert.Equal(shots + 1, jet.shotsFired);
    }

    [Fact]
    public void The_jet_flies_on_at_its_speed_with_trails_and_its_own_camera_and_leaving_drops_it_with_drag()
    {
        using var f = new FlyPlay(AircraftTemplates.JetName);
        var jet = (F22UserController)f.Controller;
        Assert.All(jet.trails, t => Assert.False(t.ActiveSelf));
        f.BoardAndLift();
        Assert.All(jet.trails, t => Assert.True(t.ActiveSelf));
        Assert.True(jet.camera!.IsActiveAndEnabled);
        f.Seconds(3f);
        // Velocity is read along the jet's own nose, so the check does not depend on its heading.
        Assert.Equal(jet.maxSpeed, f.Body.LocalVelocity.Z, 0.5f);
        f.Hold(Key.Space, true);
        f.Seconds(3f);
        Assert.Equal(jet.maxSpeed + F22UserController.SpeedChange, f.Body.LocalVelocity.Z, 0.5f);
        f.Hold(Key.Space, false);

        // D rolls it right, 2.5° a frame; W pitches its nose down, 2° a frame.
        f.Hold(Key.D, true);
        f.Frames(10);
        f.Hold(Key.D, false);
        // Ten frames of 2.5° make 25°, which takes the tip of the right-pointing axis down by sin
        // 25°, about 0.42. The nose must stay level meanwhile.
        Assert.Equal(-MathF.Sin(25f * Mathx.Deg2Rad), f.Aircraft.Transform.Right.Y, 0.02f);
        Assert.Equal(0f, f.Aircraft.Transform.Forward.Y, 0.02f);
        f.Hold(Key.W, true);
        f.Frames(10);
        f.Hold(Key.W, false);
        // Ten frames of 2° pitch the nose down by 20°: 0.34 with level wings, about 0.31 about
        // wings rolled by 25°. Both pass the bound.
        Assert.True(f.Aircraft.Transform.Forward.Y < -0.3f);

        f.Hold(Key.V, true);
        f.Frames(1);
        f.Hold(Key.V, false);
        Assert.False(jet.active);
        Assert.True(f.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, f.Body.Constraints);
        Assert.Equal(F22UserController.ReleasedDrag, f.Body.Drag);
        Assert.Equal(F22UserController.ReleasedDrag, f.Body.AngularDrag);
        Assert.All(jet.trails, t => Assert.False(t.ActiveSelf));
        Assert.False(jet.camera.IsActiveAndEnabled);
    }

    [Fact]
    public void A_jet_left_and_boarded_again_flies_at_its_own_speed_and_the_boarding_press_is_no_leave_request()
    {
        using var f = new FlyPlay(AircraftTemplates.JetName);
        var jet = (F22UserController)f.Controller;
        // Read before anyone boards, because leaving overwrites the drag on the body. This is the
        // value that boarding must bring back.
        float drag = f.Body.Drag;
        f.Board();
        Assert.True(jet.active);
        Assert.Equal(drag, f.Body.Drag);
        f.Press(Key.V);
        Assert.False(jet.active);
        Assert.Equal(F22UserController.ReleasedDrag, f.Body.Drag);
        f.Seconds(2f);
        f.BoardAndLift();
        Assert.True(jet.active);
        Assert.Equal(drag, f.Body.Drag);
        // Top speed is checked again, as drag left over from the first exit would hold the jet
        // back.
        f.Seconds(3f);
        Assert.Equal(jet.maxSpeed, f.Body.LocalVelocity.Z, 0.5f);
    }
}

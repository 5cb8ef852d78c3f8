/*
 * Checks the rotation conventions and the parent and child arithmetic of transforms. Forward is
 * +Z, right is +X, and a positive pitch tips forward down. Results are compared within small
 * tolerances because the rotations go through floating-point trigonometry.
 */
using System.Numerics;

namespace Korvath.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        // Compares the rotations and not the three angles, since different angles can describe the
        // same rotation, such as 350 and -10 degrees.
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Yaw_turns_forward_toward_right_and_pitch_tips_it_down()
    {
        var yaw = Vector3.Transform(Vec.Forward, Quat.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(yaw, Vec.Right) < 1e-5f);
        var pitch = Vector3.Transform(Vec.Forward, Quat.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(pitch, Vec.Down) < 1e-5f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var engine = TestEngine.WithScene();
        var parent = engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        var child = engine.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's 90 degree yaw turns the local offset (0, 0, 2) into (2, 0, 0), and adding
        // its position (10, 0, 0) gives (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vec.Right, child.Transform.Forward) < 1e-4f);

        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        // The parent's right side (+X) lies toward world -Z after a 90 degree yaw.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 0, -2))) < 1e-4f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var engine = TestEngine.WithScene();
        var o = engine.CreateObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, -7));
        // The target lies ten metres along -Z at the same height, so forward becomes Back and up
        // stays vertical.
        Assert.True(Vector3.Distance(Vec.Back, o.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vec.Up, o.Transform.Up) < 1e-4f);
    }
}

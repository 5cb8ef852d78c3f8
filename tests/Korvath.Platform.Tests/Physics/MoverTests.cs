/*
 * Moves a CharacterMover against floors, walls, steps, ramps and rolling balls and checks where it
 * ends up. Most tests start from OnFloor, which returns a mover already settled on the floor
 * together with its fixture; the caller then owns the fixture and must dispose it. Walk pairs each
 * Move with one engine step and adds a small downward push. Move takes a distance rather than a
 * speed, so the expected reach is simply the distance per step times the number of steps.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

public class MoverTests
{
    /// <summary>
    /// This is a distance per Move, not an acceleration. It presses the mover down each step so
    /// that it stays grounded and follows the ground.
    /// </summary>
    private const float Gravity = -0.1f;

    /// <summary>Walks the mover with a constant step per physics step (plus a little gravity).</summary>
    private static void Walk(PhysicsFixture f, CharacterMover mover, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            mover.Move(perStep + new Vector3(0, Gravity, 0));
            f.Step();
        }
    }

    private static (PhysicsFixture F, CharacterMover Mover) OnFloor()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var mover = f.Mover(new Vector3(0, 0.5f, 0));
        // Ten moves of 0.1 add up to 1 m downwards, more than the 0.5 m the mover starts above the
        // floor.
        Walk(f, mover, Vector3.Zero, 10);
        return (f, mover);
    }

    [Fact]
    public void Falls_to_the_floor_and_reports_grounded()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        Assert.True(mover.IsGrounded);
        // Equality, rather than a bit test, also rules out side contacts on open floor.
        Assert.Equal(CollisionFlags.Below, mover.CollisionFlags);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.05f);
        mover.Move(new Vector3(0, 1f, 0));
        // Grounding is updated by Move itself, so no step is needed before reading it.
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void Stops_at_a_wall()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        f.Box("Wall", new Vector3(0, 2, 5), new Vector3(10, 4, 1));
        // Unblocked, 60 moves of 0.2 would reach z = 12, far behind the wall.
        Walk(f, mover, new Vector3(0, 0, 0.2f), 60);
        // The wall's face is at z = 4.5; the capsule's radius and skin keep it just short of it.
        Assert.InRange(mover.Transform.Position.Z, 4.5f - 0.4f - 0.05f, 4.5f - 0.4f);
        // The last Move still pressed into the wall, so its flags include the side contact.
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        f.Box("Wall", new Vector3(0, 2, 5), new Vector3(40, 4, 1));
        // The free distance along X is 60 × 0.1 = 6, so the X range asserted below allows only a
        // small loss to the wall.
        Walk(f, mover, new Vector3(0.1f, 0, 0.2f), 60);
        Vector3 p = mover.Transform.Position;
        Assert.InRange(p.Z, 4.0f, 4.1f);
        // It kept the part of its motion along the wall.
        Assert.InRange(p.X, 5.5f, 6.05f);
    }

    [Fact]
    public void Does_not_pass_through_a_thin_wall_in_one_large_move()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        f.Box("Wall", new Vector3(0, 2, 3), new Vector3(10, 4, 0.05f));
        // A single 10 m move ends in free space behind the 5 cm wall, so looking only at the end
        // position would miss it.
        mover.Move(new Vector3(0, 0, 10));
        Assert.True(mover.Transform.Position.Z < 3f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.0f, false)]
    public void Climbs_a_step_up_to_its_step_offset(float height, bool climbs)
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        mover.StepOffset = 0.3f;
        // Centering the box at half its height puts its base on the floor and its top at height.
        // Its front face is at z = 2.
        f.Box("Step", new Vector3(0, height / 2, 6), new Vector3(10, height, 8));
        Walk(f, mover, new Vector3(0, 0, 0.1f), 80);
        Vector3 p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 5f, $"stopped at {p}");
            Assert.InRange(p.Y, height, height + 0.05f);
        }
        else
        {
            // Blocked by the face at z = 2, a mover of radius 0.4 stops near 1.6.
            Assert.InRange(p.Z, 1.5f, 2f);
            Assert.InRange(p.Y, 0f, 0.05f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Walks_up_slopes_no_steeper_than_its_limit(float degrees, bool climbs)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // A ramp rising along +Z from z = 2, as a tilted box.
        float length = 20f, thickness = 1f;
        float a = degrees * MathF.PI / 180f;
        // A negative turn about X lifts the +Z end of the box.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // The offset runs from the lower edge of the box's top face to its center, so after
        // tilting that edge lies on the floor at z = 2 whatever the angle.
        Vector3 center = new Vector3(0, 0, 2) + Vector3.Transform(new Vector3(0, -thickness / 2, length / 2), tilt);
        f.Box("Ramp", center, new Vector3(10, thickness, length), rotation: tilt);
        var mover = f.Mover(new Vector3(0, 0.5f, 0));
        mover.SlopeLimit = 45f;
        mover.StepOffset = 0.2f;
        Walk(f, mover, Vector3.Zero, 10);
        Walk(f, mover, new Vector3(0, 0, 0.1f), 100);
        Vector3 p = mover.Transform.Position;
        if (climbs) Assert.True(p.Y > 2f, $"did not climb: {p}");
        else Assert.True(p.Y < 0.6f && p.Z < 3f, $"climbed: {p}");
    }

    [Fact]
    public void Velocity_is_the_distance_covered_per_step()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        mover.Move(new Vector3(0.1f, 0, 0));
        // 0.1 m in a 0.02 s step is 5 m/s.
        Assert.Equal(0.1f / f.Engine.Time.FixedDeltaTime, mover.Velocity.X, 1);
    }

    [Fact]
    public void Bodies_bump_into_it_and_rays_see_it_unless_detection_is_off()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        Assert.True(f.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(mover, hit.Collider);
        // Rolls a ball from x = -3 at 5 m/s for 1.2 s, so with nothing in the way it ends near x =
        // 3. The ball is destroyed afterwards so that it cannot block the next one.
        float RollBallAtIt(float z)
        {
            var (ball, body) = f.Ball("Ball", new Vector3(-3, 0.3f, z), 0.3f);
            f.Step();
            body.Velocity = new Vector3(5, 0, 0);
            f.Step(60);
            f.Engine.Destroy(ball);
            return ball.Transform.Position.X;
        }
        // The mover's side is at x = -0.4 and the ball's radius is 0.3, so a stopped ball stays
        // around -0.7 or further back.
        Assert.True(RollBallAtIt(0f) < -0.5f, "the ball rolled through the mover");
        mover.DetectCollisions = false;
        Assert.True(RollBallAtIt(0.1f) > 1f, "the ball was stopped by a mover that detects nothing");
    }

    [Fact]
    public void Teleporting_the_transform_moves_the_mover()
    {
        var (f, mover) = OnFloor();
        using var _ = f;
        mover.Transform.Position = new Vector3(30, 0.02f, 30);
        f.Step();
        Assert.True(f.Physics.Raycast(new Vector3(30, 1, 20), Vector3.UnitZ, out var hit));
        Assert.Same(mover, hit.Collider);
        Walk(f, mover, new Vector3(0.1f, 0, 0), 5);
        // Five moves of 0.1 are counted from the new place, so the mover must not fall back to a
        // position remembered from before the teleport.
        Assert.Equal(30.5f, mover.Transform.Position.X, 2);
    }
}

/*
 * Drives rigid bodies through a real engine and checks the positions, velocities, callbacks and
 * ray hits that come out. Each test builds its own PhysicsFixture, lays out floors, balls or
 * crates, advances the world with Step, and then asserts, mostly with a tolerance because solver
 * results are approximate. One step is 0.02 s, so 50 steps are one simulated second, and the step
 * counts are chosen to give bodies time to fall, land or slide. Changing the step length or the
 * fixture's default sizes therefore shifts many of the expected numbers.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_falling_body_moves_its_transform_and_lands_on_the_floor()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (ball, body) = f.Ball("Ball", new Vector3(0, 5, 0));
        f.Step(10);
        // Ten steps are 0.2 s, in which ordinary gravity gives roughly a 0.2 m drop and 2 m/s, so
        // both limits leave room for the integrator.
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 4.9f);
        Assert.True(body.Velocity.Y < -1f);
        f.Step(150);
        // The floor's top is at 0 and the radius is 0.5, so a resting center sits at 0.5. One
        // decimal of precision absorbs slight sinking into the floor.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(body.Position, ball.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        using var f = new PhysicsFixture();
        var (crate, body) = f.Crate("Crate", new Vector3(0, 20, 0));
        // With gravity off, the set velocity is the only motion, so the position after a step can
        // be worked out by hand.
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        f.Step();
        crate.Transform.Position = new Vector3(50, 3, -7);
        f.Step();
        // The teleport keeps the velocity: 1 m/s for 0.02 s carries the body from 50 to 50.02.
        Assert.Equal(50.02f, body.Position.X, 3);
        Assert.Equal(3f, body.Position.Y, 3);
        Assert.Equal(new Vector3(50.02f, 3, -7), crate.Transform.Position, new VectorComparer(1e-3f));
        // Queries find it in its new place.
        Assert.True(f.Physics.Raycast(new Vector3(50, 3, -20), Vector3.UnitZ, out var hit));
        Assert.Same(crate, hit.SceneObject);
        Assert.Same(body, hit.Rigidbody);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, 5f, 0f, 5f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 0f, 8f, 0f)]
    public void Frozen_rotation_stays_frozen_under_torque(RigidbodyConstraints frozen, float tx, float ty, float tz)
    {
        using var f = new PhysicsFixture();
        // Three unequal sides give each axis a different inertia, a harder case than a cube, which
        // turns equally easily about every axis.
        var (crate, body) = f.Crate("Crate", new Vector3(0, 10, 0), new Vector3(1, 2, 3));
        body.UseGravity = false;
        body.Constraints = frozen;
        f.Step();
        for (int i = 0; i < 30; i++)
        {
            body.AddTorque(new Vector3(tx, ty, tz) * 20f);
            // Pushing off center adds torque: the offset (0.5, 1, 0) crossed with the force (0, 0,
            // 30) gives (30, -15, 0). That loads X in the rows that freeze it, and it is the only
            // thing turning the crate about Y in the row whose own torque has no Y part.
            body.AddForceAtPosition(new Vector3(0, 0, 30), crate.Transform.Position + new Vector3(0.5f, 1, 0));
            f.Step();
        }
        Vector3 w = body.AngularVelocity;
        var turned = Vector3.Transform(Vector3.UnitY, crate.Transform.Rotation);
        // Bits are tested one at a time, so a combined value is checked on each axis it freezes.
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) Assert.Equal(0f, w.X, 4);
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) Assert.Equal(0f, w.Y, 4);
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) Assert.Equal(0f, w.Z, 4);
        // This comparison is exact: with rotation fully frozen, not even a rounding-sized turn may
        // build up.
        if (frozen == RigidbodyConstraints.FreezeRotation) Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
        // Only rotation about Y is left when X and Z are frozen: the up axis never tips.
        if (frozen == (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ))
        {
            Assert.Equal(1f, turned.Y, 4);
            Assert.True(MathF.Abs(w.Y) > 0.1f);
        }
    }

    [Fact]
    public void Frozen_position_axes_do_not_move()
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.Crate("Crate", new Vector3(0, 10, 0));
        // Gravity stays on here, so the frozen Y axis has to hold against both the steady pull and
        // the upward part of the impulse.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX;
        f.Step();
        body.AddForce(new Vector3(100, 100, 100), ForceMode.Impulse);
        f.Step(20);
        Assert.Equal(0f, body.Position.X, 4);
        Assert.Equal(10f, body.Position.Y, 4);
        Assert.True(body.Position.Z > 1f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_lifts_them()
    {
        using var f = new PhysicsFixture();
        Vector3 blast = new(0, 0, 0);
        // The distances from the blast are 3, about 2.83, 4 and 20, so with a radius of 10 only
        // the last crate is out of reach.
        var bodies = new[] { new Vector3(3, 0, 0), new Vector3(-2, 0, 2), new Vector3(0, 0, -4), new Vector3(20, 0, 0) }
            .Select((p, i) => f.Crate("Crate" + i, p).Body).ToArray();
        foreach (var b in bodies) b.UseGravity = false;
        f.Step();
        foreach (var b in bodies) b.AddExplosionForce(500f, blast, 10f, upwardsModifier: 2f, ForceMode.Impulse);
        // The loop stops before the fourth crate, which should have no velocity and so no
        // direction to check.
        for (int i = 0; i < 3; i++)
        {
            // Velocity is read with no step in between, so the impulse has to show as soon as it
            // is added.
            Vector3 v = bodies[i].Velocity, away = Vector3.Normalize(bodies[i].Position - blast);
            // The vertical part is dropped so that the lift cannot pass for an outward push.
            Assert.True(Vector3.Dot(new Vector3(v.X, 0, v.Z), away) > 0f, $"body {i} not pushed away: {v}");
            Assert.True(v.Y > 0f, $"body {i} not lifted: {v}");
        }
        // Nearer bodies are thrown harder; the one beyond the radius is untouched.
        Assert.True(bodies[1].Velocity.Length() > bodies[2].Velocity.Length());
        Assert.Equal(Vector3.Zero, bodies[3].Velocity);
        f.Step(10);
        Assert.True(bodies[0].Position.X > 3.1f && bodies[0].Position.Y > 0f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 0.5f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 25f)]
    public void Force_modes_change_velocity_by_the_right_amount(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.Crate("Crate", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Mass = 2f;
        // Drag would eat into the velocity during the later step and spoil the second comparison.
        body.Drag = 0f;
        f.Step();
        // 100 N for one 0.02 s step on 2 kg is 1 m/s; 25 m/s² is 0.5 m/s; 100 N·s is 50 m/s; a 25 m/s change is 25.
        body.AddForce(new Vector3(mode is ForceMode.Force or ForceMode.Impulse ? 100f : 25f, 0, 0), mode);
        // The change must be visible before any step runs, even for the modes that scale with the
        // step length.
        Assert.Equal(expected, body.Velocity.X, 2);
        // A zero force must change nothing, and the step after it must not apply the earlier force
        // a second time.
        body.AddRelativeForce(Vector3.Zero);
        f.Step();
        Assert.Equal(expected, body.Velocity.X, 2);
    }

    [Fact]
    public void Collision_callbacks_carry_the_other_collider_once_per_contact()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var floorLog = floor.AddComponent<ContactRecorder>();
        var (ball, _) = f.Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactRecorder>();
        // In 2.4 s the ball lands and then lies on the floor for a while, so an enter callback
        // repeated during resting contact would make Assert.Single fail.
        f.Step(120);
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Other);
        // The normal points towards the object receiving the callback: up for the ball here, down
        // for the floor below.
        Assert.Equal(1f, hit.Normal.Y, 2);
        // A fall of 2.5 m ends at about 7 m/s, so passing -5 shows that the speed reported is the
        // one before the impact was resolved.
        Assert.True(hit.RelativeVelocity.Y < -5f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        var seen = Assert.Single(floorLog.Collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), seen.Other);
        Assert.Equal(-1f, seen.Normal.Y, 2);
        // Each side sees the other's motion relative to itself, so the two values are exact
        // negatives.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
    }

    [Fact]
    public void Touching_many_triangles_of_one_mesh_is_one_collision()
    {
        using var f = new PhysicsFixture();
        var ground = f.Engine.CreateObject("Ground");
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // Each quad brings its own four vertices, and k is the index of the first. For the
            // second quad k is 4, giving triangles (4, 5, 6) and (4, 6, 7), both wound so that
            // their cross product points up.
            int k = vertices.Count;
            vertices.AddRange([new(i, 0, -2), new(i, 0, 2), new(i + 1, 0, 2), new(i + 1, 0, -2)]);
            indices.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        ground.AddComponent<MeshCollider>().SetTriangles(vertices.ToArray(), indices.ToArray());
        // A slab over eight triangles, let down gently, then slid across more of them.
        var (slab, body) = f.Crate("Slab", new Vector3(3, 0.3f, 0), new Vector3(3, 0.5f, 3));
        // The recorder goes on before the first step so that the first touch is not missed.
        var log = slab.AddComponent<ContactRecorder>();
        f.Step(30);
        Assert.Single(log.Collisions);
        body.Velocity = new Vector3(2, 0, 0);
        f.Step(40);
        Assert.True(slab.Transform.Position.X > 3.5f);
        // Sliding onto new triangles keeps the count at one because they all belong to the same
        // collider.
        Assert.Single(log.Collisions);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_layer_matrix_decides_whether_bodies_land(bool ignore, bool lands)
    {
        using var f = new PhysicsFixture();
        f.Floor(TestLayers.Environment);
        var (ball, _) = f.Ball("Ball", new Vector3(0, 2, 0), layer: TestLayers.People);
        // The pair is set as People, Environment and read back below in the opposite order, so the
        // matrix has to be symmetric.
        f.Physics.IgnoreLayerCollision(TestLayers.People, TestLayers.Environment, ignore);
        f.Step(100);
        // A ball that lands rests at 0.5, while two seconds of unhindered fall take it far below
        // 0, so the sign of the height is enough to tell.
        Assert.Equal(lands, ball.Transform.Position.Y > 0f);
        Assert.Equal(!ignore, f.Physics.LayersCollide(TestLayers.Environment, TestLayers.People));
    }

    [Theory]
    [InlineData("ignore layers")]
    [InlineData("change layer")]
    [InlineData("body collisions off")]
    public void Bodies_at_rest_fall_through_once_their_contact_is_no_longer_allowed(string how)
    {
        using var f = new PhysicsFixture();
        f.Floor(TestLayers.Environment);
        var (ball, body) = f.Ball("Ball", new Vector3(0, 1, 0), layer: TestLayers.Traffic);
        // Three seconds let the ball land and settle, so the contact already exists when the rule
        // changes.
        f.Step(150);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // This does not affect the ball yet, since it is on Traffic. It only matters in the
        // "change layer" case, which moves the ball to People.
        f.Physics.IgnoreLayerCollision(TestLayers.Environment, TestLayers.People);
        switch (how)
        {
            case "ignore layers": f.Physics.IgnoreLayerCollision(TestLayers.Environment, TestLayers.Traffic); break;
            case "change layer": ball.Layer = TestLayers.People; break;
            case "body collisions off": body.DetectCollisions = false; break;
        }
        f.Step(50);
        // The floor's underside is at -1, so a center below that has gone right through.
        Assert.True(ball.Transform.Position.Y < -1f, $"still at {ball.Transform.Position}");
    }

    [Fact]
    public void Child_colliders_move_with_their_body_and_a_copy_gets_its_own_body()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var template = f.Engine.CreateTemplate("Cart");
        // The body sits on the root and the only collider on the child, so landing at all depends
        // on the child being attached to its parent's body.
        template.AddComponent<Rigidbody>(b => b.Mass = 5f);
        var wheel = f.Engine.CreateTemplate("Wheel", template);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var a = f.Engine.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        var b = f.Engine.Instantiate(template, new Vector3(5, 6, 0), Quaternion.Identity);
        f.Step(200);
        // Resting on the wheel: the body sits a wheel's reach above the floor.
        Assert.Equal(1f, a.Transform.Position.Y, 1);
        Assert.Equal(1f, b.Transform.Position.Y, 1);
        Assert.Equal(5f, b.Transform.Position.X, 1);
        // Instances must not share the simulated body, or moving one cart would move the other.
        Assert.NotSame(a.GetComponent<Rigidbody>()!.Body, b.GetComponent<Rigidbody>()!.Body);
        Assert.Same(a.GetComponent<Rigidbody>(), a.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_body_put_to_sleep_as_it_is_made_starts_asleep_where_it_was_put_until_pushed()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("Crate", new Vector3(0, 3f, 0), Vector3.One);
        // Crate would add the body without a callback, so the box is built separately and Sleep is
        // called while the component is being added, before any step can move it.
        var body = crate.AddComponent<Rigidbody>(b => b.Sleep());
        f.Step(30);
        Assert.True(body.IsSleeping);
        // Gravity is on, so an awake crate would have dropped well over a metre in these 30 steps.
        Assert.Equal(3f, crate.Transform.Position.Y, 3);

        body.AddForce(new Vector3(0, 0, 1f), ForceMode.VelocityChange);
        f.Step(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // Falling 2.5 m takes about 0.7 s, and at 1 m/s the crate drifts about that far along Z
        // before it touches down.
        Assert.True(crate.Transform.Position.Z > 0.5f, $"not pushed: {crate.Transform.Position}");
    }

    [Theory]
    // The floor there before the crate turned kinematic, or built while it was.
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_let_go_lands_on_what_is_under_it_at_once(bool floorFirst)
    {
        using var f = new PhysicsFixture();
        if (floorFirst) f.Floor();
        var (crate, body) = f.Crate("Crate", new Vector3(0, 0.5f, 0));
        body.IsKinematic = true;
        f.Step(10);
        if (!floorFirst) f.Floor();
        f.Step(10);
        body.IsKinematic = false;
        // The lowest height over all steps is kept because the final one would hide a crate that
        // sank in and was pushed back out.
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            lowest = MathF.Min(lowest, crate.Transform.Position.Y);
        }
        Assert.True(lowest > 0.45f, $"sank to {lowest} before it landed");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (_, pusher) = f.Crate("Pusher", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        pusher.IsKinematic = true;
        // The pusher's face starts at 0.5 and this crate's near face at 1.1, so there is a gap of
        // 0.6 to close before contact.
        var (pushed, _) = f.Crate("Pushed", new Vector3(1.6f, 0.5f, 0));
        f.Step(10);
        for (int i = 1; i <= 100; i++)
        {
            // Targets advance 0.05 m per step, which is 2.5 m/s, and end at x = 5.
            pusher.MovePosition(new Vector3(i * 0.05f, 0.5f, 0));
            f.Step();
        }
        Assert.Equal(5f, pusher.Position.X, 2);
        // The pusher's face ends at 5.5, so a unit crate in front of it should be near 6 or
        // beyond.
        Assert.True(pushed.Transform.Position.X > 5.5f, $"pushed only to {pushed.Transform.Position}");
    }

    [Fact]
    public void A_disabled_body_leaves_a_static_collider_and_picks_up_where_it_was_when_enabled()
    {
        using var f = new PhysicsFixture();
        var (crate, body) = f.Crate("Crate", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        f.Step();
        body.Enabled = false;
        Vector3 stopped = crate.Transform.Position;
        f.Step(10);
        Assert.Equal(stopped, crate.Transform.Position);
        Assert.True(f.Physics.Raycast(stopped + new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        // The collider still blocks rays while the body is disabled, but the hit no longer names a
        // body.
        Assert.Null(hit.Rigidbody);
        body.Enabled = true;
        f.Step(10);
        // Ten steps at 5 m/s cover 1 m, so getting past half of that shows the velocity survived
        // the pause.
        Assert.True(crate.Transform.Position.Z > stopped.Z + 0.5f);
        Assert.Same(body, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Bad_sizes_and_positions_do_not_break_the_step()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("Flat", new Vector3(5, 0, 5), Vector3.Zero);
        // All three corners coincide, giving a triangle with no area and no usable normal.
        f.Engine.CreateObject("Empty mesh").AddComponent<MeshCollider>().SetTriangles([Vector3.Zero, Vector3.Zero, Vector3.Zero], [0, 1, 2]);
        var (lost, _) = f.Crate("Lost", new Vector3(0, 5, 5));
        var (ball, _) = f.Ball("Ball", new Vector3(0, 3, 0));
        f.Step();
        // The position turns to NaN only after a step, when the crate is already being simulated.
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        f.Step(100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // This matches part of the log text, so rewording that message breaks the test.
        Assert.True(f.Engine.Log.Contains("not a number"));
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance limits the straight-line distance, not each component, and a NaN component
        /// makes the vectors unequal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that compare equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

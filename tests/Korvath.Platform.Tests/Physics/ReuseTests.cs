/*
 * Checks that colliders and bodies that are switched off and on again behave according to their
 * current settings, and that reuse does not leak library bodies. The tests alter, move or destroy
 * objects while they are inactive, switch them on where needed, and step the world. The outcome is
 * read from where things come to rest, from a ray, or from LibraryBodyCount.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>Colliders and bodies switched off keep their physics shapes and bodies for the next time they are switched on.</summary>
public class ReuseTests
{
    /// <summary>
    /// These strings are matched in both switches of the test. "none" has no case in the first and
    /// falls to the default height in the second, so a new entry needs a case in each.
    /// </summary>
    public static TheoryData<string> Changes => new() { "none", "radius", "scale", "centre", "trigger", "no body" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ball_switched_on_again_is_the_shape_it_has_now(string change)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (ball, body) = f.Ball("Ball", new Vector3(0, 5, 0), 0.5f);
        var collider = ball.GetComponent<SphereCollider>()!;
        f.Step(5);
        ball.SetActive(false);
        switch (change)
        {
            case "radius": collider.Radius = 1f; break;
            case "scale": ball.Transform.LocalScale = new Vector3(2f); break;
            case "centre": collider.Center = new Vector3(0, 0.5f, 0); break;
            case "trigger": collider.IsTrigger = true; break;
            case "no body": body.Enabled = false; break;
        }
        // Moved while off, so a body that came back at its old place would fail the check on X.
        ball.Transform.Position = new Vector3(10, 5, 0);
        ball.SetActive(true);
        f.Step(200);

        // Where it comes to rest (or stays) shows the shape it was built with.
        float expected = change switch
        {
            "radius" or "scale" => 1f,
            "centre" => 0f,
            "trigger" => float.NaN,
            "no body" => 5f,
            _ => 0.5f,
        };
        // The floor's top is at y 0, so a ball rests at its radius: 0.5 plain, 0.5 * 2 = 1 when
        // scaled. With the centre raised by 0.5 the object itself ends at 0. Without a body
        // nothing pulls it down from 5.
        float y = ball.Transform.Position.Y;
        Assert.Equal(10f, ball.Transform.Position.X, 1);
        // NaN marks the case with no resting height; it never equals itself, so it has to be
        // tested with IsNaN.
        if (float.IsNaN(expected))
        {
            Assert.True(y < -1f, $"a trigger ball should fall through the floor, is at {y}");
            return;
        }
        Assert.Equal(expected, y, 1);
        Assert.True(f.Physics.Raycast(new Vector3(10, 20, 0), -Vector3.UnitY, out var hit, 40f));
        Assert.Same(collider, hit.Collider);
        // With its body disabled the collider can still be hit, but the hit names no Rigidbody.
        Assert.Equal(change == "no body" ? null : body, hit.Rigidbody);
    }

    [Fact]
    public void A_wall_switched_off_lets_shots_through_and_blocks_them_again_when_on()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var (shot, body) = f.Ball("Shot", Vector3.Zero, 0.1f);
        float Fire()
        {
            shot.SetActive(false);
            shot.Transform.Position = Vector3.Zero;
            shot.SetActive(true);
            body.UseGravity = false;
            // Set again for each shot, after switching on, so the speed does not depend on how the
            // last flight ended.
            body.Velocity = new Vector3(0, 0, 20);
            f.Step(30);
            return shot.Transform.Position.Z;
        }
        Assert.True(Fire() < 5f);
        wall.SetActive(false);
        // Beyond the wall's back face at 5.5, so the shot really passed through.
        Assert.True(Fire() > 8f);
        wall.SetActive(true);
        Assert.True(Fire() < 5f);
    }

    [Fact]
    public void Destroying_what_was_switched_off_leaves_no_body_behind()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Step();
        // Taken after a Step with the floor in place, so the floor is part of the baseline.
        int before = f.Physics.LibraryBodyCount;
        var objects = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            objects.Add(f.Ball("Ball" + i, new Vector3(i * 2, 3, 0)).Obj);
            objects.Add(f.Box("Post" + i, new Vector3(i * 2, 1, 5), Vector3.One));
        }
        f.Step();
        Assert.Equal(before + 10, f.Physics.LibraryBodyCount);
        foreach (var o in objects) o.SetActive(false);
        f.Step();
        foreach (var o in objects) o.SetActive(true);
        f.Step();
        // The same 5 balls and 5 posts as before: switching on again must not add a second body
        // for any of them.
        Assert.Equal(before + 10, f.Physics.LibraryBodyCount);
        foreach (var o in objects)
        {
            // Destroyed while inactive, when the kept body is no longer in use by an active object
            // and could be left behind.
            o.SetActive(false);
            f.Engine.Destroy(o);
        }
        f.Step();
        Assert.Equal(before, f.Physics.LibraryBodyCount);
    }
}

/*
 * Checks when trigger enter and exit events are raised, and on which objects. ContactRecorder
 * components collect the colliders they hear about, and the tests move, disable, destroy or
 * refilter one side, step the world, and compare the recorded names. Events are read after a Step,
 * since that is when the changes are taken in. Several tests share CrateInZone, which returns with
 * the first overlap already reported.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a kinematic crate placed inside it.</summary>
    private static (PhysicsFixture F, ContactRecorder Zone, ContactRecorder Crate, SceneObject CrateObj) CrateInZone()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactRecorder>();
        var (crateObj, body) = f.Crate("Crate", new Vector3(0, 0, 0));
        // Kinematic, so it stays inside the zone until a test moves it by its transform.
        body.IsKinematic = true;
        var crate = crateObj.AddComponent<ContactRecorder>();
        // This step makes the overlap known. Without it, a test that removes one side straight
        // away would have no enter to be followed by an exit.
        f.Step();
        return (f, zone, crate, crateObj);
    }

    [Fact]
    public void Enter_and_exit_fire_once_per_overlap_on_both_objects()
    {
        // CrateInZone hands over an undisposed fixture, so the test takes ownership of it in the
        // next line.
        var (f, zone, crate, crateObj) = CrateInZone();
        using var _ = f;
        // Five more steps with the overlap unchanged must not raise enter again.
        f.Step(5);
        Assert.Equal(["Crate"], zone.Entered.Select(c => c.Name));
        Assert.Equal(["Zone"], crate.Entered.Select(c => c.Name));
        Assert.Empty(zone.Exited);
        // The zone reaches 2 to each side of the origin, so x 10 is well outside.
        crateObj.Transform.Position = new Vector3(10, 0, 0);
        f.Step(3);
        Assert.Equal(["Crate"], zone.Exited.Select(c => c.Name));
        Assert.Equal(["Zone"], crate.Exited.Select(c => c.Name));
        // A second visit is a second overlap.
        crateObj.Transform.Position = new Vector3(1, 0, 0);
        f.Step(3);
        Assert.Equal(2, zone.Entered.Count);
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("disable other collider")]
    [InlineData("destroy other object")]
    [InlineData("destroy trigger object")]
    [InlineData("deactivate other object")]
    public void Exit_fires_when_a_side_leaves_the_world(string how)
    {
        var (f, zone, crate, crateObj) = CrateInZone();
        using var _ = f;
        // Taken before the change, because one case destroys this object.
        var zoneObj = zone.SceneObject;
        // The wording matters: the check below looks for "other" in the string to decide which
        // side stayed and must hear the exit. A new case has to follow the same pattern.
        switch (how)
        {
            case "disable trigger": zoneObj.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "disable other collider": crateObj.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "destroy other object": f.Engine.Destroy(crateObj); break;
            case "destroy trigger object": f.Engine.Destroy(zoneObj); break;
            case "deactivate other object": crateObj.SetActive(false); break;
        }
        f.Step(3);
        // The side that stays in the world hears the exit exactly once.
        if (how.Contains("other")) Assert.Equal(["Crate"], zone.Exited.Select(c => c.Name));
        else Assert.Equal(["Zone"], crate.Exited.Select(c => c.Name));
        // Losing a side must not be taken for a new overlap either.
        Assert.Single(zone.Entered);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_leaves_once_and_its_object_hears_about_its_child()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true).AddComponent<ContactRecorder>();
        var root = f.Engine.CreateObject("Car");
        root.Transform.Position = new Vector3(0, 10, 0);
        // The body sits on the root while the collider is on the child, so the root can hear of
        // the zone only through its body.
        root.AddComponent<Rigidbody>();
        var bodyRecorder = root.AddComponent<ContactRecorder>();
        var wheel = f.Engine.CreateObject("Wheel", root);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var wheelRecorder = wheel.AddComponent<ContactRecorder>();
        // There is no floor, so the car drops from y 10 through the zone at 4.5 to 5.5; the check
        // on Y makes sure it got past it.
        f.Step(150);
        Assert.True(root.Transform.Position.Y < 0f);
        // The zone is told of the collider, so the name is Wheel, not Car.
        Assert.Equal(["Wheel"], zone.Entered.Select(c => c.Name));
        Assert.Equal(["Wheel"], zone.Exited.Select(c => c.Name));
        Assert.Equal(["Zone"], wheelRecorder.Entered.Select(c => c.Name));
        Assert.Equal(["Zone"], bodyRecorder.Entered.Select(c => c.Name));
        Assert.Equal(["Zone"], bodyRecorder.Exited.Select(c => c.Name));
    }

    [Fact]
    public void Triggers_follow_the_layer_matrix_and_do_not_report_static_neighbours()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), TestLayers.Props, trigger: true).AddComponent<ContactRecorder>();
        // This wall overlaps the zone from the start, but both are static, so the pair must stay
        // silent. The empty list below covers it together with the ignored player.
        f.Box("Wall", new Vector3(1, 0, 0), Vector3.One);
        f.Physics.IgnoreLayerCollision(TestLayers.Props, TestLayers.Player);
        var (player, body) = f.Crate("Player", Vector3.Zero, layer: TestLayers.Player);
        body.IsKinematic = true;
        f.Step(3);
        Assert.Empty(zone.Entered);
        // The player has not moved: allowing the pair again must by itself raise the enter for an
        // overlap that already exists.
        f.Physics.IgnoreLayerCollision(TestLayers.Props, TestLayers.Player, ignore: false);
        f.Step();
        Assert.Equal(["Player"], zone.Entered.Select(c => c.Name));
        // Changing the object's layer is a refilter too.
        player.Layer = TestLayers.Vehicle;
        // Props and Vehicle are not ignored until this line, so it is this that ends the overlap.
        // The exit must come although nothing moved.
        f.Physics.IgnoreLayerCollision(TestLayers.Props, TestLayers.Vehicle);
        f.Step();
        Assert.Equal(["Player"], zone.Exited.Select(c => c.Name));
    }

    [Fact]
    public void A_mover_walking_into_a_trigger_enters_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
        var mover = f.Mover(new Vector3(0, 0.05f, 0));
        mover.SceneObject.AddComponent<ContactRecorder>();
        for (int i = 0; i < 30; i++)
        {
            // 30 moves of 0.25 carry the mover 7.5 along z, right through the zone at 4 to 6, and
            // it must enter once. The small downward part keeps it pressed to the floor.
            mover.Move(new Vector3(0, -0.1f, 0.25f));
            f.Step();
        }
        Assert.Equal(["Mover"], zone.Entered.Select(c => c.Name));
    }

    [Fact]
    public void Static_zones_moved_added_or_removed_while_a_crate_moves_about_report_where_they_are_now()
    {
        var (f, zone, crate, crateObj) = CrateInZone();
        using var _ = f;
        // A zone moved by game code is no longer where it was indexed.
        zone.Transform.Position = new Vector3(10, 0, 0);
        f.Step(2);
        Assert.Equal(["Crate"], zone.Exited.Select(c => c.Name));
        crateObj.Transform.Position = new Vector3(10, 0, 0);
        f.Step(2);
        Assert.Equal(2, zone.Entered.Count);
        // A zone made later, after the first went: its pieces may take the freed places of the first.
        f.Engine.Destroy(zone.SceneObject);
        f.Step();
        var later = f.Box("Later", new Vector3(20, 0, 0), new Vector3(4, 4, 4), trigger: true).AddComponent<ContactRecorder>();
        // A solid box right where the crate stands and the first zone used to be. Should it be
        // mistaken for a zone, the crate's list of entries below would show it.
        f.Box("Wall", new Vector3(10, 0, 0), Vector3.One);
        f.Step(2);
        // The crate is still at x 10, while the new zone covers 18 to 22.
        Assert.Empty(later.Entered);
        crateObj.Transform.Position = new Vector3(20, 0, 0);
        f.Step(2);
        Assert.Equal(["Crate"], later.Entered.Select(c => c.Name));
        // The crate's whole history: the first zone at the origin and again at x 10, then the
        // later one. Wall is absent because it is not a trigger.
        Assert.Equal(["Zone", "Zone", "Later"], crate.Entered.Select(c => c.Name));
        // A moving trigger hears the static zone and the crate it is put on, once each, and the zone hears it.
        var sensor = f.Box("Sensor", new Vector3(20, 0, 0), Vector3.One, trigger: true);
        sensor.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var heard = sensor.AddComponent<ContactRecorder>();
        f.Step(2);
        // Sorted, as the two enters may come in either order.
        Assert.Equal(["Crate", "Later"], heard.Entered.Select(c => c.Name).Order());
        // The crate entered before the sensor existed, so this order is fixed, and the crate must
        // not be reported again.
        Assert.Equal(["Crate", "Sensor"], later.Entered.Select(c => c.Name));
    }
}

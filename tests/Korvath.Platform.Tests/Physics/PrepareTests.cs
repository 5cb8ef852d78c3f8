/*
 * Measures what the physics world allocates on the calling thread when objects prepared in advance
 * are first used. Both tests build a scene in a PhysicsFixture, step it until it settles, then
 * compare GC.GetAllocatedBytesForCurrentThread before and after the action. Each has an unprepared
 * counterpart that must allocate, which shows that a zero means something.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>An inactive copy prepared for the physics world joins it on first use without building anything new.</summary>
[Collection(AllocationCountsCollection.Name)]
public class PrepareTests
{
    [Fact]
    public void A_prepared_shot_allocates_nothing_when_first_switched_on_and_still_hits()
    {
        using var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        f.Step(3);
        // The first one pays for the code paths once; the second is measured; the third shows what preparing saves.
        var shots = new List<(SceneObject Obj, Rigidbody Body)>();
        for (int i = 0; i < 3; i++)
        {
            var shot = f.Ball("Shot" + i, new Vector3(i, 0, 0), 0.1f);
            shot.Obj.SetActive(false);
            if (i < 2) f.Physics.Prepare(shot.Obj);
            shots.Add(shot);
        }
        // The wall is already in the scene, so zero shows both that it is not counted and that
        // preparing a shot has not put it into the world.
        Assert.Equal(0, f.Physics.BodyCount);

        long Fire((SceneObject Obj, Rigidbody Body) shot)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            shot.Obj.SetActive(true);
            shot.Body.UseGravity = false;
            shot.Body.Velocity = new Vector3(0, 0, 20);
            f.Step();
            // Read after a single step, so the count covers switching on and joining the world,
            // not the later flight and impact.
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            f.Step(30);
            Assert.True(shot.Obj.Transform.Position.Z < 5f, $"{shot.Obj.Name} went through the wall to z {shot.Obj.Transform.Position.Z}");
            shot.Obj.SetActive(false);
            f.Step();
            return spent;
        }

        Fire(shots[0]);
        Assert.Equal(0, Fire(shots[1]));
        Assert.True(Fire(shots[2]) > 0, "an unprepared shot should build its body and collider on first use");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bodies_crowding_onto_ground_with_room_made_for_them_allocate_nothing(bool roomMade)
    {
        using var f = new PhysicsFixture();
        // Spread out along a street, then driven up into one corner of it, side by side (not touching).
        var cars = Enumerable.Range(0, 6).Select(i =>
        {
            // ToList below creates the cars now and once; left lazy, the query would build them
            // again on each pass.
            var car = f.Crate("Car" + i, new Vector3(0.5f + 1.3f * i, 1f, 40f + 12f * i), new Vector3(1f, 1f, 1f));
            car.Body.IsKinematic = true;
            car.Body.UseGravity = false;
            return car;
        }).ToList();
        f.Step(3);
        if (roomMade) f.Physics.ReserveRoom(new Vector3(0f, 0f, 0f), new Vector3(8f, 2f, 8f), 8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < cars.Count; i++)
        {
            // The cars end at x 0.5, 1.8 and so on up to 7.0; being 1 wide, they keep gaps of 0.3.
            cars[i].Obj.Transform.Position = new Vector3(0.5f + 1.3f * i, 1f, 4f);
            f.Step();
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Cast after the count is taken, so the ray's own cost stays out of it.
        Assert.True(f.Physics.Raycast(new Vector3(0.5f + 1.3f * 5, 5f, 4f), -Vector3.UnitY, out _, 10f), "the last car should be found where it was driven");
        if (roomMade) Assert.Equal(0, spent);
        else Assert.True(spent > 0, "a crowd in one place should grow the lists of its ground when no room was made");
    }
}

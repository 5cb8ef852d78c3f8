using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>An inactive copy prepared for the physics world joins it on first use without building anything new.</summary>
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
        Assert.Equal(0, f.Physics.BodyCount);

        long Fire((SceneObject Obj, Rigidbody Body) shot)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            shot.Obj.SetActive(true);
            shot.Body.UseGravity = false;
            shot.Body.Velocity = new Vector3(0, 0, 20);
            f.Step();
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
}

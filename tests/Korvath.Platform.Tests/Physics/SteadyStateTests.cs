using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

[Collection(AllocationCountsCollection.Name)]
public class SteadyStateTests
{
    private sealed class Counter : Component
    {
        public int Enters, Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Stepping_a_world_with_a_walking_mover_triggers_and_queries_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        var physics = f.Physics;
        f.Floor(TestLayers.Environment);
        for (int i = 0; i < 20; i++) f.Box("Building" + i, new Vector3(i * 4 - 40, 5, 12), new Vector3(3, 10, 3), TestLayers.Environment);
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<Counter>();
        f.Ball("Resting", new Vector3(30, 0.5f, 30));
        var mover = f.Mover(new Vector3(-6, 0.05f, 0));
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        int step = 0;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++, step++)
            {
                // Back and forth across the zone, 6 m each way.
                float dir = step / 60 % 2 == 0 ? 1f : -1f;
                mover.Move(new Vector3(0.2f * dir, -0.1f, 0));
                physics.Raycast(mover.Transform.Position + Vector3.UnitY, Vector3.UnitZ, out _, 30f);
                physics.RaycastAll(new Vector3(-50, 5, 12), Vector3.UnitX, hits, 100f);
                physics.OverlapSphere(mover.Transform.Position, 3f, found);
                physics.SphereCast(new Vector3(-50, 5, 12), 1f, Vector3.UnitX, out _, 100f);
                // The world's own step: the engine's frame loop around it is not what is measured here.
                physics.Step(f.Engine.Time.FixedDeltaTime);
            }
        }
        Run(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(zone.Enters >= 6, $"only {zone.Enters} enters: the mover is not crossing the zone");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pooled_shots_switched_off_and_on_again_hit_where_they_are_fired_and_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var wall = f.Box("Wall", new Vector3(0, 1, 10), new Vector3(20, 2, 1));
        // A shot as the weapons make them: a ball on a body, and one with its collider on a child.
        var (ball, ballBody) = f.Ball("Shot", Vector3.Zero, 0.1f);
        var rocket = f.Engine.CreateObject("Rocket");
        var rocketBody = rocket.AddComponent<Rigidbody>();
        var nose = f.Engine.CreateObject("Nose", rocket);
        nose.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        nose.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var shots = new[] { (Obj: ball, Body: ballBody), (Obj: rocket, Body: rocketBody) };
        var hits = wall.AddComponent<ContactRecorder>();
        hits.Collisions.Capacity = 64;
        void Fire(int shot, float x)
        {
            var (o, body) = shots[shot];
            o.SetActive(false);
            o.Transform.Position = new Vector3(x, 1, 0);
            o.SetActive(true);
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, 25);
            f.Step(30);
        }
        // Once round first: grid cells and contact tables grow the first time a place is used.
        for (int i = 0; i < 6; i++) Fire(i % 2, -3 + i);
        int hitsBefore = hits.Collisions.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) Fire(i % 2, -3 + i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each shot hit the wall at the place it was fired from, as itself.
        var points = hits.Collisions.Skip(hitsBefore).Select(c => (c.Other.SceneObject.Name, MathF.Round(c.Point.X))).ToArray();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (i % 2 == 0 ? "Shot" : "Nose", (float)(-3 + i))), points);
        Assert.Equal(0, allocated);
    }

    public enum Target { Crate, Mover, Wall, Ground }

    private static IEnumerable<string> ShotsIn(ContactRecorder hits) =>
        hits.Collisions.Select(c => c.Other.SceneObject.Name).Where(n => n.StartsWith("Shot", StringComparison.Ordinal));

    /// <summary>What a shot meets, at x across, in front of where shots are fired from.</summary>
    private static SceneObject Build(PhysicsFixture f, Target kind, float x)
    {
        var at = new Vector3(x, 1, 8);
        switch (kind)
        {
            case Target.Crate: return f.Crate("Crate", at, new Vector3(1, 2, 1)).Obj;
            case Target.Mover: return f.Mover(at - Vector3.UnitY).SceneObject;
            case Target.Wall: return f.Box("Wall", at, new Vector3(2, 2, 0.5f));
            default:
                // A slab of ground standing up as a wall, a mesh of two triangles as the city's ground cells are.
                var o = f.Engine.CreateObject("Ground");
                o.Transform.Position = at;
                o.AddComponent<MeshCollider>(c => c.Mesh = new Korvath.Platform.Rendering.MeshData
                {
                    Positions = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
                    Indices = [0, 1, 2, 0, 2, 3],
                });
                return o;
        }
    }

    [Theory]
    [InlineData(Target.Crate)]
    [InlineData(Target.Mover)]
    [InlineData(Target.Wall)]
    [InlineData(Target.Ground)]
    public void The_first_hit_of_a_shot_made_ahead_on_something_never_hit_allocates_nothing(Target kind)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // Shots as a pool makes them: built once while switched off, never fired.
        var shots = Enumerable.Range(0, 3).Select(i =>
        {
            var (o, body) = f.Ball("Shot" + i, Vector3.Zero, 0.1f);
            body.UseGravity = false;
            body.Mass = 0.01f;
            o.SetActive(false);
            f.Physics.Prepare(o);
            return (Obj: o, Body: body);
        }).ToArray();
        var targets = new[] { Build(f, kind, -6), Build(f, kind, 6) };
        var hits = targets.Select(t => t.AddComponent<ContactRecorder>()).ToArray();
        foreach (var h in hits) h.Collisions.Capacity = 8;
        f.Step(30);
        void Fire(int shot, float x)
        {
            var (o, body) = shots[shot];
            o.Transform.Position = new Vector3(x, 1, 0);
            o.SetActive(true);
            body.Velocity = new Vector3(0, 0, 25);
            f.Step(30);
            o.SetActive(false);
            f.Step(2);
        }
        // The world's first hits of all (its tables, the library's pools) by two other shots on the other target.
        Fire(0, -6);
        Fire(1, -6);
        Fire(0, -6);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Fire(2, 6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["Shot0", "Shot1", "Shot0"], ShotsIn(hits[0]));
        Assert.Equal(["Shot2"], ShotsIn(hits[1]));
        Assert.Equal(0, allocated);
    }
}

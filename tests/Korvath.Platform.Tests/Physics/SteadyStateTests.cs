using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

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
}

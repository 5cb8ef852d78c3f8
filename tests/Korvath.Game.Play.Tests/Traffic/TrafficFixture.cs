using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Traffic;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Traffic;

/// <summary>
/// Flat ground and a traffic network of one straight road along +Z (lanes given as x offsets), with the real car
/// templates. A junction can be put on the road at a point index; its crossing is handed out so a test can switch it.
/// </summary>
internal sealed class TrafficFixture : IDisposable
{
    public const float Step = Support.Step.Physics;
    public const float PointSpacing = 10f;

    public TrafficFixture()
    {
        GameStatics.Reset();
        Engine = TestWorld.Create();
        var ground = Engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 1f, 600f));
        Network = Engine.CreateObject("Traffic").AddComponent<TrafficNetwork>(n => n.roadsPerAxis = 1);
        Frames(1);
    }

    public Engine Engine { get; }
    public TrafficNetwork Network { get; }

    public void Frames(int n) => Engine.Frames(n, Step);

    public void Seconds(float s) => Engine.Seconds(s, Step);

    /// <summary>A road of lanes along +Z from z = 0, one point every <see cref="PointSpacing"/>; lanes run forward unless told.</summary>
    public CarWalkPath Road(int points, float[] laneX, bool[]? forward = null, Action<CarWalkPath>? tune = null)
    {
        var o = Engine.CreateObject("Road");
        var path = o.AddComponent<CarWalkPath>(p =>
        {
            p.walkingPrefabs = [CarTemplates.Load(Engine, CarBody.Sedan)];
            p.lanePoints = laneX.Select(x => Enumerable.Range(0, points).Select(i => new Vector3(x, 0f, i * PointSpacing)).ToArray()).ToArray();
            p.laneOffsets = laneX;
            p.direction = LaneDirection.Forward;
            p.network = Network;
            tune?.Invoke(p);
        });
        path.DrawCurved();
        for (int w = 0; w < path.numberOfWays; w++) path.forward[w] = forward?[w] ?? true;
        path.junctionAtPoint = new JunctionLink?[points];
        Network.carPaths = [.. Network.carPaths, path];
        return path;
    }

    /// <summary>
    /// A signalled junction on the road at a point index: a light controller (left switched off, so the test drives
    /// the crossing) and the crossing the cars pass on the way in.
    /// </summary>
    public PedestrianCrossing Junction(CarWalkPath road, int point)
    {
        var o = Engine.CreateObject("Junction");
        o.Transform.Position = road.points[0, point];
        var zebra = Engine.CreateObject("Crossing", o).AddComponent<PedestrianCrossing>();
        var semaphore = o.AddComponent<SemaphoreSimulatorT>(s => s.FWDpeopleZebra = [zebra]);
        semaphore.Enabled = false;
        var link = new JunctionLink { IndexX = 0, IndexZ = 0, Center = o.Transform.Position, Arms = [true, true, false, false], Semaphore = semaphore };
        link.Crossings[0] = zebra;
        link.Crossings[1] = zebra;
        road.junctionAtPoint[point] = link;
        return zebra;
    }

    /// <summary>A solid trigger over a stretch of the road carrying a light controller, as a junction's box does.</summary>
    public void JunctionBox(float fromZ, float toZ)
    {
        var o = Engine.CreateObject("JunctionBox");
        o.Layer = GameLayers.IgnoreRaycast;
        o.Transform.Position = new Vector3(0f, 1.5f, (fromZ + toZ) * 0.5f);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(40f, 3f, toZ - fromZ);
        });
        o.AddComponent<SemaphoreSimulatorT>().Enabled = false;
        Engine.GetSystem<PhysicsWorld>().SyncTransforms();
    }

    public List<CarAIController> Cars => Network.Cars.ToList();

    public void Dispose() => Engine.Dispose();
}

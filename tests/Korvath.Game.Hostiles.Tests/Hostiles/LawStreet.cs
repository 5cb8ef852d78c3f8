using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Traffic;
using Korvath.Game.Tests.Support;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>A straight one-lane road through the fixture's ground, an army spawn point, and the law's dispatcher sending onto them.</summary>
internal sealed class LawStreet
{
    private readonly HostileFixture m_F;

    public LawStreet(HostileFixture f)
    {
        m_F = f;
        Network = f.Engine.CreateObject("Traffic").AddComponent<TrafficNetwork>(n => n.roadsPerAxis = 1);
        Road = f.Engine.CreateObject("Road").AddComponent<CarWalkPath>(p =>
        {
            p.walkingPrefabs = [CarTemplates.Load(f.Engine, CarBody.Sedan)];
            p.lanePoints = [Enumerable.Range(0, 61).Select(i => new Vector3(2f, 0f, -300f + i * 10f)).ToArray()];
            p.laneOffsets = [2f];
            p.direction = LaneDirection.Forward;
            p.network = Network;
        });
        Road.DrawCurved();
        Road.forward[0] = true;
        Road.junctionAtPoint = new JunctionLink?[61];
        Network.carPaths = [Road];
        ArmyPoint = f.Engine.CreateObject("ArmySpawnPoint");
        ArmyPoint.Transform.Position = new Vector3(0f, 0f, 60f);
        Dispatch = f.Engine.CreateObject("Dispatch").AddComponent<PoliceArmyController>(c =>
        {
            c.policePrefab = LawTemplates.Load(f.Engine, LawTemplates.PoliceCarPath);
            c.armyPrefab = LawTemplates.Load(f.Engine, LawTemplates.ArmyTruckPath);
            c.armySpawnPoints = [ArmyPoint];
            c.carWalkPaths = [Road];
        });
        f.Frames(1);
    }

    public TrafficNetwork Network { get; }
    public CarWalkPath Road { get; }
    public PoliceArmyController Dispatch { get; }
    public SceneObject ArmyPoint { get; }

    public void Wanted(int points)
    {
        m_F.Input.wantedPoints = points;
        m_F.Input.wantedLevel = points <= 1 ? 0 : Korvath.Game.Player.PlayerInput.LevelFor(points);
        // The dispatcher sets the flag too, but some tests switch it off.
        m_F.Input.wanted = m_F.Input.wantedLevel > 0;
    }

    /// <summary>A police car sent onto the road as the dispatcher sends one, a frame on.</summary>
    public Police PatrolCar()
    {
        var follower = Road.SpawnOnePeople(0, false, LawTemplates.Load(m_F.Engine, LawTemplates.PoliceCarPath), m_F.Player.Transform.Position)!;
        m_F.Frames(1);
        return follower.GetComponent<Police>()!;
    }
}

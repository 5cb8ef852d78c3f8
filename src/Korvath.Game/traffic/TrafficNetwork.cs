using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// The city's traffic system: its car paths (one per road), its junctions with their lights and crossings, its
/// pedestrian paths, and every car and pedestrian alive, bucketed for the cars' look ahead.
/// </summary>
public sealed class TrafficNetwork : Component
{
    public CarWalkPath[] carPaths = [];
    public PeopleWalkPath[] peoplePaths = [];
    public JunctionLink[] junctions = [];
    public int roadsPerAxis;

    /// <summary>Where pedestrians go: the scene's "Characters" holder (found when first needed).</summary>
    public SceneObject? peopleHolder;

    /// <summary>Hard caps on what is alive at once.</summary>
    public int maxCars = 200, maxPeople = 300;

    /// <summary>Cars live within this flat distance of the player, pedestrians within the second.</summary>
    public float carRadius = 180f, peopleRadius = 140f;

    private readonly List<CarAIController> m_Cars = new();
    private readonly List<PassersBy> m_People = new();
    private readonly TrafficAgents m_Agents = new();
    private int m_AgentsFrame = -1;
    private IVehicleChanger? m_Changer;
    private Action<Vector3>? m_Scare;

    /// <summary>The copies of cars and passers-by that left the streets, for the next ones.</summary>
    public TrafficPool Pool { get; } = new();

    /// <summary>Where cars of other templates sent onto the roads come from and go back to (the law's), if anywhere.</summary>
    public ICarSource? otherCars;

    public IReadOnlyList<CarAIController> Cars => m_Cars;
    public IReadOnlyList<PassersBy> People => m_People;

    internal void Add(CarAIController car) => m_Cars.Add(car);
    internal void Remove(CarAIController car) => m_Cars.Remove(car);
    internal void Add(PassersBy person) => m_People.Add(person);
    internal void Remove(PassersBy person) => m_People.Remove(person);

    /// <summary>Takes a car or passer-by off the streets: back into the pool it came from (ours or <see cref="otherCars"/>), else destroyed.</summary>
    public void Release(SceneObject agent)
    {
        if (!Pool.Return(agent) && otherCars?.Return(agent) != true) Engine.Destroy(agent);
    }

    /// <summary>Room in the physics' query cells for this many more bodies along every lane and sidewalk.</summary>
    public const int RoomAlongPaths = 16;

    /// <summary>
    /// Everything the streets filling up to their caps will need, made up front: copies of every car body and
    /// passer-by build (police cars count in the cars' cap), and room in the physics for them along the paths.
    /// </summary>
    public void FillPool()
    {
        if (carPaths.FirstOrDefault(p => p != null) is { } road) Pool.Fill(Engine, road.walkingPrefabs, maxCars, road.WalkerHolder);
        if (peoplePaths.FirstOrDefault() is { } walk && PeopleHolder is { } holder) Pool.Fill(Engine, walk.walkingPrefabs, maxPeople, holder);
        var physics = Engine.GetSystem<PhysicsWorld>();
        foreach (var path in carPaths) path?.ReserveRoom(physics, RoomAlongPaths);
        foreach (var path in peoplePaths) path.ReserveRoom(physics, RoomAlongPaths);
        // Every car and passer-by may stand in a junction's box or on a crossing, some in both.
        physics.ReservePairs(2 * (maxCars + maxPeople));
    }

    // One listener for the whole crowd: hundreds of people each joining the event would copy its list every time.
    protected override void OnEnable() => Gunfire.OnShot += m_Scare ??= Scare;

    protected override void OnDisable() => Gunfire.OnShot -= m_Scare;

    private void Scare(Vector3 at)
    {
        for (int i = 0; i < m_People.Count; i++) m_People[i].Scare(at);
    }

    public SceneObject? PeopleHolder
    {
        get
        {
            if (peopleHolder is { IsAlive: true }) return peopleHolder;
            return peopleHolder = PlayerController.instance?.characterHolder ?? Engine.FindWithTag(CharactersTag);
        }
    }

    public const string CharactersTag = "Characters";

    public bool HasRoomForCar => m_Cars.Count < maxCars;

    public bool HasRoomForPerson => m_People.Count < maxPeople;

    /// <summary>Within the cars' radius of the player (everywhere while there is no player to centre on).</summary>
    public bool IsInSurroundings(Vector3 point) => IsWithin(point, carRadius);

    public bool IsWithin(Vector3 point, float radius)
    {
        if (!TryGetFocus(out var focus)) return true;
        float dx = point.X - focus.X, dz = point.Z - focus.Z;
        return dx * dx + dz * dz <= radius * radius;
    }

    public CarWalkPath? PathAlong(RoadAxis axis, int road)
    {
        int i = (axis == RoadAxis.Z ? 0 : roadsPerAxis) + road;
        return road >= 0 && road < roadsPerAxis && i < carPaths.Length ? carPaths[i] : null;
    }

    public JunctionLink? Junction(int indexX, int indexZ) =>
        indexX >= 0 && indexZ >= 0 && indexX < roadsPerAxis && indexZ < roadsPerAxis ? junctions[indexZ * roadsPerAxis + indexX] : null;

    /// <summary>Cars farther than this from the player drive on fewer frames (<see cref="FarFrames"/>); people the second.</summary>
    public const float CarFullRateDistance = 70f, PeopleFullRateDistance = 30f;
    /// <summary>Pedestrians have a body in the physics within this distance of the player, cars within the second (see <see cref="PhysicsPresence"/>).</summary>
    public const float PeopleSolidDistance = 60f, CarSolidDistance = 100f;

    private int m_Turns;

    /// <summary>The next car's turn among the far frames, so far cars take them in rotation.</summary>
    internal int NextTurn() => m_Turns++ % FarFrames.Rate;

    /// <summary>Whether a point lies beyond a flat distance of the player; never while there is no player.</summary>
    public bool IsFarFromFocus(Vector3 point, float distance) => !IsNearFocus(point, distance) && m_HasFocus;

    private int m_FocusFrame = -1;
    private bool m_HasFocus;
    private Vector3 m_Focus;

    /// <summary>Whether a point lies within a flat distance of the player, as it stood at the start of this frame's look.</summary>
    public bool IsNearFocus(Vector3 point, float distance)
    {
        if (m_FocusFrame != Time.FrameCount)
        {
            m_FocusFrame = Time.FrameCount;
            m_HasFocus = TryGetFocus(out m_Focus);
        }
        if (!m_HasFocus) return false;
        float dx = point.X - m_Focus.X, dz = point.Z - m_Focus.Z;
        return dx * dx + dz * dz <= distance * distance;
    }

    /// <summary>Where the player is: on foot, or in the vehicle it drives.</summary>
    public bool TryGetFocus(out Vector3 position)
    {
        var player = PlayerController.instance;
        if (player != null && player.SceneObject.ActiveInHierarchy)
        {
            position = player.Transform.Position;
            return true;
        }
        var vehicle = VehicleChangers.PlayerVehicle(VehicleChangers.Find(Engine, ref m_Changer), player?.SceneObject);
        position = vehicle?.Transform.Position ?? default;
        return vehicle != null;
    }

    /// <summary>Makes the next look at <see cref="Agents"/> gather them again, for the cars placed since.</summary>
    internal void RefreshAgents() => m_AgentsFrame = -1;

    /// <summary>The cars, people and player of this frame on the look-ahead grid.</summary>
    public TrafficAgents Agents
    {
        get
        {
            if (m_AgentsFrame == Time.FrameCount) return m_Agents;
            m_AgentsFrame = Time.FrameCount;
            m_Agents.Clear();
            foreach (var car in m_Cars) m_Agents.Add(car.Transform.Position, AgentKind.Car, car);
            foreach (var person in m_People) m_Agents.Add(person.Transform.Position, AgentKind.Person, person);
            if (TryGetFocus(out var focus)) m_Agents.Add(focus, AgentKind.Player, this);
            return m_Agents;
        }
    }
}

using Korvath.Game.Core;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// The lanes of one road filled with traffic: at the start of the scene it spaces cars along every lane (never
/// inside a junction), tunes each car's driving, and places single cars on demand (the police among them) at
/// least <see cref="MinSpawnDistance"/> units from a given point.
/// </summary>
public sealed partial class CarWalkPath : WalkPathBase
{
    public const float MinSpawnDistance = 80f;
    public const float MaxCruiseSpeed = 15f;
    public const float SpeedJitter = 0.15f;
    /// <summary>A car placed on demand passes through others this long, so it never lands in a crash.</summary>
    public const float HarmlessSeconds = 0.3f;
    /// <summary>Draws of a spawn point before giving up on one far enough away.</summary>
    public const int MaxSpawnDraws = 32;

    public float moveSpeed = 12f;
    public float speadDecrease = 2f, speadIncrease = 2f;
    public float distanceToCar = 10f;
    public float distanceToSemaphore = 10f;
    public bool ignorePeople;
    public float nextPointThreshold = 3f;
    public float maxAngleToMoveBreak = 8f;

    /// <summary>The traffic system this road belongs to (junction links, the count of cars).</summary>
    public TrafficNetwork? network;

    /// <summary>Unit direction of increasing point index.</summary>
    public Vector3 Along = Vector3.UnitZ;

    /// <summary>Each lane's sideways offset from the road's centre line; the outer lanes have the largest.</summary>
    public float[] laneOffsets = [];

    /// <summary>The junction at each point index, or null between junctions.</summary>
    public JunctionLink?[] junctionAtPoint = [];

    /// <summary>Cars of the scene-start fill are only placed where this allows (the player's surroundings).</summary>
    public Func<Vector3, bool>? spawnArea;

    public JunctionLink? JunctionAtPoint(int index) =>
        index >= 0 && index < junctionAtPoint.Length ? junctionAtPoint[index] : null;

    /// <summary>The point index of a junction on this road, or -1.</summary>
    public int PointOfJunction(JunctionLink junction) => Array.IndexOf(junctionAtPoint, junction);

    /// <summary>A lane running a direction: the outermost (right turns, slow lane) or the innermost.</summary>
    public int PickLane(bool runsForward, bool outer)
    {
        int best = -1;
        for (int w = 0; w < numberOfWays; w++)
        {
            if (forward[w] != runsForward) continue;
            if (best < 0) { best = w; continue; }
            float a = MathF.Abs(laneOffsets[w]), b = MathF.Abs(laneOffsets[best]);
            if (outer ? a > b : a < b) best = w;
        }
        return best;
    }

    protected override void OnFirstFrame()
    {
        if (ignorePeople) Engine.GetSystem<PhysicsWorld>().IgnoreLayerCollision(GameLayers.People, GameLayers.Traffic);
    }

    /// <summary>Tunes a car's driving from this road's values, its cruising speed jittered.</summary>
    public void CarInitialize(CarAIController car)
    {
        float jitter = TrafficRandom.Of(Engine).Range(-SpeedJitter * moveSpeed, SpeedJitter * moveSpeed);
        car.speed = Mathx.Clamp(moveSpeed + jitter, 0f, MaxCruiseSpeed);
        car.speadIncrease = speadIncrease;
        car.speadDecrease = speadDecrease;
        car.distanceToCar = distanceToCar;
        car.distanceToSemaphore = distanceToSemaphore;
        car.maxAngleToMoveBreak = maxAngleToMoveBreak;
        car.ignorePeople = ignorePeople;
    }

    /// <summary>Fills every lane with cars, spaced by the density, except where a junction lies under them.</summary>
    public void SpawnPeople()
    {
        DropMissingTemplates();
        if (!IsBuilt) DrawCurved();
        Holder();
        int n = pointLength[0] - (loopPath ? 1 : 2);
        if (n < 2 || numberOfWays <= 0 || walkingPrefabs.Length == 0) return;
        for (int w = 0; w < numberOfWays; w++)
        {
            float length = LaneLength(w);
            LaneDistances(w);
            forward[w] = LaneRunsForward(w);
            int k = (int)MathF.Floor(length * Density / minimalObjectLength * 0.2f);
            if (k <= 0) continue;
            var templates = RandomTemplateIndexes(k);
            float spacing = minimalObjectLength + (length - minimalObjectLength * k) / k;
            for (int i = 0; i < k; i++)
            {
                float d = spacing * (i + 1) + spacing * w + TrafficRandom.Of(Engine).Range(-spacing / 3f, spacing / 3f);
                // Past the end of an open lane the count would pile up on its last point; it wraps instead.
                if (!loopPath) d = Mathx.Repeat(d, length);
                var p = GetRoutePosition(w, d);
                if (spawnArea != null && !spawnArea(p)) continue;
                if (IsInJunction(p)) continue;
                var at = new Vector3(p.X, GroundBelow(p), p.Z);
                int index = GetRoutePointIndex(w, d);
                var follower = PlaceCar(walkingPrefabs[templates[i]]!, at, w, forward[w] ? index : index - 1, forward[w]);
                follower?.LookAt(follower.Target);
            }
        }
    }
}

using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Missions;

/// <summary>
/// One mission template being built: the mission, the city place it is staged at, and helpers that put things on
/// walkable ground of that place.
/// </summary>
internal sealed class MissionStage
{
    private const float Clearance = 0.8f;

    private readonly OpenGround m_Open;

    public MissionStage(Engine engine, CityLayout city, OpenGround open, Mission mission, SceneObject root)
    {
        Engine = engine;
        City = city;
        m_Open = open;
        Mission = mission;
        Root = root;
        Place = city.MissionPlaceFor(mission.missionId);
        SpawnPosition = Place.Spawn.Position;
        SpawnYaw = Place.Spawn.Yaw;
    }

    public Engine Engine { get; }
    public CityLayout City { get; }
    public Mission Mission { get; }
    public MissionPlace Place { get; }
    public SceneObject Root { get; }

    public int Id => Mission.missionId;

    /// <summary>Where the player starts and which way it looks (degrees); a builder may turn it toward its goal.</summary>
    public Vector3 SpawnPosition { get; set; }
    public float SpawnYaw { get; set; }

    public Vector3 Target => Place.Target.Position;

    /// <summary>A point at the ground's height.</summary>
    public Vector3 Ground(float x, float z) => new(x, City.GroundHeight(x, z), z);

    /// <summary>Open ground with a little room round it.</summary>
    public bool IsOpen(float x, float z) =>
        m_Open.IsWalkable(x, z) && m_Open.IsWalkable(x + Clearance, z) && m_Open.IsWalkable(x - Clearance, z)
        && m_Open.IsWalkable(x, z + Clearance) && m_Open.IsWalkable(x, z - Clearance);

    /// <summary>
    /// The <paramref name="index"/>th open spot on rings round a centre (first ring at <paramref name="radius"/>),
    /// or the centre itself when the rings find nothing. The first spots face the player's start, or are turned from
    /// it by <paramref name="turn"/> degrees.
    /// </summary>
    public Vector3 SpotAround(Vector3 centre, float radius, int index, float turn = 0f)
    {
        int found = 0;
        for (int ring = 0; ring < 6; ring++)
        {
            float r = radius + ring * 2.5f;
            int count = Math.Max(6, (int)(MathF.Tau * r / 2.2f));
            for (int k = 0; k < count; k++)
            {
                // Start every ring facing the spawn, so the first spots are the ones in view.
                float a = (YawTo(centre, SpawnPosition) + turn) * Mathx.Deg2Rad + (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2) * MathF.Tau / count;
                float x = centre.X + MathF.Sin(a) * r, z = centre.Z + MathF.Cos(a) * r;
                if (!IsOpen(x, z)) continue;
                if (found++ == index) return Ground(x, z);
            }
        }
        return centre;
    }

    /// <summary>The farthest point of a straight walk from one point toward another before something is in the way.</summary>
    public Vector3 OpenToward(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from.Flat(), to.Flat());
        var dir = (to - from).Flat().Normalized();
        float d = 0f;
        while (d + 1f <= length)
        {
            var p = from + dir * (d + 1f);
            if (!IsOpen(p.X, p.Z)) break;
            d += 1f;
        }
        var end = from + dir * d;
        return Ground(end.X, end.Z);
    }

    /// <summary>Heading in degrees from one point to another (0 = +Z, 90 = +X).</summary>
    public static float YawTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) < 1e-4f && MathF.Abs(d.Z) < 1e-4f ? 0f : MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    }

    /// <summary>A child of the template at a world point, turned to a heading.</summary>
    public SceneObject Put(string name, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var o = Engine.CreateTemplate(name, parent ?? Root);
        o.Transform.Position = position;
        o.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return o;
    }

    /// <summary>The player's spawn point, as the builders left it.</summary>
    public void AddSpawnPoint()
    {
        var spawn = Put(nameof(PlayerSpawnPoint), SpawnPosition, SpawnYaw);
        spawn.AddComponent<PlayerSpawnPoint>();
    }

    /// <summary>An enemy standing at a point, looking at the player's start.</summary>
    public SceneObject Enemy(EnemyKind kind, Vector3 at)
    {
        var enemy = EnemyTemplates.Build(Engine, kind, Root);
        enemy.Transform.Position = at;
        enemy.Transform.Rotation = Quat.Euler(0f, YawTo(at, SpawnPosition), 0f);
        return enemy;
    }

    /// <summary>A one-off crime that makes the player this many points more wanted when the mission starts (none for 0).</summary>
    public void Wanted(int points)
    {
        if (points <= 0) return;
        Put(nameof(AddWantedLevel), SpawnPosition).AddComponent<AddWantedLevel>(w => w.WantedPoints = points);
    }

    /// <summary>A spawner of one kind at a point, sending in up to <paramref name="count"/> enemies.</summary>
    public EnemySpawnPoint Spawner(EnemyKind kind, Vector3 at, int count, float range)
    {
        var template = EnemyTemplates.Load(Engine, kind);
        var o = Put("EnemySpawnPoint", at, YawTo(at, SpawnPosition));
        return o.AddComponent<EnemySpawnPoint>(s =>
        {
            s.spawnPrefab = template;
            s.howManySpawn = count;
            s.spawnDistanceToPlayer = range;
        });
    }

    /// <summary>A receiver (drop-off, planting place) with its trigger volume and its marker as first child.</summary>
    public DeliveryTarget Receiver(string name, Vector3 at, Color markerColor, float size)
    {
        var o = Put(name, at);
        o.Layer = GameLayers.Props;
        Markers.Column(Engine, o, "Marker", markerColor, size * 0.5f, SpriteNames.Minimap.Target);
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(size, ReceiverHeight, size);
            b.Center = new Vector3(0f, ReceiverHeight * 0.5f - 0.5f, 0f);
        });
        return o.AddComponent<DeliveryTarget>();
    }

    /// <summary>Tall enough to catch a package carried over a car's roof.</summary>
    public const float ReceiverHeight = 8f;
}

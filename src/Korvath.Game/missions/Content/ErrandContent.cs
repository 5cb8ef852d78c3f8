using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Missions;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Missions;

/// <summary>
/// Missions about taking something somewhere: the package carried to its contact, the car stolen and driven to the
/// drop-off, the bomb carried to the site it blows up.
/// </summary>
internal static class ErrandContent
{
    public static readonly Vector3 PointerOverPackage = new(0f, 1f, 0f);
    public static readonly Vector3 PointerOverCar = new(0f, 3f, 0f);
    public const float ReceiverSize = 4f;
    public const float DropOffSize = 7f;
    public const float SiteSize = 5f;

    /// <summary>Walking distances a delivery's contact is looked for at: far enough to be a run, near enough on foot.</summary>
    public const float NearestContact = 70f, FarthestContact = 220f, BestContact = 150f;

    public static void Delivery(MissionStage s)
    {
        var goal = ContactSpot(s);
        s.SpawnYaw = MissionStage.YawTo(s.SpawnPosition, goal);
        var package = Props.Package(s.Engine, s.Root);
        Carried(s, package, MissionStaging.PickUpWanted(s.Id));
        s.Receiver("Receiver", goal, Markers.Goal, ReceiverSize);
        var side = Vector3.Transform(Vec.Right, Quat.Euler(0f, MissionStage.YawTo(goal, s.SpawnPosition), 0f));
        var contact = Props.ContactPerson(s.Engine, s.Root);
        var at = goal + side * (ReceiverSize * 0.5f + 1f);
        contact.Transform.Position = s.Ground(at.X, at.Z);
        contact.Transform.Rotation = Quat.Euler(0f, MissionStage.YawTo(at, s.SpawnPosition), 0f);
    }

    public static void Theft(MissionStage s)
    {
        var car = VehicleTemplates.Build(s.Engine, s.Mission.target ?? "", s.Root);
        car.Transform.Position = s.Target;
        car.Transform.Rotation = s.Place.Target.Rotation;
        var pointer = Markers.Pointer(s.Engine, car, PointerOverCar);
        // Until the theft the arrow bobs over the roof pointing down at the car.
        pointer.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        car.AddComponent<StealTarget>(t =>
        {
            t.targetPointer = pointer;
            t.wantedPoints = MissionStaging.EntryWanted(s.Mission.target ?? "");
        });
        s.Receiver("DropOff", s.Place.Goal.Position, Markers.Goal, DropOffSize);
        s.Root.AddComponent<Services.CarStealMissionAnalytics>(a => a.carToSteal = car);
    }

    public static void Detonation(MissionStage s)
    {
        var bomb = Props.Bomb(s.Engine, s.Root);
        Carried(s, bomb, 0);
        // The bomb goes against what stands at the target (a wall, a door), as near as the way from the start allows.
        var site = s.Receiver("BombSite", s.OpenToward(s.SpawnPosition, s.Target), Markers.Bomb, SiteSize);
        site.wantedPoints = MissionStaging.PlantWanted;
        Blast(s, site.Transform.Position);
        FightContent.Guards(s, site.Transform.Position);
        MissionOverlays.DetonateHint(s);
    }

    /// <summary>A carried object starts over the player's start; it is taken up on its first frame.</summary>
    private static void Carried(MissionStage s, SceneObject item, int wantedPoints)
    {
        var forward = Vector3.Transform(Vec.Forward, Quat.Euler(0f, s.SpawnYaw, 0f));
        item.Transform.Position = s.SpawnPosition + DeliveryObject.AbovePlayer + DeliveryObject.Ahead * forward;
        var pointer = Markers.Pointer(s.Engine, item, PointerOverPackage);
        item.AddComponent<DeliveryObject>(d =>
        {
            d.targetPointer = pointer;
            d.wantedPoints = wantedPoints;
        });
    }

    /// <summary>The detonation: a camera well back from the site, on the side the player came from, and fireballs over it.</summary>
    private static void Blast(MissionStage s, Vector3 site)
    {
        var set = s.Put("Detonation", site);
        var away = (s.SpawnPosition - site).Flat().Normalized();
        var eye = site + away * CameraBack + new Vector3(0f, CameraUp, 0f);
        var cameraObject = s.Put("DetonationCamera", eye, parent: set);
        cameraObject.Transform.LookAt(site + new Vector3(0f, 4f, 0f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClipPlane = 600f;
        });
        cameraObject.SetActive(false);
        var holder = s.Put("Explosions", site, parent: set);
        holder.SetActive(false);
        var blasts = new SceneObject[BlastSpots.Length];
        for (int i = 0; i < BlastSpots.Length; i++)
        {
            var (x, y, z, size) = BlastSpots[i];
            blasts[i] = Props.Blast(s.Engine, holder, "Explosion", size);
            blasts[i].Transform.LocalPosition = new Vector3(x, y, z);
        }
        set.AddComponent<DetonateTarget>(d =>
        {
            d.cameraObject = cameraObject;
            d.explosionsHolder = holder;
            d.explosions = blasts;
        });
    }

    private const float CameraBack = 34f, CameraUp = 10f;

    /// <summary>Where the fireballs go up round the site (metres from it) and how big they grow.</summary>
    private static readonly (float X, float Y, float Z, float Size)[] BlastSpots =
    [
        (0f, 1.5f, 0f, 12f), (4f, 3f, 2f, 9f), (-3f, 2f, 4f, 8f), (2f, 6f, -3f, 10f),
        (-5f, 4f, -2f, 9f), (6f, 1f, -5f, 7f), (-1f, 8f, 1f, 11f), (3f, 2.5f, 6f, 8f),
    ];

    /// <summary>
    /// Where a delivery's contact waits: down a straight, open run from the start (the street the start looks along,
    /// as a rule), off the roadway, as near the best distance as the city allows; the place's far goal when no way
    /// out of the start is open long enough.
    /// </summary>
    private static Vector3 ContactSpot(MissionStage s)
    {
        Vector3? best = null;
        float bestError = float.MaxValue;
        for (int step = 0; step < 360 / HeadingStep; step++)
        {
            var dir = Vector3.Transform(Vec.Forward, Quat.Euler(0f, step * HeadingStep, 0f));
            float open = OpenRun(s, dir);
            for (float d = NearestContact; d <= open; d += 1f)
            {
                var p = s.SpawnPosition + dir * d;
                float error = MathF.Abs(d - BestContact);
                if (error < bestError && !s.City.IsOnRoad(p.X, p.Z)) (best, bestError) = (s.Ground(p.X, p.Z), error);
            }
        }
        return best ?? s.Place.Goal.Position;
    }

    private const int HeadingStep = 5;

    /// <summary>How far a straight walk from the start along a direction stays on open ground.</summary>
    private static float OpenRun(MissionStage s, Vector3 dir)
    {
        float d = 0f;
        while (d < FarthestContact)
        {
            var p = s.SpawnPosition + dir * (d + 1f);
            if (!s.IsOpen(p.X, p.Z)) break;
            d += 1f;
        }
        return d;
    }
}

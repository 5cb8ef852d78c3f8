using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Missions;

/// <summary>
/// Free play: the open world with a mission entry point at each mission's own start, so walking to the bank offers
/// the bank job. Which markers show is decided by the progress when free play starts.
/// </summary>
internal static class FreePlayContent
{
    public static readonly Vector3 TriggerSize = new(5f, 4f, 5f);
    public const float MarkerRadius = 2.5f;

    /// <summary>How far in front of a hospital's or police station's door its checkpoint stands, units.</summary>
    public const float CheckpointOffDoor = 2f;

    /// <summary>A respawn checkpoint in front of every hospital and police station, facing the street.</summary>
    public static void Checkpoints(MissionStage s)
    {
        foreach (var kind in new[] { SiteKind.Hospital, SiteKind.PoliceStation })
            foreach (var site in s.City.SitesOfKind(kind))
            {
                if (!site.TryGetPoint("door", out var door)) continue;
                var at = door.Position + door.Forward * CheckpointOffDoor;
                s.Put("Checkpoint_" + site.Name, s.Ground(at.X, at.Z), door.Yaw).AddComponent<Checkpoint>();
            }
    }

    /// <summary>The cars parked round the free-play start, and the spots on its rings they take (well apart).</summary>
    private static readonly (string Name, int Spot)[] ParkedCars = [("Sedan", 0), ("Golf", 5), ("Chevrolet", 6)];
    public const float ParkedRing = 10f;

    public static void EntryPoints(MissionStage s, int missionCount)
    {
        Vehicles(s);
        var ui = MissionOverlays.EntryOffer(s.Engine, s.Root);
        for (int id = 1; id < missionCount; id++)
        {
            var at = s.City.MissionPlaceFor(id).Spawn.Position;
            var o = s.Put("MissionEntryPoint" + id, at);
            o.Layer = GameLayers.Props;
            o.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = TriggerSize;
                b.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
            });
            var won = Markers.Column(s.Engine, o, "Won", Markers.Won, MarkerRadius);
            var next = Markers.Column(s.Engine, o, "Next", Markers.Next, MarkerRadius);
            won.SetActive(false);
            next.SetActive(false);
            int missionId = id;
            o.AddComponent<MissionEntryPoint>(e =>
            {
                e.missionId = missionId;
                e.completeParticle = won;
                e.uncompleteParticle = next;
                e.missionStartButton = ui.Button;
                e.missionTextPanel = ui.Panel;
                e.missionNumber = ui.Number;
                e.missionTitle = ui.Title;
            });
        }
    }

    /// <summary>A few cars parked by the start to drive off in, the aircraft, and the tank and carrier at the army base.</summary>
    private static void Vehicles(MissionStage s)
    {
        Aircraft(s);
        foreach (var (name, spot) in ParkedCars)
        {
            var at = s.SpotAround(s.SpawnPosition, ParkedRing, spot);
            var car = VehicleTemplates.Build(s.Engine, name, s.Root);
            car.Transform.Position = at;
            car.Transform.Rotation = Quat.Euler(0f, MissionStage.YawTo(s.SpawnPosition, at) + 90f, 0f);
        }
        if (!s.City.TryGetSite(ArmySite, out var army) || !army.TryGetPoint(ArmyParade, out var parade)) return;
        var side = Vector3.Transform(Vec.Right, parade.Rotation);
        foreach (var (name, offset) in new[] { ("Tank", -ArmySpacing), ("APC", ArmySpacing) })
        {
            var at = parade.Position + side * offset;
            var vehicle = VehicleTemplates.Build(s.Engine, name, s.Root);
            vehicle.Transform.Position = s.Ground(at.X, at.Z);
            vehicle.Transform.Rotation = parade.Rotation;
        }
    }

    /// <summary>
    /// The aircraft: a helicopter on every helipad of the town (the plaza's by the start, the rooftops', the hospital's
    /// and the police station's), the gunship on the army base's pad and the jet at the end of its runway.
    /// </summary>
    private static void Aircraft(MissionStage s)
    {
        foreach (var pad in s.City.Helipads) Park(s, AircraftTemplates.HelicopterName, pad);
        if (!s.City.TryGetSite(ArmySite, out var army)) return;
        if (army.TryGetPoint(HelipadPoint, out var armyPad)) Park(s, AircraftTemplates.GunshipName, armyPad);
        if (army.TryGetPoint(AirfieldPoint, out var airfield)) Park(s, AircraftTemplates.JetName, airfield);
    }

    private static void Park(MissionStage s, string name, PlacePoint at)
    {
        var aircraft = VehicleTemplates.Build(s.Engine, name, s.Root);
        aircraft.Transform.Position = at.Position + new Vector3(0f, ParkLift, 0f);
        aircraft.Transform.Rotation = at.Rotation;
    }

    private const string ArmySite = "army_base", ArmyParade = "parade";
    private const string HelipadPoint = "helipad", AirfieldPoint = "airfield";
    /// <summary>Aircraft are put down a hair above their pad and settle on it.</summary>
    private const float ParkLift = 0.05f;
    private const float ArmySpacing = 6f;
}

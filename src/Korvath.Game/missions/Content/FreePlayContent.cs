using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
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

    public static void EntryPoints(MissionStage s, int missionCount)
    {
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
}

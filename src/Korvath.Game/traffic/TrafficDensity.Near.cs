using System.Numerics;

namespace Korvath.Game.Traffic;

public sealed partial class TrafficDensity
{
    /// <summary>The player moving this far in one frame was put somewhere else (a respawn, a teleport): the streets there fill at once.</summary>
    public const float JumpDistance = 40f;

    /// <summary>Lanes within this distance of the player are filled when nobody can see cars appear.</summary>
    public float nearFillRadius = 90f;
    /// <summary>Spacing of the cars that fill a lane near the player, and the room they keep from the player.</summary>
    public float nearSpacing = 24f, playerRoom = 10f;
    /// <summary>Room round a car filled near the player: less than a new car's in play, so neighbouring lanes fill too.</summary>
    public float nearClearance = 7f;

    /// <summary>
    /// The streets round the player filled in one go, the near lanes included: only where no car is seen appearing,
    /// on the scene's first frame (behind the loading cover) and right after the player was put somewhere else.
    /// Cars that come in later in play keep to the top-up's distance.
    /// </summary>
    private void FillRound(Vector3 focus)
    {
        FindNearPaths(focus);
        var random = TrafficRandom.Of(Engine);
        foreach (var path in m_NearPaths)
            for (int w = 0; w < path.numberOfWays; w++)
            {
                if (!TryStretchNear(path, w, focus, out float from, out float to)) continue;
                for (float d = from + random.Range(0f, nearSpacing); d < to; d += nearSpacing)
                {
                    float at = d + random.Range(-nearSpacing / 3f, nearSpacing / 3f);
                    if (FlatDistanceSquared(path.GetRoutePosition(w, at), focus) < playerRoom * playerRoom) continue;
                    if (!network!.HasRoomForCar) return;
                    // Each car placed must be seen by the next one's clearance test.
                    network.RefreshAgents();
                    TryPlace(path, w, at, nearClearance);
                }
            }
        // The rest of the surroundings at once as well, at the top-up's distance.
        int wanted = (int)(network!.maxCars * carShare);
        var view = ViewDirection();
        for (int i = 0; i < carTriesPerRound * 20 && network.Cars.Count < wanted; i++)
        {
            network.RefreshAgents();
            TryAddCar(focus, view);
        }
    }

    /// <summary>The stretch of a straight lane within the near radius of the focus, as distances along it.</summary>
    private bool TryStretchNear(CarWalkPath path, int w, Vector3 focus, out float from, out float to)
    {
        from = to = 0f;
        if (!TryAlongLane(path, w, focus, out float along, out float side2, out _)) return false;
        float reach2 = nearFillRadius * nearFillRadius - side2;
        if (reach2 <= 0f) return false;
        float reach = MathF.Sqrt(reach2);
        from = MathF.Max(along - reach, 0f);
        to = MathF.Min(along + reach, path.LaneLength(w));
        return to > from;
    }
}

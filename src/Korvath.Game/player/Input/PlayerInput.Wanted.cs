using Korvath.Game.Core;
namespace Korvath.Game.Player;

public sealed partial class PlayerInput
{
    private const float k_DecayStep = 5f;
    private const float k_AfterRiseDelay = -5f;
    private const float k_AfterPursuitDelay = -15f;
    private const int k_DecayPoints = 2;

    /// <summary>Maps the points to stars and lets them fall away while nobody chases the player.</summary>
    private void UpdateWantedLevel(float frameTime)
    {
        var mission = MissionCurrentData.Instance?.currentMission;
        if (mission != null && !mission.policeEnabled)
        {
            wantedLevel = 0;
            wantedPoints = 0;
            return;
        }

        if (wantedPoints <= 0)
        {
            wantedLevel = 0;
            wantedPoints = 0;
        }
        else if (wantedPoints != 1)
        {
            // A single stray point keeps whatever level was shown.
            wantedLevel = LevelFor(wantedPoints);
        }

        int p = wantedPoints;
        if (policeInPursuit > 0 || p <= 0)
        {
            noPursuitTime = k_AfterPursuitDelay;
        }
        else if (previousWantedPoints < p)
        {
            noPursuitTime = k_AfterRiseDelay;
            previousWantedPoints = p;
        }
        else
        {
            previousWantedPoints = p;
            noPursuitTime += frameTime;
            if (noPursuitTime >= k_DecayStep)
            {
                noPursuitTime = 0f;
                wantedPoints -= k_DecayPoints;
            }
        }
    }

    /// <summary>Stars for a point count of 2 or more.</summary>
    internal static int LevelFor(int points) => points switch
    {
        >= 301 => 5,
        >= 151 => 4,
        >= 51 => 3,
        >= 11 => 2,
        _ => 1,
    };
}

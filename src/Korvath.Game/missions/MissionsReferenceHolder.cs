using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>Holds one template per mission; the mission flow takes the first whose name contains the mission id.</summary>
public sealed class MissionsReferenceHolder : Component
{
    public MissionTemplateSet? missions;
}

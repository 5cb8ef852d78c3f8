using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>Lists one template per mission; the mission flow takes the first whose name contains the mission id.</summary>
public sealed class MissionsReferenceHolder : Component
{
    public SceneObject[] missions = [];
}

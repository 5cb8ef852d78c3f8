using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>The mission start panel: the title and description lines the mission flow fills in.</summary>
public sealed class MissionPanel : Component
{
    public SceneObject? header;
    public SceneObject? description;
}

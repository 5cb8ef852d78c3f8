using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>Marks where the player starts a mission; its position and rotation are used.</summary>
public sealed class PlayerSpawnPoint : Component
{
}

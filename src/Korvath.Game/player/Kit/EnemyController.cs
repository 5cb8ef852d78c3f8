using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>
/// Marks the body of an enemy under the characters holder: what auto-aim searches for. The enemy brain
/// that moves and fights with it is its own component.
/// </summary>
public sealed class EnemyController : Component
{
}

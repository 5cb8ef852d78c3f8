using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Every enemy controller of the scene, in the order they were made. The player's auto-aim looks through these each
/// physics step instead of walking every passer-by and body part under the character holder.
/// </summary>
public sealed class EnemyRoster : EngineSystem
{
    private readonly List<EnemyController> m_Controllers = new();

    public IReadOnlyList<EnemyController> Controllers => m_Controllers;

    internal void Add(EnemyController controller) => m_Controllers.Add(controller);

    internal void Remove(EnemyController controller) => m_Controllers.Remove(controller);
}

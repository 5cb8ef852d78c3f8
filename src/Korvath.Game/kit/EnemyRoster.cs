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

    private int m_Room;

    internal void Add(EnemyController controller) => m_Controllers.Add(controller);

    /// <summary>Keeps room for enemies a pool made ahead, all out at once, beside those out now.</summary>
    internal void MakeRoom(int controllers)
    {
        m_Room += controllers;
        m_Controllers.EnsureCapacity(m_Controllers.Count + m_Room);
    }

    internal void Remove(EnemyController controller) => m_Controllers.Remove(controller);
}

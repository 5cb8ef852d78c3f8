using Korvath.Platform;

namespace Korvath.Game.Kit.Commands;

/// <summary>Relays each command it receives to the handlers registered for its type, in the order they registered.</summary>
public sealed class GameCommandReceiver : Component
{
    private readonly Dictionary<GameCommandType, List<(IGameCommandHandler Handler, Action Act)>> m_Actions = new();

    public void Register(GameCommandType type, IGameCommandHandler handler)
    {
        if (!m_Actions.TryGetValue(type, out var list)) m_Actions[type] = list = new();
        list.Add((handler, handler.PerformInteraction));
    }

    public void Receive(GameCommandType type)
    {
        if (!m_Actions.TryGetValue(type, out var list)) return;
        // A copy, so a handler may register or remove others while this command runs.
        foreach (var (_, act) in list.ToArray()) act();
    }

    /// <summary>Removes the handler's action; removing from a type never registered throws, as the map would.</summary>
    public void Remove(GameCommandType type, IGameCommandHandler handler)
    {
        var list = m_Actions[type];
        int i = list.FindIndex(a => ReferenceEquals(a.Handler, handler));
        if (i >= 0) list.RemoveAt(i);
    }
}

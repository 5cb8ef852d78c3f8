namespace Korvath.Game.Kit.Commands;

/// <summary>What a command sender asks of the handlers listening for it.</summary>
public enum GameCommandType { None, Activate, Deactivate, Open, Close, Spawn, Destroy, Start, Stop }

/// <summary>Something a command makes happen.</summary>
public interface IGameCommandHandler
{
    void PerformInteraction();
}

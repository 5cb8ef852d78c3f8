namespace Korvath.Game.Kit;

/// <summary>Told of every accepted hit and of the death that follows.</summary>
public interface IMessageReceiver
{
    void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg);
}
